using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using Xunit;

namespace Sizeshift.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    /// <summary>
    /// xUnit builds a new instance for each test and each data row, so the shared engine state and
    /// its clock start afresh every time.
    /// </summary>
    public AnimationEventTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
    }

    /// <summary>A one-second stride with a left step at a quarter and a right step at three quarters.</summary>
    private static AnimatorController Stride(bool loop = true)
    {
        var c = new AnimatorController("stride", TestRig.Bones);
        c.AddState("walk", new SweepClip(), loop).AddEvent(0.25f, "Left").AddEventAtTime(0.75f, "Right");
        c.AddState("other", new HoldClip(0f));
        return c;
    }

    /// <summary>
    /// With 0.1 s frames the step at 0.25 s is first reached by the frame ending at 0.3 s, hence
    /// the later times in the second row.
    /// </summary>
    [Theory]
    [InlineData(1f / 64f, "L@0.25 R@0.75 L@1.25 R@1.75")]
    [InlineData(0.1f, "L@0.3 R@0.8 L@1.3 R@1.8")]
    public void EachStepFiresOncePerLoopInTheFrameThatReachesIt(float frame, string expected)
    {
        var (_, log, _) = TestRig.Build(Stride());
        while (Time.GameTime < 2.0 - 1e-6)
        {
            GameLoop.Frame(frame);
        }

        Assert.Equal(expected, string.Join(' ', log.Calls));
    }

    /// <summary>
    /// At speed 128 a frame of 1/64 s covers two whole loops, so it has to fire four steps: 128
    /// frames times 4 is 512.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(2f, 8)]
    [InlineData(0.5f, 2)]
    [InlineData(128f, 512)]
    public void SpeedChangesHowOftenStepsFireEachSecond(float speed, int stepsIn2Seconds)
    {
        var c = new AnimatorController("stride", TestRig.Bones);
        c.AddState("walk", new SweepClip()).AddEvent(0.25f, "Step").AddEvent(0.75f, "Step");
        var (animator, log, _) = TestRig.Build(c);
        animator.Speed = speed;

        for (var i = 0; i < 128; i++)
        {
            GameLoop.Frame(1f / 64f);
        }

        Assert.Equal(stepsIn2Seconds, log.Steps);
    }

    [Fact]
    public void AClipThatDoesNotLoopFiresItsEventsOnceAndThenHolds()
    {
        var c = new AnimatorController("stride", TestRig.Bones);
        c.AddState("kick", new SweepClip(0.5f), loop: false).AddEvent(0f, "Step").AddEvent(1f, "Step");
        var (_, log, arm) = TestRig.Build(c);

        for (var i = 0; i < 200; i++)
        {
            GameLoop.Frame(1f / 64f);
        }

        Assert.Equal(2, log.Steps);
        Assert.Equal(90f, TestRig.ArmAngle(arm), 3);
    }

    [Fact]
    public void AHandlerThatChangesStateStopsTheRestOfTheFrameEvents()
    {
        var (animator, log, _) = TestRig.Build(Stride());
        log.PlayOnLeft = animator;

        // One 0.1 s frame at speed 10 passes both steps; the left step leaves the state.
        animator.Speed = 10f;
        GameLoop.Frame(0.1f);
        // The second frame shows that the dropped right step does not turn up late.
        GameLoop.Frame(0.1f);

        Assert.Equal(["L@0.1"], log.Calls);
        Assert.Equal("other", animator.CurrentStateName);
    }

    [Fact]
    public void AnEventWithoutAReceiverIsReportedOnce()
    {
        var c = new AnimatorController("stride", TestRig.Bones);
        c.AddState("walk", new SweepClip()).AddEvent(0.5f, "Clap");
        TestRig.Build(c);
        using var log = Log.Capture();

        // Three seconds reach the event at 0.5, 1.5 and 2.5 s, yet only the first may warn.
        for (var i = 0; i < 64 * 3; i++)
        {
            GameLoop.Frame(1f / 64f);
        }

        Assert.Single(log.Warnings);
    }
}
