using System.Numerics;
using Sizeshift.Engine.Physics;
using Xunit;
using static Sizeshift.Engine.Tests.Physics.PhysicsScene;

namespace Sizeshift.Engine.Tests.Physics;

/// <summary>Debris passes through debris, and only debris: it still lands on the ground and stacks on anything else.</summary>
public sealed class DebrisTests : PhysicsTest
{
    /// <summary>A 1 m crate dropped on another that rests on the floor: it lands on top (y 1.5), or, when both are debris, falls through to the floor (y 0.5).</summary>
    [Theory]
    [InlineData(false, false, 1.5f)]
    [InlineData(true, false, 1.5f)]
    [InlineData(false, true, 1.5f)]
    [InlineData(true, true, 0.5f)]
    public void ACrateFallsThroughAnotherOnlyWhenBothAreDebris(bool lowerIsDebris, bool upperIsDebris, float upperRestsAt)
    {
        Floor();
        var lower = Crate(new Vector3(0f, 0.5f, 0f), "lower");
        var upper = Crate(new Vector3(0f, 3f, 0f), "upper");
        lower.IsDebris = lowerIsDebris;
        upper.IsDebris = upperIsDebris;
        Run(150);

        Assert.Equal(0.5f, lower.Transform.Position.Y, 1);
        Assert.Equal(upperRestsAt, upper.Transform.Position.Y, 1);
    }
}
