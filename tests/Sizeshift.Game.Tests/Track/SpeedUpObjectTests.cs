using Sizeshift.Engine.Core;
using Sizeshift.Game.Tests.Level;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

/// <summary>Speed pads on the plain road; a small runner starts at z = 30.</summary>
public sealed class SpeedUpObjectTests : IDisposable
{
    /// <summary>Forward speed at slider 0.1, in metres per second.</summary>
    private const float Speed = 14.1f;

    private readonly PadPlay pads = new();

    public SpeedUpObjectTests() => pads.LoadPlainRoad();

    public void Dispose() => pads.Dispose();

    /// <summary>Each pad scrolls its own arrows at its own speed, however many pads share the look.</summary>
    [Fact]
    public void ThePatternOffsetIsTheGameTimeTimesTheScrollSpeed()
    {
        var slow = PadPlay.Place(nameof(SpeedUpObject), 40f).GetComponent<SpeedUpObject>()!;
        var fast = PadPlay.Place(nameof(SpeedUpObject), 60f).GetComponent<SpeedUpObject>()!;
        fast.scrollSpeed = 1.25f;
        Assert.Equal(0.5f, slow.scrollSpeed);

        foreach (var seconds in (double[])[0.5, 2.0])
        {
            pads.Seconds(seconds);
            var t = (float)Time.GameTime;
            Assert.Equal(0f, slow.quadObject!.Material!.TextureOffset.X);
            Assert.Equal(t * 0.5f, slow.quadObject.Material.TextureOffset.Y, 1e-4f);
            Assert.Equal(t * 1.25f, fast.quadObject!.Material!.TextureOffset.Y, 1e-4f);
        }
    }

    [Fact]
    public void CrossingAPadBoostsTheRunnerFourTimesWithItsSound()
    {
        PadPlay.Place(nameof(SpeedUpObject), 40f);
        var runner = PadPlay.RunFrom(30f, 0.1f);

        pads.Play.Game.Host.RunUntil(() => runner.Transform.Position.Z > 39f, 120);

        Assert.True(runner.isSpeedUp);
        Assert.Equal(4f * Speed, runner.rigidBody!.Velocity.Z, 0.01f);
        Assert.Equal(1, pads.Count("tang toc"));
    }

    /// <summary>The second pad, a fraction of a second into the boost, neither restarts nor lengthens it.</summary>
    [Fact]
    public void ASecondPadWithinABoostDoesNotLengthenIt()
    {
        PadPlay.Place(nameof(SpeedUpObject), 40f);
        PadPlay.Place(nameof(SpeedUpObject), 55f);
        var runner = PadPlay.RunFrom(30f, 0.1f);
        var host = pads.Play.Game.Host;

        host.RunUntil(() => runner.isSpeedUp, 120);
        var started = Time.GameTime;
        host.RunUntil(() => runner.Transform.Position.Z > 54f, 120);
        Assert.True(runner.isSpeedUp);
        host.RunUntil(() => !runner.isSpeedUp, 120);

        Assert.Equal(runner.maxSpeedUpTime, Time.GameTime - started, 1.5 / 60.0);
        Assert.Equal(2, pads.Count("tang toc"));
        pads.Frames(1);
        Assert.Equal(Speed, runner.rigidBody!.Velocity.Z, 0.01f);
    }
}
