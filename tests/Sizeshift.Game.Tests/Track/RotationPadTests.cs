using Sizeshift.Engine.Physics;
using Sizeshift.Game.Runners;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

/// <summary>A rotation pad across the plain road at z = 40; a runner starts at z = 30 and runs into it.</summary>
public sealed class RotationPadTests : IDisposable
{
    private const float PadZ = 40f;

    private readonly PadPlay pads = new();

    public RotationPadTests()
    {
        pads.LoadPlainRoad();
        Pad = PadPlay.Place(nameof(RotationPad), PadZ).GetComponentInChildren<RotationPad>()!;
    }

    private RotationPad Pad { get; }

    private Rigidbody PadBody => Pad.padObject!.GetComponent<Rigidbody>()!;

    public void Dispose() => pads.Dispose();

    [Theory]
    [InlineData(0.3f, false, false, "nguoi ti hon dam vao vat can")]
    [InlineData(0.6f, false, true, "nguoi ti hon dam vao vat can")]
    [InlineData(0.8f, false, true, "nguoi khong lo gap vat can")]
    [InlineData(0f, true, true, "nguoi ti hon dam vao vat can")]
    public void ABigOrInvincibleRunnerSetsThePadFreeAndTheFirstTouchSoundsBySize(float size, bool invincible, bool frees, string sound)
    {
        var runner = PadPlay.RunFrom(PadZ - 10f, size);
        if (invincible)
        {
            runner.becomeInvincible();
        }

        pads.Seconds(3);

        Assert.Equal(!frees, PadBody.IsKinematic);
        Assert.Equal([sound], pads.Play.Sounds.FindAll(IsObstacleSound));
        Assert.True(Pad.playedSound);
        Assert.True(runner.canMove);
        if (frees)
        {
            Assert.True(runner.Transform.Position.Z > PadZ + 10f, "the runner stopped at z = " + runner.Transform.Position.Z);
        }
        else
        {
            Assert.InRange(runner.Transform.Position.Z, PadZ - 2f, PadZ - 1.2f);
        }
    }

    /// <summary>A boosted runner covers up to 1.2 m a physics step: a small one is still held, never carried through the pad.</summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 0.3f)]
    [InlineData(0f, 0.6f)]
    [InlineData(0f, 0.9f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.2f, 0.25f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(0.3f, 0.5f)]
    public void ABoostedSmallRunnerIsHeldToo(float size, float offset)
    {
        var runner = PadPlay.RunFrom(PadZ - 30f - offset, size);
        runner.boostSpeed();

        pads.Seconds(2);

        Assert.True(PadBody.IsKinematic);
        Assert.InRange(runner.Transform.Position.Z, PadZ - 2f, PadZ - 1.2f);
    }

    /// <summary>A runner held at the pad frees it the moment it grows past 0.3, and runs on.</summary>
    [Fact]
    public void AHeldRunnerThatGrowsSetsThePadFreeAndRunsOn()
    {
        var runner = PadPlay.RunFrom(PadZ - 10f, 0.2f);
        pads.Seconds(2);
        Assert.True(PadBody.IsKinematic);

        Level.RecordedPlay.Slide(0.35f);
        pads.Seconds(3);

        Assert.False(PadBody.IsKinematic);
        Assert.True(runner.Transform.Position.Z > PadZ + 10f);
        Assert.Single(pads.Play.Sounds.FindAll(IsObstacleSound));
    }

    /// <summary>A freed pad rolls off the road on the spin it had, instead of lying in the way.</summary>
    [Fact]
    public void AFreedPadRollsOffTheRoad()
    {
        PadPlay.RunFrom(PadZ - 10f, 0.5f);

        pads.Seconds(6);

        Assert.True(Pad.Transform.Position.Y < -1f, "the pad is still at " + Pad.Transform.Position);
    }

    /// <summary>The autopilot is told to be above 0.3 from before the pad until just after it.</summary>
    [Fact]
    public void ThePadAsksTheAutopilotForMoreThanFreeingSize()
    {
        var needs = new List<SizeNeed>();
        Pad.AddNeeds(needs);

        var need = Assert.Single(needs);
        Assert.Equal(RotationPad.FreeingScale, need.Min);
        Assert.Equal(1f, need.Max);
        Assert.True(need.StartZ < PadZ - 2f && need.EndZ > PadZ);
    }

    private static bool IsObstacleSound(string s) => s is "nguoi ti hon dam vao vat can" or "nguoi khong lo gap vat can";
}
