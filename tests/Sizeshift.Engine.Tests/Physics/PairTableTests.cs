using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Xunit;
using static Sizeshift.Engine.Tests.Physics.PhysicsScene;

namespace Sizeshift.Engine.Tests.Physics;

/// <summary>
/// The world's table of overlapping pairs is small while few shapes overlap, grows when many do,
/// and comes back down when the next level is placed; contacts are found the whole way through.
/// </summary>
public sealed class PairTableTests : PhysicsTest
{
    /// <summary>A Jitter2 upgrade that renames the table or its rehash fails here, not as a slow step in play.</summary>
    [Fact]
    public void TheTableIsFoundWhereItIsKeptSmall() => Assert.True(PairTable.Finds);

    [Fact]
    public void ANewWorldStartsWithASmallTable() => Assert.Equal(PairTable.Room, GameLoop.Physics.PairSlots);

    [Fact]
    public void ManyBallsOnTheFloorGrowTheTableAndItShrinksWhenTheyGo()
    {
        Floor();
        var balls = new List<Rigidbody>();
        for (var x = 0; x < 36; x++)
        {
            for (var z = 0; z < 36; z++)
            {
                balls.Add(Body<SphereCollider>(new Vector3((x * 1.1f) - 19.5f, 0.6f, (z * 1.1f) - 19.5f), "ball"));
            }
        }

        Run(30);
        Assert.True(GameLoop.Physics.PairSlots > PairTable.Room);
        Assert.All(balls, b => Assert.Equal(0.5f, b.Transform.Position.Y, 1));

        for (var i = 10; i < balls.Count; i++)
        {
            EngineObject.Destroy(balls[i].GameObject);
        }

        Run(5);
        var grown = GameLoop.Physics.PairSlots;
        GameLoop.Physics.PlacePending();
        Assert.True(grown > PairTable.Room);
        Assert.Equal(PairTable.Room, GameLoop.Physics.PairSlots);

        // What is left still stands on the floor, and a new ball still lands on it.
        var dropped = Body<SphereCollider>(new Vector3(5f, 4f, 5f), "dropped");
        Run(100);
        Assert.Equal(0.5f, dropped.Transform.Position.Y, 1);
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(0.5f, balls[i].Transform.Position.Y, 1);
        }
    }
}
