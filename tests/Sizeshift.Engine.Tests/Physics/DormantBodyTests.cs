/*
 * Checks that a kinematic body with its collider off goes dormant and that changes to it
 * afterwards still take effect. HeldBrick builds such a body, and a test usually runs some steps
 * first so that it is at rest before being touched. The wake-ups tried are enabling the collider,
 * ending the kinematic state, setting a velocity, gaining a child collider, being copied and being
 * deactivated. Results are read from positions, with steps of a fiftieth of a second. The last two
 * tests check that the up-front sizing finds the Jitter2 collections it depends on.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Xunit;
using static Sizeshift.Engine.Tests.Physics.PhysicsScene;

namespace Sizeshift.Engine.Tests.Physics;

/// <summary>
/// A kinematic body that stands still with no enabled collider (a brick held in its wall) sleeps
/// outside the physics step; everything a body can be asked to do still works when it wakes.
/// </summary>
public sealed class DormantBodyTests : PhysicsTest
{
    /// <summary>A 1 m kinematic crate of mass 2 whose box collider is off, as bricks are built.</summary>
    private static Rigidbody HeldBrick(Vector3 position, string name = "brick")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        rb.IsKinematic = true;
        go.AddComponent<BoxCollider>().Enabled = false;
        return rb;
    }

    [Fact]
    public void AHeldBrickRestsOutOfTheStepAndFeelsNothing()
    {
        Floor();
        var brick = HeldBrick(new Vector3(0f, 3f, 0f));
        // Dropped from straight above the brick, the ball must pass through it to reach the floor
        // at y 0.5.
        var ball = Body<SphereCollider>(new Vector3(0f, 5f, 0f), "ball");
        Run(100);

        Assert.True(brick.Body!.Dormant);
        Assert.True(brick.IsSleeping);
        Assert.Equal(3f, brick.Transform.Position.Y);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void EnablingTheColliderOfAStillKinematicBodyMakesItSolid()
    {
        Floor();
        var brick = HeldBrick(new Vector3(0f, 3f, 0f));
        // Gives the brick time to go dormant, so that enabling the collider has to wake it.
        Run(50);

        brick.GetComponent<BoxCollider>()!.Enabled = true;
        var ball = Body<SphereCollider>(new Vector3(0f, 5f, 0f), "ball");
        Run(100);

        Assert.False(brick.Body!.Dormant);
        Assert.True(brick.IsKinematic);
        Assert.Equal(3f, brick.Transform.Position.Y);
        // The brick's top is at 3.5 and the ball's radius is 0.5, so the ball rests at 4 if the
        // brick is solid and at 0.5 if not.
        Assert.Equal(4f, ball.Transform.Position.Y, 1);
        Assert.Same(brick, brick.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    /// <summary>
    /// Runs both orders of release, collider before or after the end of the kinematic state,
    /// because either change may come first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABrickSetLooseAfterThousandsOfStepsFallsWithItsMassAndVelocity(bool colliderFirst)
    {
        Floor();
        var brick = HeldBrick(new Vector3(0f, 3f, 0f));
        // A full minute of simulated time spent held, after which mass and the new velocity must
        // still apply.
        Run(3000);

        var box = brick.GetComponent<BoxCollider>()!;
        if (colliderFirst)
        {
            box.Enabled = true;
        }

        brick.IsKinematic = false;
        // When the collider went first this sets the value it already has; otherwise the brick
        // becomes solid here, already dynamic.
        box.Enabled = true;
        brick.Velocity = new Vector3(2f, 0f, 0f);
        Run(1);
        // Nothing touches the brick during this step and gravity acts along y, so the sideways
        // speed must come through unchanged.
        Assert.Equal(2f, brick.Velocity.X, 3);
        Assert.Equal(2f, brick.Mass);
        Run(10);
        // Eleven steps of free fall cover about a quarter of a metre, from 3 to roughly 2.75.
        Assert.True(brick.Transform.Position.Y < 2.9f, "gravity pulls it now");

        brick.Friction = 1f;
        Run(200);
        Assert.Equal(0.5f, brick.Transform.Position.Y, 1);
        // The lower bound shows that the velocity carried the brick sideways, the upper one that
        // friction stopped it.
        Assert.InRange(brick.Transform.Position.X, 0.1f, 3f);
        Assert.True(brick.IsSleeping);
    }

    [Fact]
    public void ADynamicBodyWithoutCollidersStillFalls()
    {
        var brick = HeldBrick(new Vector3(0f, 3f, 0f));
        Run(10);

        brick.IsKinematic = false;
        Run(25);

        // Half a second of free fall is about 1.2 m, which leaves the brick near 1.7.
        Assert.True(brick.Transform.Position.Y < 2f);
    }

    [Fact]
    public void AStillKinematicBodyGivenAVelocityMovesAtIt()
    {
        var brick = HeldBrick(Vector3.Zero);
        Run(10);

        brick.Velocity = new Vector3(0f, 0f, 1f);
        brick.AngularVelocity = new Vector3(0f, MathF.PI, 0f);
        Run(50);

        Assert.Equal(1f, brick.Transform.Position.Z, 3);
        // Half a turn per second for one second turns forward from +z to -z, while 1 m/s moves the
        // body 1 m.
        Assert.Equal(-1f, brick.Transform.Forward.Z, 2);
        // A kinematic body keeps the velocity it was given; the steps do not slow it.
        Assert.Equal(new Vector3(0f, 0f, 1f), brick.Velocity);
    }

    [Fact]
    public void AColliderMovedUnderAHeldBrickJoinsIt()
    {
        Floor();
        var brick = HeldBrick(new Vector3(0f, 3f, 0f));
        var loose = new GameObject("loose");
        loose.Transform.Position = new Vector3(5f, 0.5f, 0f);
        loose.AddComponent<BoxCollider>();
        Run(10);
        // With no Rigidbody above it the collider is still static, so the later attachment comes
        // from the reparenting.
        Assert.Null(loose.GetComponent<BoxCollider>()!.AttachedRigidbody);

        loose.Transform.SetParent(brick.Transform, false);
        loose.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // The box joins while the brick is still held; letting go afterwards must drop both as one
        // body.
        Run(1);
        brick.IsKinematic = false;
        Run(150);

        // The brick's own box is still off: it hangs a metre below the box that joined it.
        Assert.Same(brick, loose.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(0.5f, loose.Transform.Position.Y, 1);
        Assert.Equal(-0.5f, brick.Transform.Position.Y, 1);
    }

    [Fact]
    public void ACopiedHeldWallKeepsEveryBrickHeldUntilItsOwnBreak()
    {
        Floor();
        var wall = new GameObject("wall");
        for (var i = 0; i < 4; i++)
        {
            // Spacing of 1.1 m leaves 0.1 m between the 1 m bricks, so they do not touch once
            // solid.
            HeldBrick(new Vector3(i * 1.1f, 0.5f, 0f)).Transform.SetParent(wall.Transform, true);
        }

        var copy = EngineObject.Instantiate(wall);
        // Moves the copy 5 m away, so its falling bricks cannot reach the original wall.
        copy.Transform.Position = new Vector3(0f, 0f, 5f);
        Run(20);

        var bricks = new List<Rigidbody>();
        copy.GetComponentsInChildren(bricks);
        foreach (var brick in bricks)
        {
            brick.GetComponent<BoxCollider>()!.Enabled = true;
            brick.IsKinematic = false;
            // Raised by 2 m, each brick of the copy has to fall back to 0.5, which a brick still
            // held would not do.
            brick.Transform.Position += new Vector3(0f, 2f, 0f);
        }

        Run(150);

        var held = new List<Rigidbody>();
        wall.GetComponentsInChildren(held);
        // Breaking the copy must leave the bricks of the original wall asleep.
        Assert.All(held, b => Assert.True(b.Body!.Dormant));
        Assert.All(bricks, b => Assert.Equal(0.5f, b.Transform.Position.Y, 1));
    }

    [Fact]
    public void AHeldBrickDeactivatedAndBackIsStillHeld()
    {
        var brick = HeldBrick(new Vector3(0f, 3f, 0f));
        Run(5);
        brick.GameObject.SetActive(false);
        Run(5);
        brick.GameObject.SetActive(true);
        Run(5);
        brick.IsKinematic = false;
        // Long enough for a drop of about 1.2 m, so a brick that came back unable to fall would
        // still be at 3.
        Run(25);

        Assert.True(brick.Transform.Position.Y < 2f);
    }

    /// <summary>Bodies get room for their first contacts up front; a Jitter2 that moved those sets would quietly undo that.</summary>
    [Fact]
    public void NewBodiesGetRoomForTheirFirstContacts() => Assert.True(BodyPresize.Finds);

    /// <summary>A new world's lists of contacts, islands and moved shapes are found where they are given room (a Jitter2 upgrade that renames them fails here, not in play).</summary>
    [Fact]
    public void ANewWorldGetsRoomForItsStepsLists() => Assert.True(StepPresize.Finds);
}
