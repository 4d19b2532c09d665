using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Content;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

/// <summary>
/// A whole shipped level played by the autopilot, after the levels before it, makes no garbage
/// on the main thread: from the start until the frame the level ends (which opens its dialog and
/// saves the progress). Together the levels hold every kind of track object, a bot race and the
/// boss with its gantry, each with a skin other than the first.
/// </summary>
public sealed class SteadyPlayAllocationTests : IDisposable
{
    /// <summary>
    /// Levels played first, as a session would have: a block of five holds a boss level, so what a
    /// process makes once (the first gantry blown away, the first strip of spikes broken) is made
    /// there and every row stands on its own.
    /// </summary>
    private const int WarmUpLevels = 5;
    private const int MostFramesPerLevel = 60 * 200;

    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Level 84 races the bot past fans, a fence, laser fences, a power orb, rotation pads, small
    /// men, smoke, a speed pad, spikes, a truck and rotating platforms; level 35 brings the boss
    /// past its gantry, walls, flames, laser fences, a piano, smoke and spikes; level 75 is a boss
    /// level with nearly every kind at once.
    /// </summary>
    [Theory]
    [InlineData(84, 7)]
    [InlineData(35, 2)]
    [InlineData(75, 5)]
    public void PlayingAWholeLevelAllocatesNothing(int level, int skin)
    {
        // The fixture's capture hears every detail line (a tag on each contact) and its list
        // grows; the game's own log file makes nothing, so the capture is let go here.
        game.Log.Dispose();
        Prefs.SetInt(MyUtil.CURRENT_SKIN, skin);
        PlaySession.StoreLevel(level - WarmUpLevels, null);
        PlaySession.UseContent(TestAssets.Shipped, 1);
        SceneManager.LoadNow(GamePlaySceneBuilder.SceneName);
        game.Host.RunUntil(static () => GameController.Instance.isLoaded, 20);
        PlayFixture.Autoplay();
        game.Host.RunUntil(() => GameController.Instance.currentLevel == level && GameController.Instance.isStartGame, MostFramesPerLevel * (WarmUpLevels + 1));
        Assert.Equal(WarmUpLevels, SessionRecord.LevelsWon);

        var c = GameController.Instance;
        Assert.True(c.playerController!.ListSkins[skin].ActiveSelf);
        var allocated = 0L;
        var frames = 0;
        for (; frames < MostFramesPerLevel; frames++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Frame();
            var made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (c.isWin || c.isGameOver)
            {
                break;
            }

            allocated += made;
        }

        Assert.True(c.isWin, "the autopilot did not win level " + level + " in " + frames + " frames");
        Assert.Equal(0, allocated);
    }
}
