/*
 * Measures how a strip of spikes changes a runner's forward speed, and how it breaks up when the
 * runner is invincible. The constructor lays the strip before any runner exists, and xUnit builds
 * a new instance for each case, so a strip broken in one test is whole in the next. Speeds are
 * read through a shared helper that plays on to a given z, so the checks within a test must go
 * forward along the road.
 */
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

/// <summary>A strip of spikes across the plain road at z = 40 (38 to 42); a small runner starts at z = 30.</summary>
public sealed class SpikeObjectTests : IDisposable
{
    private const float StripZ = 40f;

    /// <summary>Forward speed at slider 0.1, in metres per second.</summary>
    private const float Speed = 14.1f;

    private readonly PadPlay pads = new();

    public SpikeObjectTests()
    {
        pads.LoadPlainRoad();
        Strip = PadPlay.Place(nameof(SpikeObject), StripZ).GetComponent<SpikeObject>()!;
    }

    private SpikeObject Strip { get; }

    public void Dispose() => pads.Dispose();

    /// <summary>
    /// Returns the forward speed on the first frame beyond z. The wait gives up after 600 frames
    /// without failing, so a runner that never arrives shows up only through the speed it has then.
    /// </summary>
    private float RunUntilPast(float z)
    {
        var runner = PadPlay.Runner;
        pads.Play.Game.Host.RunUntil(() => runner.Transform.Position.Z > z, 600);
        return runner.rigidBody!.Velocity.Z;
    }

    /// <summary>
    /// Slowing multiplies with the boost: 14.1 becomes 4.7 inside the strip, while a boosted 56.4
    /// becomes 18.8 and returns to 56.4 after it.
    /// </summary>
    [Theory]
    [InlineData(false, 1f / 3f, 1f)]
    [InlineData(true, 4f / 3f, 4f)]
    public void ARunnerIsSlowedToAThirdInsideAndRunsAtFullSpeedAfterLeaving(bool boost, float inside, float after)
    {
        var runner = PadPlay.RunFrom(30f, 0.1f);
        if (boost)
        {
            runner.boostSpeed();
        }

        Assert.Equal(Speed * inside, RunUntilPast(StripZ - 1f), 0.01f);
        Assert.True(runner.m_Anim!.GetBool("isOnSpike"));

        Assert.Equal(Speed * after, RunUntilPast(StripZ + 3f), 0.01f);
        Assert.False(runner.m_Anim.GetBool("isOnSpike"));
        Assert.Equal(1f, runner.slowDownRatio);
    }

    [Fact]
    public void AnInvincibleRunnerIsNotSlowedAndBreaksTheSpikesLoose()
    {
        var runner = PadPlay.RunFrom(30f, 0.1f);
        runner.becomeInvincible();
        var before = new List<System.Numerics.Vector3>();
        foreach (var spike in Strip.spikeList)
        {
            // Vector3 is a struct, so the list keeps the starting places even after the spikes
            // move.
            before.Add(spike.Transform.Position);
        }

        Assert.Equal(Speed, RunUntilPast(StripZ - 1f), 0.01f);
        Assert.False(runner.m_Anim!.GetBool("isOnSpike"));
        Assert.False(Strip.GetComponent<BoxCollider>()!.Enabled);
        foreach (var spike in Strip.spikeList)
        {
            var body = spike.GetComponent<Rigidbody>();
            Assert.NotNull(body);
            Assert.False(body.IsKinematic);
            // A solid hull needs at least four points; three would only make a flat triangle.
            Assert.True(spike.GetComponent<MeshCollider>()!.Points.Count > 3);
        }

        Assert.Equal(Speed, RunUntilPast(StripZ + 3f), 0.01f);
        pads.Seconds(0.5);
        var moved = 0;
        for (var i = 0; i < Strip.spikeList.Length; i++)
        {
            moved += System.Numerics.Vector3.Distance(before[i], Strip.spikeList[i].Transform.Position) > 0.3f ? 1 : 0;
        }

        // One spike shifted by more than 0.3 m is enough, since the runner need not touch them
        // all.
        Assert.True(moved > 0, "no spike was knocked away");
    }

    /// <summary>Once broken the strip slows nobody: a runner that comes later runs straight through.</summary>
    [Fact]
    public void ABrokenStripSlowsNobodyAfterwards()
    {
        // Broken directly, before the runner is placed, so an ordinary runner meets a strip that
        // is already loose.
        Strip.invincibleMode();
        PadPlay.RunFrom(30f, 0.1f);

        Assert.Equal(Speed, RunUntilPast(StripZ), 0.01f);
    }
}
