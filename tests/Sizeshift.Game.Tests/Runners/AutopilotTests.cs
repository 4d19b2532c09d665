using Sizeshift.Engine.Core;
using Sizeshift.Game.Runners;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Runners;

public sealed class AutopilotTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>A lane holding gates that each ask for a size window around their z.</summary>
    private static Autopilot PilotFor(float cruise, params (float Z, float Min, float Max)[] gates)
    {
        var lane = new GameObject("lane");
        foreach (var (z, min, max) in gates)
        {
            var gate = new GameObject("gate").AddComponent<Gate>();
            gate.Transform.SetParent(lane.Transform, false);
            gate.Need = new SizeNeed(z - 2f, z + 2f, min, max);
        }

        var pilot = new Autopilot { Cruise = cruise, SliderRate = 2f, Lead = 0.25f };
        pilot.Scan(lane);
        return pilot;
    }

    [Theory]
    [InlineData(30f, 1f, 1f, 1f)]     // still too far for the shrink to need starting: the giant keeps its size
    [InlineData(32f, 1f, 0.05f, 0.15f)] // close enough that shrinking now just makes it
    [InlineData(40f, 1f, 0.05f, 0.15f)] // on the gate: stay tiny
    [InlineData(43f, 1f, 1f, 1f)]     // past the gate: back to cruising
    public void ItReachesAGatesSizeInTimeAndLeavesItAfter(float z, float cruise, float low, float high)
    {
        var pilot = PilotFor(cruise, (40f, 0f, 0.2f));

        var target = pilot.Target(z, speed: 10f, current: cruise);

        Assert.InRange(target, low, high);
    }

    [Fact]
    public void SteppingMovesTheSliderAtItsRateAndArrivesBeforeTheGate()
    {
        var pilot = PilotFor(1f, (40f, 0f, 0.2f));
        var size = 1f;
        var z = 0f;
        const float dt = 1f / 60f;
        while (z < 38f)
        {
            var before = size;
            size = pilot.Step(z, 10f, size, dt);
            Assert.True(MathF.Abs(size - before) <= (2f * dt) + 1e-6f);
            z += 10f * dt;
        }

        Assert.InRange(size, 0f, 0.2f);
    }

    [Fact]
    public void GatesThatCannotBothBeMetGetTheMiddleOfTheirAsks()
    {
        var pilot = PilotFor(0f, (40f, 0f, 0.2f), (40f, 0.6f, 1f));

        Assert.Equal(0.4f, pilot.Target(40f, 10f, 0.4f), 3);
    }

    private sealed class Gate : Behaviour, ISizeGate
    {
        public SizeNeed Need;

        public void AddNeeds(List<SizeNeed> needs) => needs.Add(Need);
    }
}
