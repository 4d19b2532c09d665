/*
 * Loads the level scene through RecordedPlay with a chosen stored level, challenge number or seed,
 * and checks what the controller set up: labels, boss, sky, cameras, indicator, placed objects and
 * bot lane. Layouts are compared as text, the expected lines from LevelLayouts.OfFile and the
 * actual ones from LevelLayouts.Placed, both rounded to three decimals. Load and NextLoad return
 * the controller of the finished load, so a reference taken before a reload belongs to the earlier
 * scene.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Content;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Level;

public sealed class LevelLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so no case inherits another's play session.
    /// </summary>
    private readonly RecordedPlay play = new();

    public void Dispose() => play.Dispose();

    [Theory]
    // level, boss shown, boss sky, lit indicator, hard-mode button, camera button, wide camera
    [InlineData(3, false, false, 2, false, true, false)]
    [InlineData(10, true, true, 4, true, false, true)]
    public void TheLevelNumberSetsBossSkyIndicatorButtonsAndCamera(
        int level, bool boss, bool bossSky, int lit, bool hardButton, bool cameraButton, bool wideCamera)
    {
        // Stored before the load, because the star label is checked straight after it with nothing
        // else run in between.
        Prefs.SetInt(MyUtil.STAR_KEY, 240);

        var c = play.Load(level);

        Assert.Equal("Level " + level, c.lblLevel!.Text);
        Assert.Equal("240", c.lblStarCount!.Text);
        Assert.Equal(boss, c.BossController!.GameObject.ActiveSelf);
        Assert.Same(bossSky ? c.skybox_Mat_01 : c.skybox_Mat_02, RenderSettings.Skybox);
        // Exactly one of the five indicators may be lit: index 2 for level 3, index 4 for level
        // 10.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(i == lit, c.currentLevelIndicator[i]!.ActiveSelf);
        }

        Assert.Equal(hardButton, c.btnChangeToHardMode!.ActiveSelf);
        Assert.False(c.btnChangeToNormalMode!.ActiveSelf);
        Assert.Equal(cameraButton, c.btnChangeCamera!.ActiveSelf);
        Assert.Equal(wideCamera, c.botLevelCamera!.ActiveSelf);
        Assert.Equal(!wideCamera, c.normalCamera!.ActiveSelf);
        Assert.True(c.dialogStartGame!.ActiveSelf);
        Assert.Equal(LevelLayouts.OfFile("Maps", level), LevelLayouts.Placed(c.parentObject!));
        Assert.Empty(play.Game.Log.Warnings);
    }

    /// <summary>
    /// Loading must survive a negative level and still place objects, but not silently: at least
    /// one warning has to be logged.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-3)]
    public void ADamagedStoredLevelStillLoadsALevel(int stored)
    {
        var c = play.Load(stored);

        Assert.True(c.isLoaded);
        Assert.NotEqual(0, c.parentObject!.Transform.ChildCount);
        Assert.Single(c.currentLevelIndicator, static i => i!.ActiveSelf);
        Assert.NotEmpty(play.Game.Log.Warnings);
    }

    /// <summary>A stored level below 1 is played as level 1 by every part of the setup: no bot, the rigs, boss and labels of level 1.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(int.MinValue)]
    public void ADamagedStoredLevelIsSetUpExactlyLikeLevelOne(int stored)
    {
        // Taken before the second load, because SetUpOf reads the static RenderSettings.Skybox,
        // which the next load may set again.
        var levelOne = SetUpOf(play.Load(1));

        var c = play.Load(stored);

        Assert.Equal(levelOne, SetUpOf(c));
        Assert.Equal(1, c.currentLevel);
        // The level read back through MyUtil must be 1 as well, so the controller and the
        // stored-level lookup agree.
        Assert.Equal(1, MyUtil.getCurrentLevel());
        Assert.Null(GameObject.Find("Bot"));
        Assert.Null(c.botLane);
    }

    /// <summary>
    /// 0 and -3 lie below the first challenge level, and 21 lies one past the last, which is 20.
    /// The normal level is 7 in both loads, so only the challenge number differs.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(21)]
    [InlineData(-3)]
    public void ADamagedStoredChallengeLevelIsSetUpExactlyLikeTheFirstOne(int stored)
    {
        var first = SetUpOf(play.Load(7, challenge: 1));

        var c = play.Load(7, challenge: stored);

        Assert.Equal(first, SetUpOf(c));
        Assert.Equal("Hard Level 1", c.lblLevel!.Text);
        Assert.Null(GameObject.Find("Bot"));
    }

    /// <summary>
    /// Flattens the visible setup into one string, so two loads can be compared after the first
    /// scene is gone and a mismatch shows the differing part. The dot is the index of the first lit
    /// indicator, or -1 when none is lit.
    /// </summary>
    private static string SetUpOf(GameController c)
    {
        var lit = Array.FindIndex(c.currentLevelIndicator, static i => i!.ActiveSelf);
        var wide = c.botLevelCamera!.GetComponent<VirtualCamera>()!;
        var race = c.dialogStartGame!.GetComponentInChildren<Sizeshift.Game.UI.RaceProgress>();
        return string.Join(
            " | ",
            c.lblLevel!.Text,
            "bot " + c.isBotLevel,
            "boss " + c.BossController!.GameObject.ActiveSelf,
            "sky " + RenderSettings.Skybox?.Name,
            "dot " + lit,
            "normal rig " + c.normalCamera!.ActiveSelf,
            "wide rig " + c.botLevelCamera.ActiveSelf + " at " + wide.FollowOffset + " looking " + wide.LookAtOffset,
            "camera button " + c.btnChangeCamera!.ActiveSelf,
            "race bot marker " + (race?.botMarker is not null));
    }

    [Fact]
    public void AChallengeLevelShowsItsHardLabelLogsItAndPlacesTheChallengeFile()
    {
        var c = play.Load(12, challenge: 3);

        Assert.Equal("Hard Level 3", c.lblLevel!.Text);
        // The event is expected from loading alone, since startGame is not called here.
        Assert.Equal(["level_hard_3"], play.Analytics.Events);
        Assert.True(c.btnChangeToNormalMode!.ActiveSelf);
        Assert.False(c.btnChangeToHardMode!.ActiveSelf);
        Assert.Equal(LevelLayouts.OfFile("ChallengeMaps", 3), LevelLayouts.Placed(c.parentObject!));
    }

    [Fact]
    public void ALevelPastTheLastFileDrawsALateLayoutAnewOnEveryLoad()
    {
        // 152 lies past the 140 files searched below, so the layout has to be drawn. The fixed
        // seed is there to keep the draws repeatable.
        var c = play.Load(152, seed: 7);
        var drawn = new HashSet<int>();
        for (var load = 0; load < 4; load++)
        {
            Assert.Equal("Level 152", c.lblLevel!.Text);
            // The search starts at 1, not 71, so a layout from an early file is reported by its
            // number. A layout matching no file gives 0, which also fails the range check.
            var n = LevelLayouts.FileMatching(LevelLayouts.Placed(c.parentObject!), "Maps", 1, 140);
            Assert.InRange(n, 71, 140);
            drawn.Add(n);
            c = play.NextLoad(c.reloadScene);
        }

        // Two different layouts among the four loads are enough; repeats are allowed.
        Assert.True(drawn.Count > 1, "every load drew " + string.Join(", ", drawn));
    }

    [Theory]
    [InlineData(30, 1)]
    [InlineData(31, 0)]
    public void LevelThirtyAsksForTheRatePromptOnEveryLoadReplaysIncluded(int level, int perLoad)
    {
        var c = play.Load(level);
        Assert.Equal(perLoad, play.RatePrompt.Requests);

        // Play must be started and lost to get a replay. Level 30 then counts 1 and 2 requests,
        // level 31 stays at 0.
        c.startGame();
        play.NextLoad(RecordedPlay.Runner.fallAndLoseGame);

        Assert.Equal(2 * perLoad, play.RatePrompt.Requests);
    }

    [Fact]
    public void TheFirstVisitToLevelFivePlaysTheIntroInsteadAndTheNextLoadBuildsTheLevel()
    {
        // With 1 stored here, level 5 opens with the intro; the run must leave -1 behind in both
        // Prefs and PlayerData.
        Prefs.SetInt("LosingVirginity", 1);
        GameController? first = null;
        // Keeps the controller of the first load only, because ??= ignores later loads. That one
        // is needed to show the intro load built no level.
        SceneManager.SceneLoaded += _ => first ??= GameController.Instance;

        play.Load(5);
        // The intro runs its 4.5 s of real time, then the scene loads again.
        var c = play.NextLoad(static () => { });

        Assert.NotSame(first, c);
        // The intro load still reports itself as loaded, although it has neither data nor a parent
        // for the objects.
        Assert.True(first!.isLoaded);
        Assert.Null(first.data);
        Assert.Null(first.parentObject);
        Assert.NotEqual("Level 5", first.lblLevel!.Text);
        Assert.Equal(2, SceneManager.LoadCount);
        Assert.Equal(-1, Prefs.GetInt("LosingVirginity", 0));
        Assert.Equal(-1, Facade.Instance!.PlayerData!.LosingVirginity);
        Assert.Equal("Level 5", c.lblLevel!.Text);
        Assert.True(c.BossController!.GameObject.ActiveSelf);
        Assert.Equal(LevelLayouts.OfFile("Maps", 5), LevelLayouts.Placed(c.parentObject!));
    }

    [Fact]
    public void ABotLevelCopiesTheWholeLevelIntoASecondLaneBeside()
    {
        var c = play.Load(3);

        Assert.True(c.isBotLevel);
        var lane = c.botLane!;
        Assert.Null(lane.Transform.Parent);
        // The lane is a root object, so its offset of -15.75 on x is a world position. Placed
        // reads local positions, which is why both lanes give equal lines below.
        Assert.Equal(new Vector3(-15.75f, 0f, 0f), lane.Transform.Position);
        Assert.Equal(Quaternion.Identity, lane.Transform.Rotation);
        Assert.Equal(LevelLayouts.Placed(c.parentObject!), LevelLayouts.Placed(lane));
        var finish = lane.GetComponentInChildren<FinishLine>()!;
        Assert.Equal(-15.75f, finish.Transform.Position.X);
        // The copied finish must point to its own effect and not to the one in the player's lane.
        Assert.Same(finish.Transform, finish.winEffect!.Transform.Parent);
        Assert.NotSame(c.parentObject!.GetComponentInChildren<FinishLine>(), finish);
        Assert.Equal(-15.75f, RecordedPlay.Bot.Transform.Position.X);
    }

    [Fact]
    public void InTestModeTheScenesOwnObjectsAreTheLevelAndTheBossAlwaysShows()
    {
        // This first load provides the Facade instance on which test mode is switched on for the
        // next one.
        play.Load(3);
        Facade.Instance!.IsTestMode = true;

        // The second callback puts a road under the map object, giving the scene a level of its
        // own to be used in place of a file.
        var c = play.NextLoad(RecordedPlay.Controller.reloadScene, static () =>
        {
            var road = TrackTemplates.BuildRoad();
            road.Transform.SetParent(GameObject.Find(GameController.MapObjectsName)!.Transform, false);
            road.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        });

        Assert.Null(c.data);
        List<string> sceneOwn = ["Road (0, 0, 5) x(1, 1, 1)"];
        Assert.Equal(sceneOwn, LevelLayouts.Placed(c.parentObject!));
        Assert.Equal(sceneOwn, LevelLayouts.Placed(c.botLane!));
        Assert.True(c.BossController!.GameObject.ActiveSelf);
        // The boss shows on level 3 here, yet the sky stays the ordinary one: in test mode the two
        // do not go together.
        Assert.Same(c.skybox_Mat_02, RenderSettings.Skybox);
    }
}
