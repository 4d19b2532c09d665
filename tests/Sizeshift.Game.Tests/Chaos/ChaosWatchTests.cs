/*
 * Drives a ChaosWatch over a headless game and checks which events end up in Faults, which in
 * Warnings and which in neither. Each test loads a level, creates the watch, then alternates
 * between disturbing the game, its log or its store and letting the Watch helper run frames. One
 * watch often lives through several such rounds, so its lists add up over the whole test.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Chaos;
using Sizeshift.Game.Core;
using Sizeshift.Game.UI;
using Xunit;

namespace Sizeshift.Game.Tests.Chaos;

/// <summary>What the watch of a random run calls a fault, and what it lets pass.</summary>
public sealed class ChaosWatchTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looks once before each frame and finishes after the last. Tests call this several times on
    /// one watch, so looking must still work after Finish, and Faults covers all rounds so far.
    /// </summary>
    private void Watch(ChaosWatch watch, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            watch.Look();
            game.Frames(1);
        }

        watch.Finish();
    }

    [Fact]
    public void ALevelHeldPausedIsStuckAndItsPauseCardADialogThatNeverClosed()
    {
        PlayFixture.Load(game, 1).startGame();
        game.Frames(10);
        using var watch = new ChaosWatch(stuckSeconds: 5);
        EngineObject.FindObjectOfType<PauseControl>()!.Pause();

        // At 60 frames a second this is six seconds, one more than the five the watch allows
        // without a level ending.
        Watch(watch, 6 * 60);

        Assert.Equal(2, watch.Faults.Count);
        Assert.StartsWith("no level ended for 5 s", watch.Faults[0], StringComparison.Ordinal);
        Assert.Contains("paused True", watch.Faults[0], StringComparison.Ordinal);
        Assert.StartsWith("the pause card stayed open", watch.Faults[1], StringComparison.Ordinal);
    }

    /// <summary>A launcher can only tell a hung game by its silence, so the watch says it is alive on the console every half minute.</summary>
    [Fact]
    public void TheWatchSaysItIsAliveEveryHalfMinute()
    {
        PlayFixture.Load(game, 1);
        // The capture has to be open before the watch runs, as the beats are counted from its
        // lines.
        using var log = Log.Capture(LogLevel.Info);
        using var watch = new ChaosWatch();

        // Two and a half heartbeat periods: the second beat has passed and the third is not yet
        // due, with half a period to spare on either side.
        Watch(watch, (int)(ChaosWatch.HeartbeatSeconds * 60 * 2.5));

        var beats = 0;
        foreach (var line in log.Lines)
        {
            beats += line.Level == LogLevel.Info && line.Message.StartsWith("Chaos: alive at frame ", StringComparison.Ordinal) ? 1 : 0;
        }

        Assert.Equal(2, beats);
    }

    [Fact]
    public void AnErrorIsAFaultButTheDuplicateSingletonsLineOfEveryLoadIsNot()
    {
        PlayFixture.Load(game, 1);
        using var watch = new ChaosWatch();

        Log.Error("Another instance of Facade is already exist! Destroying self...");
        Watch(watch, 70);
        Assert.Empty(watch.Faults);

        Log.Error("Something broke");
        Watch(watch, 70);
        // Equality with a list of one also proves that the singletons line is still not counted
        // and that the new error is told once, not at every look.
        Assert.Equal(["the log has an error: Something broke"], watch.Faults);
    }

    /// <summary>An ad the network did not give is its answer, written as an error line by design: the run tells it as a warning.</summary>
    [Fact]
    public void AnAdLoadTheNetworkRefusedIsAWarningNotAFault()
    {
        PlayFixture.Load(game, 1);
        using var watch = new ChaosWatch();

        Log.Error("Rewarded ad failed to load an ad with error : Invalid request: no ad unit was given.");
        Watch(watch, 70);

        Assert.Empty(watch.Faults);
        // The warning carries the logged message word for word, with no prefix such as a fault
        // gets.
        Assert.Contains("Rewarded ad failed to load an ad with error : Invalid request: no ad unit was given.", watch.Warnings);
    }

    [Theory]
    [InlineData(MyUtil.LEVEL_KEY, 3, "the level went back from 4 to 3")]
    [InlineData(MyUtil.STAR_KEY, 70, "the stars fell from 80 to 70 with no skin bought")]
    [InlineData(PlayerData.LEVEL_MODE_KEY, 1, "the challenge level went back from 2 to 1")]
    public void ProgressGoingBackwardsInTheStoreOrOnDiskIsAFault(string key, int value, string said)
    {
        PlayFixture.Load(game, 4);
        Prefs.SetInt(MyUtil.STAR_KEY, 80);
        Prefs.SetInt(PlayerData.LEVEL_MODE_KEY, 2);
        Prefs.Save();
        using var watch = new ChaosWatch();
        // This round passes with store and disk agreeing on level 4, 80 stars and challenge level
        // 2, which gives the later rounds something to fall back from.
        Watch(watch, 70);

        // Set without saving, so at first only the store in memory goes back. The Save below
        // carries the same value to disk, which is a second fault; the expected order rests on
        // these two steps.
        Prefs.SetInt(key, value);
        Watch(watch, 70);
        Prefs.Save();
        Watch(watch, 70);

        Assert.Equal(["stored progress went backwards: " + said, "stored progress on disk went backwards: " + said], watch.Faults);
    }

    [Fact]
    public void StarsSpentOnASkinTheChallengeSetStartedAgainAndAStoreFileThatCannotBeReadAreToldApart()
    {
        PlayFixture.Load(game, 1);
        Prefs.SetInt(MyUtil.STAR_KEY, 500);
        Prefs.Save();
        using var watch = new ChaosWatch();
        Watch(watch, 70);

        Prefs.SetInt(MyUtil.STAR_KEY, 200);
        // The skin has to be unlocked before the next look: the fall from 500 to 200 stars is
        // excused only by a skin bought along with it.
        MyUtil.unlockSkin(3);
        Prefs.SetInt(PlayerData.LEVEL_MODE_KEY, PlayerData.LAST_CHALLENGE_LEVEL);
        Prefs.Save();
        Watch(watch, 70);

        // The last challenge level won: the challenge set starts again at 1.
        Prefs.SetInt(PlayerData.LEVEL_MODE_KEY, 1);
        Prefs.Save();
        Watch(watch, 70);
        Assert.Empty(watch.Faults);

        // Written straight to the file, past Prefs, so the values in memory stay good and only
        // reading the disk fails. The file stays broken for 70 looks yet counts as a single fault.
        File.WriteAllText(game.StorePath, "{ not a store");
        Watch(watch, 70);
        Assert.Single(watch.Faults);
        Assert.StartsWith("the stored progress cannot be read: ", watch.Faults[0], StringComparison.Ordinal);
    }
}
