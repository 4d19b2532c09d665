using System.Globalization;
using Sizeshift.Engine.Assets;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Content;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Level;

/// <summary>Level files that cannot be played, from a folder of our own in place of the game's assets.</summary>
public sealed class BadLevelFileTests : IDisposable
{
    private const int Level = 82;
    private const int Challenge = 3;

    private readonly RecordedPlay play = new();
    private readonly string root;

    public BadLevelFileTests()
    {
        root = Path.Combine(play.Game.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "Maps"));
        Directory.CreateDirectory(Path.Combine(root, "ChallengeMaps"));
    }

    public void Dispose() => play.Dispose();

    /// <summary>What the damaged file holds; null for no file at all.</summary>
    private static string? Damaged(string damage) => damage switch
    {
        "missing" => null,
        "cut short" => File.ReadAllText(LevelLayouts.FilePath("Maps", Level))[..400],
        "not JSON" => "Level 82: roads and lines",
        "unknown template" => """{ "format": 1, "levelObjects": [ { "template": "Trampoline", "position": [0, 0, 5] } ] }""",
        "NaN" => """{ "format": 1, "levelObjects": [ { "template": "Road", "position": [NaN, 0, 5] } ] }""",
        "huge number" => """{ "format": 1, "levelObjects": [ { "template": "Road", "position": [0, 1e39, 5] } ] }""",
        "empty" => """{ "format": 1, "levelObjects": [] }""",
        "no finish" => """{ "format": 1, "levelObjects": [ { "template": "Road", "position": [0, 0, 5] } ] }""",
        _ => throw new ArgumentOutOfRangeException(nameof(damage)),
    };

    /// <summary>Loads the level once from the game's files, then again from our folder, as the next level would.</summary>
    private GameController LoadFromOurFolder(bool challenge)
    {
        play.Load(Level, challenge ? Challenge : null, seed: 3);
        Resources.Root = root;
        return play.NextLoad(RecordedPlay.Controller.reloadScene);
    }

    private void CopyEarlyLevels()
    {
        for (var n = 1; n <= 70; n++)
        {
            File.Copy(LevelLayouts.FilePath("Maps", n), LevelLayouts.FilePath("Maps", n, root));
        }
    }

    private string WriteDamaged(string damage, bool challenge)
    {
        var name = challenge ? "ChallengeMaps/" + Challenge : "Maps/" + Level;
        var content = Damaged(damage);
        if (content is not null)
        {
            File.WriteAllText(Path.Combine(root, name + ".json"), content);
        }

        return name;
    }

    [Theory]
    [InlineData("missing", false)]
    [InlineData("missing", true)]
    [InlineData("cut short", false)]
    [InlineData("not JSON", false)]
    [InlineData("unknown template", false)]
    [InlineData("unknown template", true)]
    [InlineData("NaN", false)]
    [InlineData("huge number", false)]
    [InlineData("empty", false)]
    [InlineData("no finish", true)]
    public void ABadLevelFileIsRefusedByNameAndARandomEarlyLevelIsPlayed(string damage, bool challenge)
    {
        CopyEarlyLevels();
        var name = WriteDamaged(damage, challenge);

        var c = LoadFromOurFolder(challenge);

        Assert.Contains(play.Game.Log.Warnings, w => w.Contains(name, StringComparison.Ordinal));
        Assert.Empty(play.Errors);
        var n = LevelLayouts.FileMatching(LevelLayouts.Placed(c.parentObject!), "Maps", 1, 70);
        Assert.InRange(n, 1, 70);
        Assert.Equal(challenge ? "Hard Level " + Challenge : "Level " + Level, c.lblLevel!.Text);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("cut short")]
    [InlineData("not JSON")]
    [InlineData("unknown template")]
    [InlineData("NaN")]
    [InlineData("huge number")]
    [InlineData("no finish")]
    public void ABadLevelFileIsReportedInOneWarning(string damage)
    {
        CopyEarlyLevels();
        WriteDamaged(damage, challenge: false);

        LoadFromOurFolder(challenge: false);

        Assert.Single(play.Game.Log.Warnings);
    }

    [Fact]
    public void WithoutTheFallbackFileAPlainTrackIsPlayedToTheEnd()
    {
        var c = LoadFromOurFolder(challenge: false);

        Assert.Equal(["The fallback level is not available either; playing a plain track."], play.Errors);
        Assert.Equal(MinimalTrack.Build().levelObjects!.Count, c.parentObject!.Transform.ChildCount);
        Assert.NotNull(c.parentObject.GetComponentInChildren<FinishLine>());

        PlayFixture.Autoplay();
        Assert.True(play.Game.Host.RunUntil(static () => SessionRecord.FirstLevelEnded, 60 * 60));
        Assert.Equal("won", SessionRecord.Outcome);
        Assert.Equal(Level + 1, MyUtil.getCurrentLevel());
        Assert.Equal(80, MyUtil.getCurrentStar());
    }
}
