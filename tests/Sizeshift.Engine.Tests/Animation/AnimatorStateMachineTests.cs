/*
 * Covers how an animator picks its current state: by bool parameters, by direct Play calls, by a
 * state reaching its end, and by transitions that wait. Most tests build a body from the shared
 * Controller graph, change a parameter or call Play, advance with TestRig.Run in frames of 1/64 s,
 * and then read the state name or the arm angle. Each state holds the arm at its own angle, so the
 * pose also tells which state is showing.
 */
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using Xunit;

namespace Sizeshift.Engine.Tests.Animation;

public sealed class AnimatorStateMachineTests
{
    public AnimatorStateMachineTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
    }

    /// <summary>idle -go-> run -hurt-> limp; run -!go-> idle; any state -fall-> fall, -win-> win; trip ends in run.</summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("test", TestRig.Bones);
        c.AddState("idle", new HoldClip(0f));
        c.AddState("run", new HoldClip(10f));
        c.AddState("limp", new HoldClip(20f));
        c.AddState("fall", new HoldClip(30f));
        c.AddState("win", new HoldClip(40f));
        c.AddState("trip", new HoldClip(50f, 0.5f), loop: false);
        foreach (var p in new[] { "go", "hurt", "fall", "win" })
        {
            c.AddBool(p);
        }

        c.AddTransition("idle", "run", "go", true, 0.1f);
        c.AddTransition("run", "idle", "go", false, 0.1f);
        c.AddTransition("run", "limp", "hurt", true, 0.1f);
        c.AddTransition("limp", "run", "hurt", false, 0.1f);
        c.AddAnyStateTransition("fall", "fall", true, 0.1f);
        c.AddAnyStateTransition("win", "win", true, 0.1f);
        // An exit transition has no condition and is taken when its state ends, which is why
        // "trip" is added as a state that does not loop.
        c.AddExitTransition("trip", "run", 0.1f);
        return c;
    }

    /// <summary>
    /// "hurt" alone stays in idle because only run leads to limp, and "win !win" stays because
    /// nothing leads out of win. When fall and win both hold, fall is the result in either order.
    /// </summary>
    [Theory]
    [InlineData("", "idle")]
    [InlineData("go", "run")]
    [InlineData("hurt", "idle")]
    [InlineData("go hurt", "limp")]
    [InlineData("go hurt !hurt", "run")]
    [InlineData("go !go", "idle")]
    [InlineData("go win", "win")]
    [InlineData("win !win", "win")]
    [InlineData("go hurt fall", "fall")]
    [InlineData("win fall", "fall")]
    [InlineData("fall win", "fall")]
    public void BoolParametersMoveBetweenStates(string steps, string expected)
    {
        var (animator, _, _) = TestRig.Build(Controller());
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A leading "!" switches the parameter off. Three frames last about 0.05 s, half of a
            // 0.1 s fade, so the next step arrives while the previous fade is still under way.
            animator.SetBool(step.TrimStart('!'), !step.StartsWith('!'));
            TestRig.Run(3);
        }

        // Conditions that still hold keep it where it is: no bouncing between two states.
        TestRig.Run(30);
        Assert.Equal(expected, animator.CurrentStateName);
        Assert.True(animator.IsInState(expected));
    }

    [Fact]
    public void PlayByNameAndByHashLandInTheSameState()
    {
        var (byName, _, _) = TestRig.Build(Controller());
        var (byHash, _, _) = TestRig.Build(Controller());

        byName.Play("limp");
        byHash.Play(Animator.StringToHash("limp"));

        // No frame has run since Play, so the state name must change within the call itself and
        // not on the next update.
        Assert.Equal("limp", byName.CurrentStateName);
        Assert.Equal(byName.CurrentStateHash, byHash.CurrentStateHash);
        Assert.Equal("limp", byHash.CurrentStateName);
    }

    [Fact]
    public void PlayingAnUnknownStateWarnsAndStays()
    {
        var (animator, _, _) = TestRig.Build(Controller());
        using var log = Log.Capture();

        animator.Play("dance");
        animator.SetBool("jump", true);

        Assert.Equal("idle", animator.CurrentStateName);
        // One warning comes from the unknown state and one from the unknown parameter; neither
        // call may throw.
        Assert.Equal(2, log.Warnings.Count());
        Assert.False(animator.GetBool("go"));
    }

    [Fact]
    public void AStateThatEndsMovesOnThroughItsExitTransition()
    {
        var (animator, _, _) = TestRig.Build(Controller());
        animator.SetBool("go", true);
        TestRig.Run(2);

        animator.Play("trip");
        // 16 frames are 0.25 s, half of the 0.5 s state. The 17 that follow bring the total to 33
        // frames, or about 0.52 s, just past its end.
        TestRig.Run(16);
        Assert.Equal("trip", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);

        TestRig.Run(17);
        Assert.Equal("run", animator.CurrentStateName);
    }

    [Fact]
    public void SpeedScalesPlaybackAndZeroFreezesIt()
    {
        var (animator, _, _) = TestRig.Build(Controller());
        animator.Play("trip");
        animator.Speed = 2f;
        // Eight frames at double speed cover the same 0.25 s of the state as 16 frames at normal
        // speed.
        TestRig.Run(8);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);

        animator.Speed = 0f;
        // At any normal speed 100 frames would run past the end and leave "trip", so staying put
        // shows that time stands still.
        TestRig.Run(100);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
        Assert.Equal("trip", animator.CurrentStateName);
    }

    [Fact]
    public void ACopiedBodyAnimatesItsOwnBonesFromTheDefaultState()
    {
        var (animator, _, arm) = TestRig.Build(Controller());
        animator.SetBool("go", true);
        TestRig.Run(20);

        var copy = EngineObject.Instantiate(animator.GameObject);
        var copied = copy.GetComponent<Animator>()!;
        var copiedArm = copy.Transform.Find("hips/arm")!;
        // The copied arm is turned to an angle no state uses. Reading 0 afterwards proves that the
        // copy's animator moved its own arm, while the first body stays at run's 10 degrees. The
        // controller is shared, but state and parameters start from their defaults.
        copiedArm.LocalRotation = TestRig.ArmAt(-45f);
        TestRig.Run(20);

        Assert.Same(animator.Controller, copied.Controller);
        Assert.Equal("idle", copied.CurrentStateName);
        Assert.False(copied.GetBool("go"));
        Assert.Equal(0f, TestRig.ArmAngle(copiedArm), 3);
        Assert.Equal(10f, TestRig.ArmAngle(arm), 3);
    }

    [Fact]
    public void AMissingBoneIsReportedAndTheOthersStillMove()
    {
        var c = new AnimatorController("test", ["hips", "arm", "tail"]);
        c.AddState("wave", new HoldClip(25f, bob: 0.5f));
        // Capture starts before the body is built, so a warning is counted whether it comes while
        // building or in the first frame.
        using var log = Log.Capture();
        var (_, _, arm) = TestRig.Build(c);

        TestRig.Run(1);

        Assert.Single(log.Warnings);
        Assert.Equal(25f, TestRig.ArmAngle(arm), 3);
        // The hips rest at a height of 1, and the clip's bob of 0.5 is added to that.
        Assert.Equal(1.5f, arm.Parent!.LocalPosition.Y, 5);
    }

    /// <summary>A stumble that, once caught, goes down partway through instead of running on.</summary>
    [Theory]
    // caught, frames of 1/64 s played, state
    [InlineData(false, 24, "trip")]
    [InlineData(true, 16, "trip")]
    [InlineData(true, 24, "down")]
    [InlineData(false, 40, "run")]
    public void ATransitionThatWaitsIsTakenOnlyOnceItsStateHasPlayedThatLong(bool caught, int frames, string expected)
    {
        var c = new AnimatorController("test", TestRig.Bones);
        c.AddState("run", new HoldClip(10f));
        c.AddState("trip", new HoldClip(50f, 0.5f), loop: false);
        c.AddState("down", new HoldClip(90f), loop: false);
        c.AddBool("caught");
        c.AddExitTransition("trip", "run", 0.1f);
        // The wait is in seconds, not a share of the state's length: after 16 frames (0.25 s) the
        // state is still "trip", although 0.3 of its 0.5 s would already be over at 0.15 s. 24
        // frames (0.375 s) are past the wait, and 40 (0.625 s) are past the whole state.
        c.AddTransition("trip", "down", "caught", true, 0.1f).After(0.3f);
        var (animator, _, _) = TestRig.Build(c);
        TestRig.Run(1);

        animator.SetBool("caught", caught);
        animator.Play("trip");
        TestRig.Run(frames);

        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void ATransitionCannotWaitANegativeOrEndlessTime()
    {
        var c = Controller();
        var t = c.AddTransition("trip", "idle", "go", true, 0.1f);

        Assert.Throws<ArgumentOutOfRangeException>(() => t.After(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.After(float.PositiveInfinity));
        // A rejected value must leave the transition as it was, with no wait.
        Assert.Equal(0f, t.MinTime);
    }
}
