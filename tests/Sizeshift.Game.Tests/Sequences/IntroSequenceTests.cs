/*
 * Covers the intro that takes the place of level 5 on its first load: the scene it sets up, the
 * timed reload into the real level, the input it ignores, and its absence on the next launch.
 * Loading level 5 on a fresh store is enough to enter it. The stored mark written by that load
 * decides what later loads show, so the order of loads within a test matters.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Engine.Tweening;
using Sizeshift.Game.Content;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;
using Sizeshift.Game.Tests.Level;
using Xunit;

namespace Sizeshift.Game.Tests.Sequences;

public sealed class IntroSequenceTests : IDisposable
{
    private readonly RecordedPlay play = new();

    public void Dispose() => play.Dispose();

    [Fact]
    public void OnAFreshStoreLevelFivePlaysOnlyTheIntroOnItsLongRaceTrack()
    {
        var c = play.Load(5);

        Assert.True(c.isIntroPlaying);
        // The fallback is 0, so -1 can only come from the store: the intro is marked as shown at
        // load, before it has played.
        Assert.Equal(-1, Prefs.GetInt(PlayerData.LOSING_VIRGINITY_KEY, 0));
        Assert.Null(c.parentObject);
        // No map is placed during the intro; the holder for map objects exists but is empty.
        Assert.Equal(0, GameObject.Find(GameController.MapObjectsName)!.Transform.ChildCount);
        Assert.Equal("Level 1", c.lblLevel!.Text);
        var track = GameObject.Find(IntroTrackBuilder.TemplateName)!;
        Assert.Equal(new Vector3(8f, -1f, -215f), track.Transform.Position);
        var intro = c.IntroAnimationController!;
        Assert.False(intro.vice1!.GameObject.ActiveSelf);
        Assert.False(intro.vice2!.GameObject.ActiveSelf);
        Assert.False(intro.InterfaceRoot!.ActiveSelf);
        Assert.True(intro.VirtualCamera!.GameObject.ActiveSelf);
        Assert.Null(intro.VirtualCamera.Follow);
        Assert.Equal(-30f, intro.VirtualCamera.Transform.Position.Z);
        Assert.False(intro.outline!.Enabled);
        Assert.True(c.BossController!.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(5f), c.playerController!.Transform.LocalScale);
        Assert.Equal(new Vector3(1.42f), c.BossController.Transform.LocalScale);
        Assert.Empty(play.Errors);
        Assert.Empty(play.Game.Log.Warnings);
    }

    /// <summary>The reload comes after 4.5 s of real time at any time scale; the tweens count game time.</summary>
    [Theory]
    // time scale, runner's z and boss's z at the reload
    [InlineData(1f, -27.55f, -57.7f)]
    [InlineData(0.5f, -68.875f, -91.45f)]
    public void TheChaseEndsAfterFourAndAHalfRealSecondsWithTheRunnersWhereTheirTweensAre(float timeScale, float runnerZ, float bossZ)
    {
        var c = play.Load(5);
        // The runners go with their scene at the reload. The trace's static fields outlive it and
        // keep the positions of the last frame before it.
        new GameObject("trace").AddComponent<ActorTrace>();
        PlayFixture.Autoplay();
        Time.TimeScale = timeScale;
        var started = Time.FrameCount;
        var loads = SceneManager.LoadCount;

        Assert.True(play.Game.Host.RunUntil(() => SceneManager.LoadCount > loads, 400));

        // 4.5 s × 60 frames = 270 at either time scale. A wait in game time would need 540 frames
        // at half scale, beyond the limit of 400 above. The tweens get only 2.25 s there, so both
        // runners end further back.
        Assert.Equal(270, ActorTrace.Frame - started);
        Assert.Equal(runnerZ, ActorTrace.RunnerZ, 1);
        Assert.Equal(bossZ, ActorTrace.BossZ, 1);
        // The time scale is static and would otherwise slow the loading below and whatever runs
        // next.
        Time.TimeScale = 1f;
        Assert.Equal(0, Tweens.ActiveCount);
        var level = play.WaitLoaded();
        Assert.False(level.isIntroPlaying);
        Assert.Equal("Level 5", level.lblLevel!.Text);
        Assert.Equal(LevelLayouts.OfFile("Maps", 5), LevelLayouts.Placed(level.parentObject!));
        Assert.True(level.BossController!.GameObject.ActiveSelf);
        _ = c;
    }

    [Fact]
    public void DuringTheIntroNothingStartsPlayOrResizesTheRunner()
    {
        var c = play.Load(5);
        PlayFixture.Autoplay();

        // 200 frames are about 3.3 s, so the start and the slide below arrive while the intro is
        // still playing.
        play.Frames(200);
        c.startGame();
        RecordedPlay.Slide(0.8f);

        Assert.False(c.isStartGame);
        Assert.False(c.playerController!.canMove);
        Assert.False(c.BossController!.canMove);
        Assert.Equal(new Vector3(5f), c.playerController.Transform.LocalScale);
    }

    [Fact]
    public void TheNextLaunchAtLevelFiveGoesStraightToTheLevel()
    {
        play.Load(5);
        // No frame of the intro has been stepped here, yet the relaunch must skip it, because the
        // mark was stored by the first load.
        play.Game.Relaunch();

        var c = play.Load(5);

        Assert.False(c.isIntroPlaying);
        Assert.Equal("Level 5", c.lblLevel!.Text);
        Assert.Null(GameObject.Find(IntroTrackBuilder.TemplateName));
        Assert.NotEqual(0, c.parentObject!.Transform.ChildCount);
    }
}
