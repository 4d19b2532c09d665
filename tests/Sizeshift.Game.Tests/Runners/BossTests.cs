/*
 * Runs the boss in the real level scene, headless, and checks its animation states, its pace in
 * and out of the zone around the runner, the catch and the climb over a fence. Each test loads a
 * level first, because the boss is read from the current controller. Tests then place the boss or
 * the runner by hand, let frames run so that physics and the boss's own updates respond, and read
 * its velocity, multiplier or state.
 */
using System.Numerics;
using System.Reflection;
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Game.Content;
using Sizeshift.Game.Content.Boss;
using Sizeshift.Game.Level;
using Sizeshift.Game.Runners;
using Sizeshift.Game.Tests.Level;
using Xunit;

namespace Sizeshift.Game.Tests.Runners;

public sealed class BossTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so every case has
    /// its own scene and disposes of it.
    /// </summary>
    private readonly RecordedPlay play = new();

    public void Dispose() => play.Dispose();

    private static BossController Boss => RecordedPlay.Controller.BossController!;

    /// <summary>Its pace in the open: the speed times the fixed step.</summary>
    private static float Pace => Boss.speed * Time.FixedDeltaTime;

    [Fact]
    public void TheStateHashesAreWorkedOutOncePerClassAndTheStatesPlayByThem()
    {
        string[] names = ["Run", "Attack", "Attack2"];
        string[] fields = [nameof(BossController.AnimationHashRunState), nameof(BossController.AnimationHashAttackState), nameof(BossController.AnimationHashAttack2State)];
        for (var i = 0; i < names.Length; i++)
        {
            var field = typeof(BossController).GetField(fields[i], BindingFlags.Public | BindingFlags.Static)!;
            // True for a static readonly field, which is set once when the class is initialised; a
            // plain static field or a const would fail here.
            Assert.True(field.IsInitOnly);
            Assert.Equal(Animator.StringToHash(names[i]), field.GetValue(null));
        }

        play.Load(10);
        // The delegates bind to the boss that exists now, so the array must be built after the
        // level is loaded.
        Action[] plays = [Boss.ChangeToRunState, Boss.ChangeToAttackState, Boss.ChangeToAttack2State];
        for (var i = 0; i < names.Length; i++)
        {
            plays[i]();
            Assert.Equal(names[i], Boss.m_Anim!.CurrentStateName);
        }

        Assert.Empty(play.Game.Log.Warnings);
    }

    [Fact]
    public void BeforePlayTheBossStandsOnTheRoadBehindTheRunner()
    {
        var c = play.Load(10);

        play.Frames(120);

        var at = Boss.Transform.Position;
        Assert.InRange(at.Y, -0.05f, 0.1f);
        // The runner must be more than 5 m ahead of the boss, yet the boss no further back than z
        // = -10.
        Assert.InRange(at.Z, -10f, c.playerController!.Transform.Position.Z - 5f);
        Assert.Equal(BossAnimations.Idle, Boss.m_Anim!.CurrentStateName);
    }

    [Theory]
    // level, boss shown
    [InlineData(7, false)]
    [InlineData(10, true)]
    public void LettingTheBossGoMovesAndRunsItOnlyWhenItIsShown(int level, bool shown)
    {
        play.Load(level);
        var from = Boss.Transform.Position;

        Boss.canMove = true;
        play.Frames(30);

        Assert.Equal(shown, Boss.Transform.Position.Z > from.Z + 1f);
        Assert.Equal(shown, Boss.m_Anim!.CurrentStateName == BossAnimations.Run);
        // The flag stays true even on level 7, where the hidden boss neither moves nor runs.
        Assert.True(Boss.canMove);

        Boss.rigidBody!.Velocity = new Vector3(0f, 0f, 5f);
        Boss.canMove = false;
        // Read before any frame runs, so clearing the flag must itself zero the velocity; the
        // frames after it show that no update brings the speed back.
        Assert.Equal(Vector3.Zero, Boss.rigidBody.Velocity);
        play.Frames(5);
        Assert.Equal(0f, Boss.rigidBody.Velocity.Z);
    }

    [Fact]
    public void OutsideTheZoneTheBossKeepsItsPaceUntilItHasBeenInAndLeftThenRunsThreeTimesAsFast()
    {
        var runner = LongRoadWithBossFarBehind();

        Boss.canMove = true;
        play.Frames(5);
        // Already outside the zone but never yet in it, so the multiplier is 1, unlike after
        // leaving it below.
        Assert.Equal(1f, Boss.plus_speed);
        Assert.Equal(Pace, Boss.rigidBody!.Velocity.Z, 3);

        // It comes into the zone behind the standing runner: still its own pace.
        Assert.True(play.Game.Host.RunUntil(() => Boss.Transform.Position.Z > runner.Transform.Position.Z - 9f, 600));
        Assert.Equal(1f, Boss.plus_speed);

        // The runner is suddenly far ahead: the zone goes with it, and the boss, left outside, triples its pace.
        runner.Transform.Position = new Vector3(0f, 0.02f, 150f);
        play.Frames(3);
        Assert.Equal(3f, Boss.plus_speed);
        Assert.Equal(3f * Pace, Boss.rigidBody.Velocity.Z, 3);

        // Stopped, it keeps its multiplier.
        Boss.canMove = false;
        play.Frames(2);
        Assert.Equal(3f, Boss.plus_speed);
        Assert.Equal(0f, Boss.rigidBody.Velocity.Z, 3);

        // Back in the zone, back to its own pace.
        Boss.canMove = true;
        // 6 m ahead of the boss puts the zone over it again, within the 9 m used above.
        runner.Transform.Position = Boss.Transform.Position + new Vector3(0f, 0f, 6f);
        play.Frames(3);
        Assert.Equal(1f, Boss.plus_speed);
        Assert.Equal(Pace, Boss.rigidBody.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheBossPaceDoesNotDependOnTheFrameRate(float step)
    {
        LongRoadWithBossFarBehind();
        // A second host with the row's frame length drives the scene already loaded.
        var host = new HeadlessHost(step);
        Boss.canMove = true;

        // Twenty frames last 0.67 s at 30 a second but only 0.14 s at 144, so the number of fixed
        // steps per frame differs widely between rows.
        host.Run(20);

        Assert.Equal(Pace, Boss.rigidBody!.Velocity.Z, 3);
        // Pace is computed from live values, so it is also pinned to the builder's speed times
        // 0.02; otherwise both sides above could drift together.
        Assert.Equal(BossRigBuilder.BossSpeed * 0.02f, Pace, 3);
    }

    [Theory]
    // slider, invincible
    [InlineData(0f, false)]
    [InlineData(1f, false)]
    [InlineData(0.5f, true)]
    public void ARunnerThatTouchesTheBossIsCaughtWhateverItsSizeOrInvincibility(float slider, bool invincible)
    {
        var c = play.Load(10);
        c.startGame();
        var runner = c.playerController!;
        if (invincible)
        {
            runner.becomeInvincible();
        }

        c.ApplySize(runner, slider, 1f);
        // The runner is held still, so that only the placing of the boss below can bring the two
        // together.
        runner.canMove = false;
        runner.rigidBody!.Velocity = Vector3.Zero;
        play.Frames(2);
        // Shows that nothing has caught the runner yet, so the check after the move proves the
        // touch did it.
        Assert.False(c.DeadAnimation!.HasStarted);

        // 1.5 m behind the runner is close enough for the two to touch within the next two frames.
        Boss.Transform.Position = runner.Transform.Position - new Vector3(0f, 0f, 1.5f);
        play.Frames(2);

        Assert.True(c.DeadAnimation.HasStarted);
        Assert.False(Boss.canMove);
    }

    [Fact]
    public void AGiantIsCaughtSoonAfterTheStart()
    {
        var c = play.Load(10);
        PlayFixture.Autoplay(1f);

        Assert.True(play.Game.Host.RunUntil(() => c.DeadAnimation!.HasStarted, 600));
        // The catch starts the death animation first; the game is not yet over at that moment.
        Assert.False(c.isGameOver);
    }

    /// <summary>
    /// Catching up at three times its pace, the boss meets a low fence: it climbs over it and runs
    /// on along the road, where it once took off, flew over the runner and caught it from ahead.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(BossController.CatchUpSpeed)]
    public void TheBossStepsOverAFenceWithoutTakingOff(float pace)
    {
        LongRoadWithBossFarBehind();
        var fence = Templates.Instantiate(nameof(Sizeshift.Game.Track.FenceObject))!;
        fence.Transform.Position = new Vector3(0f, 0f, -25f);
        Boss.canMove = true;
        Boss.plus_speed = pace;

        var highest = Boss.Transform.Position.Y;
        // The boss has to get from -40 past the fence at -25 to -15 within 200 frames; the cap
        // ends the loop if it gets stuck.
        for (var i = 0; i < 200 && Boss.Transform.Position.Z < -15f; i++)
        {
            play.Frames(1);
            // Written again after every frame, so the row's pace holds whatever the boss's own
            // zone handling sets.
            Boss.plus_speed = pace;
            highest = MathF.Max(highest, Boss.Transform.Position.Y);
        }

        Assert.True(Boss.Transform.Position.Z > -15f, "the boss stopped at " + Boss.Transform.Position.Z);
        Assert.True(highest < 1f, "the boss rose to " + highest);
    }

    /// <summary>Level 10 with a road far behind the start; the runner stands, the boss is 40 behind it, well out of the zone.</summary>
    private PlayerController LongRoadWithBossFarBehind()
    {
        var c = play.Load(10);
        var road = TrackTemplates.BuildRoad();
        road.Transform.Position = new Vector3(0f, 0f, 0f);
        // Stretched forty times along z, so there is ground under the boss at -40 and under a
        // runner moved far ahead.
        road.Transform.LocalScale = new Vector3(1f, 1f, 40f);
        Boss.Transform.Position = new Vector3(0f, 0.02f, -40f);
        // A few frames let the moved bodies settle on the new road before a test releases the
        // boss.
        play.Frames(5);
        return c.playerController!;
    }
}
