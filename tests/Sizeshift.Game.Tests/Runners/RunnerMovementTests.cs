/*
 * Measures the runner's velocity and position against worked-out numbers: speed at two frame
 * rates, boost and spikes, the fall before play starts, and the drift back after a shove. Most
 * tests go through StartTiny, act on the runner, step frames so that physics can respond, and only
 * then read the body. The runner is reached through RecordedPlay's static accessor, so a level
 * must be loaded first.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Game.Tests.Level;
using Xunit;

namespace Sizeshift.Game.Tests.Runners;

public sealed class RunnerMovementTests : IDisposable
{
    /// <summary>Forward speed at slider 0.1, in metres per second: (300 + 0.9 × 450) × the 0.02 s physics step.</summary>
    private const float TinySpeed = 14.1f;

    private readonly RecordedPlay play = new();

    public void Dispose() => play.Dispose();

    /// <summary>Level 7 with a small runner (it crosses lines safely), running.</summary>
    private void StartTiny()
    {
        var c = play.Load(7);
        RecordedPlay.Slide(0.1f);
        c.startGame();
        // At 60 frames and 50 physics steps a second, one frame can pass without a step; two
        // cannot.
        play.Frames(2);
    }

    private static float ForwardSpeed => RecordedPlay.Runner.rigidBody!.Velocity.Z;

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void ForwardSpeedIsTheSameAtAnyFrameRate(int fps)
    {
        var c = play.Load(7);
        RecordedPlay.Slide(0.1f);
        c.startGame();

        // This host steps the loaded level with the frame length under test. Half a second runs
        // before the measurement, which keeps the start out of it.
        var host = new HeadlessHost(1f / fps);
        host.RunSeconds(0.5);
        var from = RecordedPlay.Runner.Transform.Position.Z;
        host.RunSeconds(1.0);

        Assert.Equal(TinySpeed, ForwardSpeed, 0.001f);
        // One physics step covers 14.1 × 0.02 = 0.282 m, so the 0.05 m tolerance already fails on
        // a single step too many or too few.
        Assert.Equal(TinySpeed, RecordedPlay.Runner.Transform.Position.Z - from, 0.05f);
    }

    /// <summary>
    /// The factors multiply: 4 × 1/3 = 4/3, so boost and spikes together turn 14.1 m/s into 18.8
    /// m/s.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, false, 4f)]
    [InlineData(false, true, 1f / 3f)]
    [InlineData(true, true, 4f / 3f)]
    public void BoostAndSpikesCombineIntoOneSpeedFactor(bool boost, bool spikes, float factor)
    {
        StartTiny();
        var runner = RecordedPlay.Runner;

        if (boost)
        {
            runner.boostSpeed();
        }

        if (spikes)
        {
            runner.slowDown();
        }

        play.Frames(1);
        Assert.Equal(TinySpeed * factor, ForwardSpeed, 0.001f);
        Assert.Equal(spikes, runner.m_Anim!.GetBool("isOnSpike"));
        Assert.Equal(boost ? 1 : 0, play.Count("tang toc"));

        // This call ends the spikes' slowdown but not a boost: a boosted runner returns to 56.4
        // m/s, not to 14.1. Without spikes it must leave the speed as it was.
        runner.returnToNormalSpeed();
        play.Frames(1);
        Assert.Equal(TinySpeed * (boost ? 4f : 1f), ForwardSpeed, 0.001f);
        Assert.False(runner.m_Anim.GetBool("isOnSpike"));
    }

    [Fact]
    public void ASecondBoostPadDuringABoostDoesNotExtendIt()
    {
        StartTiny();
        var runner = RecordedPlay.Runner;

        runner.boostSpeed();
        play.Seconds(0.5);
        runner.boostSpeed();
        play.Seconds(0.45);

        // The first boost is now 0.95 s old and still on; 0.1 s later, at 1.05 s, it must be over.
        // A boost restarted by the second pad at 0.5 s would still be running then. The sound,
        // however, plays for both pads.
        Assert.True(runner.isSpeedUp);
        Assert.Equal(TinySpeed * 4f, ForwardSpeed, 0.001f);
        play.Seconds(0.1);
        Assert.False(runner.isSpeedUp);
        Assert.Equal(0f, runner.countSpeedUp);
        Assert.Equal(TinySpeed, ForwardSpeed, 0.001f);
        Assert.Equal(2, play.Count("tang toc"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void BeforePlayStartsARunnerStaysPutButIsPressedDownHarderThanGravity(float v)
    {
        play.Load(7);
        RecordedPlay.Slide(v);
        var runner = RecordedPlay.Runner;
        // From a height of 30 the runner is still falling after half a second, so the ground does
        // not disturb the velocity.
        runner.Transform.Position = new Vector3(0f, 30f, 0f);

        play.Seconds(0.5);

        // Gravity alone gives -4.9 m/s after 0.5 s; the size push adds about 5 m/s² more at either end of the slider.
        var velocity = runner.rigidBody!.Velocity;
        // The expected value is about -4.9 - 5 × 0.5 = -7.4 m/s; the upper bound of -6.9 rules out
        // gravity alone.
        Assert.InRange(velocity.Y, -8f, -6.9f);
        Assert.Equal(0f, velocity.Z);
        Assert.Equal(0f, runner.Transform.Position.Z);
        Assert.False(runner.canMove);
    }

    /// <summary>A runner cannot steer: one that a truck or a piano shoved aside drifts back to the middle of its lane.</summary>
    [Fact]
    public void ARunnerShovedAsideDriftsBackToItsLane()
    {
        StartTiny();
        var runner = RecordedPlay.Runner;
        var lane = runner.Transform.Position.X;
        runner.Transform.Position = runner.Transform.Position + new Vector3(1.5f, 0f, 0f);
        play.Frames(1);
        var shoved = runner.Transform.Position.X - lane;
        play.Seconds(2.0);

        // The offset is taken one frame after the shove of 1.5, so 1.4 leaves room for a drift
        // that has already begun. It proves that there was something to correct.
        Assert.True(shoved > 1.4f);
        Assert.InRange(runner.Transform.Position.X - lane, -0.1f, 0.1f);
        Assert.Equal(TinySpeed, ForwardSpeed, 0.001f);
    }
}
