using Sizeshift.Engine.Storage;
using Sizeshift.Game.Core;
using Xunit;

namespace Sizeshift.Game.Tests.Level;

/// <summary>A win's progress and reward reach the disk in one write, so that a kill never splits them.</summary>
public sealed class WinSaveTests : IDisposable
{
    private readonly RecordedPlay play = new();

    public void Dispose() => play.Dispose();

    [Theory]
    [InlineData(null, 8, 1)]
    [InlineData(4, 7, 5)]
    public void AWinsLevelAndStarsLandInOneWriteEvenWhenNothingAfterItReachesTheDisk(int? challenge, int level, int challengeLevel)
    {
        Prefs.SetInt(MyUtil.STAR_KEY, 40);
        var c = play.Load(7, challenge);
        c.startGame();
        Assert.True(Prefs.Save());

        // As a kill right after the first rename: that write lands, nothing later does.
        var files = new DiesAfterOneRename();
        Prefs.Store = new KeyValueStore(play.Game.StorePath, files);
        RecordedPlay.Runner.winGame();

        Assert.Equal(1, files.Renames);
        var onDisk = new KeyValueStore(play.Game.StorePath);
        Assert.Equal((level, challengeLevel, 120), (onDisk.GetInt(MyUtil.LEVEL_KEY), onDisk.GetInt("LevelMode", 1), onDisk.GetInt(MyUtil.STAR_KEY)));
    }

    private sealed class DiesAfterOneRename : StoreFileSystem
    {
        public int Renames { get; private set; }

        public override Stream CreateTemp(string path) => Renames > 0 ? throw new IOException("the process is gone") : base.CreateTemp(path);

        public override void Replace(string tempPath, string path)
        {
            if (Renames > 0)
            {
                throw new IOException("the process is gone");
            }

            base.Replace(tempPath, path);
            Renames++;
        }
    }
}
