using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Level;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

public sealed class ObstacleSteadyStateTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose()
    {
        Sizeshift.Engine.Assets.Resources.Root = Sizeshift.Engine.Assets.Resources.DefaultRoot;
        game.Dispose();
    }

    /// <summary>Obstacles waiting ahead (a crowd cheering and watching the runner, a truck minding its speed) cost no allocation per frame.</summary>
    [Theory]
    [InlineData(nameof(BrickWallObject))]
    [InlineData(nameof(SmalManObject))]
    [InlineData(nameof(TruckObject))]
    [InlineData(nameof(LayzerFence))]
    [InlineData(nameof(FenceObject))]
    [InlineData(nameof(PianoObject))]
    [InlineData(nameof(BlowedObj))]
    public void StandingObstaclesAllocateNothingPerFrame(string template)
    {
        var c = PlayFixture.Load(game, 1);
        var placed = new LevelObject { template = template, position = new Vector3(0f, 0f, 20f) }.CreateInstance()!;
        placed.Transform.SetParent(c.parentObject!.Transform, true);

        // The runner waits at the start, so no contact begins or ends: only the obstacles' own frames run.
        game.Frames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(300);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
