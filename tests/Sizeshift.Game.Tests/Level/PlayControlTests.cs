/*
 * Plays a loaded level the way a player would, through the size slider, keys, window focus and
 * buttons, and checks the runner, dialogs, stored progress, sounds and logged events. A test loads
 * a level with RecordedPlay, acts on the controller or the runner, and moves time on with Frames
 * or Seconds before it looks at the result. A loss, a mode switch or reloadScene loads the scene
 * again, so tests that go on afterwards take the new controller from NextLoad or WaitLoaded.
 * Settings that must be in force during loading are stored before Load.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Core;
using Xunit;

namespace Sizeshift.Game.Tests.Level;

public sealed class PlayControlTests : IDisposable
{
    /// <summary>
    /// Asked for at slider values 0, 0.02 and 0.05 in these tests, but not at 0.1.
    /// </summary>
    private const string Tiny = "bien thanh be ty";
    /// <summary>
    /// Asked for at slider value 1, but not at 0.9.
    /// </summary>
    private const string Giant = "bien thanh khong lo";

    private readonly RecordedPlay play = new();

    public void Dispose() => play.Dispose();

    /// <summary>
    /// Each value runs in a straight line with the slider value v: scale 0.6 + 2.4v, speed 750 -
    /// 450v, animation speed 2 - 1.2v, mass 1 + 99v, camera distance -9 - 9v. For v = 0.1 that
    /// gives 0.84, 705, 1.88, 10.9 and -9.9. The sound belongs to the two ends only, and null means
    /// none is asked for.
    /// </summary>
    [Theory]
    // slider, scale, speed, animation speed, mass, camera distance, size sound
    [InlineData(0f, 0.6f, 750f, 2.0f, 1f, -9f, Tiny)]
    [InlineData(0.1f, 0.84f, 705f, 1.88f, 10.9f, -9.9f, null)]
    [InlineData(0.9f, 2.76f, 345f, 0.92f, 90.1f, -17.1f, null)]
    [InlineData(1f, 3.0f, 300f, 0.8f, 100f, -18f, Giant)]
    public void TheSliderSetsSizeSpeedFootworkWeightAndCameraDistance(
        float v, float scale, float speed, float animationSpeed, float mass, float distance, string? sound)
    {
        var c = play.Load(7);
        var runner = RecordedPlay.Runner;
        // The slider starts at 0, so moving it to the middle first makes the case v = 0 a real
        // change. Sounds from this step are then dropped.
        RecordedPlay.Slide(0.5f);
        play.Sounds.Clear();

        RecordedPlay.Slide(v);

        Assert.Equal(v, runner.currentScale);
        AssertNear(new Vector3(scale), runner.Transform.LocalScale);
        Assert.Equal(speed, runner.speed, 0.01f);
        Assert.Equal(animationSpeed, runner.m_Anim!.Speed, 0.001f);
        Assert.Equal(mass, runner.rigidBody!.Mass, 0.001f);
        AssertNear(new Vector3(0f, 5f, distance), c.followCamera!.FollowOffset);
        Assert.Equal(sound is null ? [] : [sound], play.Sounds);
    }

    [Fact]
    public void BeforeTheSliderFirstMovesTheRunnerAlreadyHasTheSizeItShows()
    {
        var c = play.Load(7);
        var runner = RecordedPlay.Runner;

        // No Slide comes before these checks, so the values of the smallest size must already be
        // applied by the load.
        Assert.Equal(0f, c.scaleSlider!.Value);
        Assert.Equal(0f, runner.currentScale);
        AssertNear(new Vector3(0.6f), runner.Transform.LocalScale);
        Assert.Equal(750f, runner.speed, 0.01f);
        Assert.Equal(2.0f, runner.m_Anim!.Speed, 0.001f);
        Assert.Equal(1f, runner.rigidBody!.Mass, 0.001f);
    }

    [Fact]
    public void EveryChangeInsideTheTinyZoneAsksForTheSoundAgain()
    {
        play.Load(7);
        RecordedPlay.Slide(0.5f);
        play.Sounds.Clear();

        // The sound depends on where each change ends, not on entering the zone: 0.5 to 0.05 asks
        // once, and 0.05 to 0.02 asks again.
        RecordedPlay.Slide(0.05f);
        RecordedPlay.Slide(0.02f);

        Assert.Equal([Tiny, Tiny], play.Sounds);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void AnInvincibleRunnerWeighsTenThousandWhateverItsSize(float v)
    {
        var c = play.Load(7);
        c.startGame();
        RecordedPlay.Runner.becomeInvincible();

        RecordedPlay.Slide(v);

        var runner = RecordedPlay.Runner;
        // The fixed mass replaces the usual 1 to 100, while scale still follows the slider.
        Assert.Equal(10000f, runner.rigidBody!.Mass);
        Assert.Equal(v, runner.currentScale);
        Assert.Equal(0.6f + (2.4f * v), runner.Transform.LocalScale.X, 0.001f);
        Assert.True(runner.invincibleEffect!.ActiveSelf);
        // Invincibility must outlast two seconds of play and must not be ended by the size change.
        play.Seconds(2);
        Assert.True(runner.isInvincible);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnceTheLevelIsWonOrLostTheSliderChangesNothing(bool won)
    {
        var c = play.Load(7);
        RecordedPlay.Slide(0.5f);
        c.startGame();
        var runner = RecordedPlay.Runner;
        if (won)
        {
            runner.winGame();
        }
        else
        {
            runner.fallAndLoseGame();
        }

        // Read after the win or loss, so that only changes caused by the later slider move count.
        var scale = runner.Transform.LocalScale;
        var mass = runner.rigidBody!.Mass;
        var offset = c.followCamera!.FollowOffset;
        play.Sounds.Clear();

        RecordedPlay.Slide(1f);

        Assert.Equal(0.5f, runner.currentScale);
        Assert.Equal(scale, runner.Transform.LocalScale);
        // 525 is the speed for the middle position: 750 - 450 x 0.5. The rejected move to 1 would
        // give 300.
        Assert.Equal(525f, runner.speed, 0.01f);
        Assert.Equal(mass, runner.rigidBody.Mass);
        Assert.Equal(offset, c.followCamera.FollowOffset);
        Assert.Empty(play.Sounds);
    }

    /// <summary>Keys on the start screen: Escape backs out of the shop first and leaves the game only from the start dialog.</summary>
    [Theory]
    [InlineData(Key.Escape, true, false, false, false)]
    [InlineData(Key.Escape, false, false, true, false)]
    [InlineData(Key.Space, false, false, false, true)]
    [InlineData(Key.Enter, true, true, false, false)]
    [InlineData(Key.Pause, false, false, false, true)]
    public void StartScreenKeys(Key key, bool shopOpen, bool shopStillOpen, bool quits, bool starts)
    {
        var c = play.Load(4);
        if (shopOpen)
        {
            c.openDialogShop();
        }

        // One frame with the key down and one with it up make a single complete press.
        Input.SetKey(key, true);
        play.Frames(1);
        Input.SetKey(key, false);
        play.Frames(1);

        Assert.Equal(shopStillOpen, c.dialogShop!.ActiveSelf);
        // The shop and the start dialog take turns: exactly one of them is shown after the key.
        Assert.Equal(!shopStillOpen, c.dialogStartGame!.ActiveSelf);
        Assert.Equal(quits, Application.QuitRequested);
        Assert.Equal(starts, c.isStartGame);
    }

    /// <summary>A level in play pauses on Escape or when the window loses the focus, and plays on where it stood.</summary>
    [Theory]
    [InlineData("escape", "escape")]
    [InlineData("focus lost", "space")]
    [InlineData("escape", "click")]
    [InlineData("pause key", "pause key")]
    public void ALevelInPlayPausesAndPlaysOnWhereItStood(string pauseBy, string resumeBy)
    {
        var c = play.Load(4);
        c.startGame();
        // Lets the runner get under way, so the pause is tested in the middle of a run.
        play.Frames(30);
        var pause = c.PauseCard();

        if (pauseBy == "escape")
        {
            Press(Key.Escape);
        }
        else if (pauseBy == "pause key")
        {
            Press(Key.Pause);
        }
        else
        {
            Application.IsFocused = false;
            play.Frames(1);
        }

        // Taken once the pause is in force; after 60 more frames the runner must be at exactly
        // this position.
        var z = RecordedPlay.Runner.Transform.Position.Z;
        play.Frames(60);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(z, RecordedPlay.Runner.Transform.Position.Z);
        Assert.False(c.scaleSlider!.Interactable);
        Assert.False(Application.QuitRequested);

        // Focus is given back before the resuming input, so the resume is tested with a focused
        // window in each case.
        Application.IsFocused = true;
        switch (resumeBy)
        {
            case "escape":
                Press(Key.Escape);
                break;
            case "space":
                Press(Key.Space);
                break;
            case "pause key":
                Press(Key.Pause);
                break;
            default:
                // A click is the button down for one frame and up for the next; this case resumes
                // without any key.
                Input.SetMouse(new Vector2(10f, 10f), true);
                play.Frames(1);
                Input.SetMouse(new Vector2(10f, 10f), false);
                play.Frames(1);
                break;
        }

        play.Frames(30);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // More than one unit of progress within 30 frames shows that the runner itself moves
        // again, not only the clock.
        Assert.True(RecordedPlay.Runner.Transform.Position.Z > z + 1f);
        Assert.True(c.scaleSlider.Interactable);
        Assert.False(c.isGameOver);
    }

    /// <summary>
    /// Every level shows the progress bar; level 3 races the bot, level 4 does not, so only level 3
    /// has a bot marker. The player's marker and the bar's fill follow the player from the start.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void TheProgressBarFollowsThePlayerOnEveryLevelAndTheBotOnlyOnBotLevels(int level, bool botMarker)
    {
        var c = play.Load(level);
        var race = c.dialogStartGame!.GetComponentInChildren<Sizeshift.Game.UI.RaceProgress>();
        Assert.NotNull(race);
        Assert.Equal(botMarker, race.botMarker is not null);

        play.Frames(1);
        Assert.True(race.GameObject.ActiveInHierarchy);
        // Kept from before the start as the base for measuring the marker's movement.
        var startX = race.playerMarker!.Offset.X;
        if (botMarker)
        {
            // With its driver off the bot should stay put, so its marker must remain at the left
            // end while the player's moves. A marker tied to the wrong runner would show up here.
            RecordedPlay.Bot.GetComponent<Sizeshift.Game.Runners.BotDriver>()!.Enabled = false;
        }

        c.startGame();
        play.Frames(120);

        // Offsets are measured from the middle of the bar, so zero progress sits at minus half its
        // length.
        Assert.Equal(-race.barLength / 2f, startX, 3);
        Assert.True(race.playerMarker.Offset.X > startX + 10f);
        Assert.InRange(race.PlayerProgress, 0.01f, 0.99f);
        Assert.Equal(race.PlayerProgress, race.fill!.FillAmount);
        if (botMarker)
        {
            Assert.Equal(-race.barLength / 2f, race.botMarker!.Offset.X, 3);
        }
    }

    [Fact]
    public void LosingTheFocusBeforePlayStartsOrAfterItEndsPausesNothing()
    {
        var c = play.Load(4);
        Application.IsFocused = false;
        play.Frames(2);
        Assert.False(c.PauseCard().ActiveSelf);

        Application.IsFocused = true;
        // The slider goes to full size before the start, and the run must then end in a loss
        // without further input.
        RecordedPlay.Slide(1f);
        c.startGame();
        // Allows up to 1200 frames for the loss; the Assert fails if it never comes, so the focus
        // check below cannot pass for a level still in play.
        Assert.True(play.Game.Host.RunUntil(() => c.isGameOver, 60 * 20));
        Application.IsFocused = false;
        play.Frames(2);

        Assert.False(c.PauseCard().ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another. Without the release, pressing the
    /// same key again, as the escape to escape case does, would not be a new press.
    /// </summary>
    private void Press(Key key)
    {
        Input.SetKey(key, true);
        play.Frames(1);
        Input.SetKey(key, false);
        play.Frames(1);
    }

    [Fact]
    public void StartingTwiceStartsPlayOnceAndLogsTheNormalLevelOnce()
    {
        // Challenge level 4 is played while the stored normal level is 12. The load logs the hard
        // number and the start logs the normal one, so the two events carry different numbers.
        var c = play.Load(12, challenge: 4);

        c.startGame();
        c.startGame();

        Assert.Equal(["level_hard_4", "level_start_12"], play.Analytics.Events);
        // Start releases both the runner and the boss, and the checks after that cover the start
        // screen's buttons, which must be hidden.
        Assert.True(RecordedPlay.Runner.canMove);
        Assert.True(c.BossController!.canMove);
        Assert.True(RecordedPlay.Runner.m_Anim!.GetBool("isStartGame"));
        Assert.False(c.guideHandeObject!.ActiveSelf);
        Assert.False(c.buttonShop!.ActiveSelf);
        Assert.False(c.btnChangeToHardMode!.ActiveSelf);
        Assert.False(c.btnChangeToNormalMode!.ActiveSelf);
    }

    [Fact]
    public void ALossShowsTheDialogAndReplaysTheSameLevelTwoGameSecondsLater()
    {
        var c = play.Load(7);
        c.startGame();
        play.Frames(10);
        // The game clock runs at half speed here, so the delay is tested with a time scale other
        // than 1.
        Time.TimeScale = 0.5f;
        var loads = SceneManager.LoadCount;

        RecordedPlay.Runner.fallAndLoseGame();

        Assert.True(c.isGameOver);
        Assert.True(c.dialogGameOver!.ActiveSelf);
        Assert.Equal(1, play.Count("thua"));
        // The two steps bracket the delay: no reload after 1.95 seconds, exactly one after 2.05.
        play.Seconds(1.95);
        Assert.Equal(loads, SceneManager.LoadCount);
        play.Seconds(0.1);
        Assert.Equal(loads + 1, SceneManager.LoadCount);

        c = play.WaitLoaded();
        Assert.False(c.isGameOver);
        Assert.False(c.dialogGameOver!.ActiveSelf);
        Assert.Equal(7, c.currentLevel);
        Assert.Equal(7, MyUtil.getCurrentLevel());
        // A loss gives no reward and leaves the stored level as it was.
        Assert.Equal(0, MyUtil.getCurrentStar());
        Assert.Equal(LevelLayouts.OfFile("Maps", 7), LevelLayouts.Placed(c.parentObject!));
    }

    [Fact]
    public void ALossFollowedAtOnceByAModeSwitchReloadsOnlyOnce()
    {
        var c = play.Load(12);
        c.startGame();
        RecordedPlay.Runner.fallAndLoseGame();
        var loads = SceneManager.LoadCount;

        // The mode switch reloads while the reload from the loss is still waiting.
        play.NextLoad(c.OnChangeMode);
        // Three seconds outlast the two-second delay of a loss, so a leftover second reload would
        // raise the count.
        play.Seconds(3);

        Assert.Equal(loads + 1, SceneManager.LoadCount);
        Assert.Equal(GAME_MODE.CHALLENGE_MODE, GameManager.Instance!.GAME_MODE);
    }

    [Fact]
    public void AWinOpensTheDialogOnTheLevelJustWonThenStoresTheNextLevelAndTheReward()
    {
        Prefs.SetInt(MyUtil.STAR_KEY, 40);
        var c = play.Load(7);
        // Added before the win, so that it can note the stored level when the dialog opens. It
        // must see 7, which proves the next level is stored only afterwards.
        var opened = c.dialogWinGame!.AddComponent<StoredProgressOnOpen>();
        c.startGame();

        RecordedPlay.Runner.winGame();

        Assert.Equal(7, opened.Level);
        Assert.True(c.dialogWinGame.ActiveSelf);
        Assert.False(c.BossController!.canMove);
        // A second store opened on the same path reads what was saved to disk, not the values held
        // in memory by Prefs.
        var onDisk = new KeyValueStore(play.Game.StorePath);
        Assert.Equal(8, onDisk.GetInt(MyUtil.LEVEL_KEY, 0));
        // The 40 stars set at the top plus a reward of 80.
        Assert.Equal(120, onDisk.GetInt(MyUtil.STAR_KEY, 0));
        Assert.Equal(1, play.Count("Win"));
    }

    [Fact]
    public void WinningTheLastChallengeLevelGoesBackToNormalModeAndKeepsTheNormalLevel()
    {
        var c = play.Load(7, challenge: 20);
        var opened = c.dialogWinGame!.AddComponent<StoredProgressOnOpen>();
        c.startGame();

        RecordedPlay.Runner.winGame();

        Assert.Equal(20, opened.ChallengeLevel);
        // After level 20 the challenge number starts over at 1, while the normal level stays 7
        // because no normal level was won.
        Assert.Equal(1, Prefs.GetInt("LevelMode", 0));
        Assert.Equal(GAME_MODE.NORMAL_MODE, GameManager.Instance!.GAME_MODE);
        Assert.Equal((int)GAME_MODE.NORMAL_MODE, Prefs.GetInt("GameMode", 0));
        Assert.Equal(7, MyUtil.getCurrentLevel());
        Assert.Equal(80, MyUtil.getCurrentStar());
        // The label on screen is updated by the win itself, without a reload.
        Assert.Equal("80", c.lblStarCount!.Text);
    }

    [Theory]
    [InlineData(null, GAME_MODE.CHALLENGE_MODE, "Hard Level 4")]
    [InlineData(4, GAME_MODE.NORMAL_MODE, "Level 12")]
    public void TheModeButtonSwitchesModeAndReloadsIntoTheOtherSet(int? challenge, GAME_MODE mode, string label)
    {
        // Sets the challenge level for the row that starts in normal mode (null), so the switch
        // leads to hard level 4. The other row starts in challenge 4 and returns to level 12.
        Prefs.SetInt("LevelMode", 4);
        var c = play.Load(12, challenge);

        c = play.NextLoad(c.OnChangeMode);

        Assert.Equal(mode, GameManager.Instance!.GAME_MODE);
        Assert.Equal((int)mode, Prefs.GetInt("GameMode", 0));
        Assert.Equal(label, c.lblLevel!.Text);
        Assert.Equal(mode == GAME_MODE.NORMAL_MODE, c.btnChangeToHardMode!.ActiveSelf);
        Assert.Equal(mode == GAME_MODE.CHALLENGE_MODE, c.btnChangeToNormalMode!.ActiveSelf);
        var file = mode == GAME_MODE.CHALLENGE_MODE ? LevelLayouts.OfFile("ChallengeMaps", 4) : LevelLayouts.OfFile("Maps", 12);
        Assert.Equal(file, LevelLayouts.Placed(c.parentObject!));
    }

    [Fact]
    public void TheCameraButtonTogglesTheRigAndTheChoiceOutlivesAReload()
    {
        var c = play.Load(7);
        Assert.True(c.normalCamera!.ActiveSelf);

        c.ChangeCamera();
        Assert.False(c.normalCamera.ActiveSelf);
        Assert.True(c.botLevelCamera!.ActiveSelf);
        // -1 stands for the wide rig and 1 for the normal one; 0 is only the default when nothing
        // is stored.
        Assert.Equal(-1, Prefs.GetInt("IsSwitchCamera", 0));

        // The new scene has new rigs, so their state can only come from the stored choice.
        c = play.NextLoad(c.reloadScene);
        Assert.False(c.normalCamera!.ActiveSelf);
        Assert.True(c.botLevelCamera!.ActiveSelf);

        c.ChangeCamera();
        Assert.True(c.normalCamera.ActiveSelf);
        Assert.False(c.botLevelCamera.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("IsSwitchCamera", 0));
    }

    /// <summary>
    /// Compares by distance, so the errors of all three components together must stay under 0.001.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", got " + actual);
}

/// <summary>Finds the pause card the scene builds on its canvas.</summary>
internal static class PauseLookup
{
    /// <summary>
    /// Goes up from the start dialog to its parent, which carries the PauseControl holding the
    /// card. It relies on that hierarchy: a missing parent or component throws here.
    /// </summary>
    public static GameObject PauseCard(this Sizeshift.Game.Level.GameController c) =>
        c.dialogStartGame!.Transform.Parent!.GameObject.GetComponent<Sizeshift.Game.UI.PauseControl>()!.dialogPause!;
}
