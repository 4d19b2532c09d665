/*
 * Checks when trigger colliders report enter and exit, and that they neither push nor weigh
 * anything. ContactLog writes each callback into the journal as the receiver, the event and the
 * other object, and the tests compare the whole list, so an extra, missing or misplaced call
 * fails. Zone builds the usual trigger, and Come moves a guest in or out for the test that tries
 * several kinds of arrival. Many checks follow a single step, because a callback must come in the
 * step where the overlap changes.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Xunit;
using static Sizeshift.Engine.Tests.Physics.PhysicsScene;

namespace Sizeshift.Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsTest
{
    /// <summary>
    /// The test framework makes a new instance for each case, so this starts empty. Only objects
    /// passed to ContactLog.Attach write to it.
    /// </summary>
    private readonly List<string> journal = [];

    /// <summary>A static 2 m trigger box centred at <paramref name="position"/>.</summary>
    private static GameObject Zone(Vector3 position, string name = "zone")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f);
        box.IsTrigger = true;
        return go;
    }

    [Fact]
    public void ABodyPassingThroughATriggerEntersAndLeavesOnBothSidesWithoutBeingPushed()
    {
        var zone = Zone(new Vector3(0f, 0f, 5f));
        var runner = Floating(Vector3.Zero, "runner");
        runner.Velocity = new Vector3(0f, 0f, 5f);
        ContactLog.Attach(journal, zone, runner.GameObject);

        var enterStep = -1;
        var exitStep = -1;
        for (var step = 0; step < 120; step++)
        {
            Run(1);
            // Both sides are attached, so two entries mean both enters have come and four mean
            // both exits have too.
            if (enterStep < 0 && journal.Count == 2)
            {
                enterStep = step;
            }

            if (exitStep < 0 && journal.Count == 4)
            {
                exitStep = step;
            }
        }

        Assert.Equal(["zone TriggerEnter runner", "runner TriggerEnter zone", "zone TriggerExit runner", "runner TriggerExit zone"], journal);

        // At 0.1 m a step the faces first overlap after step 36 (z = 3.6) and part after step 65
        // (z = 6.5): the callbacks come in that very step, not one late.
        Assert.Equal(36, enterStep + 1);
        Assert.Equal(65, exitStep + 1);
        Assert.Equal(new Vector3(0f, 0f, 5f), runner.Velocity);
    }

    /// <summary>
    /// Without a rigidbody on either side nothing is reported, and neither is an overlap of two
    /// triggers, even when both have bodies.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, true, false)]
    public void ATriggerPairCountsWhenOneSideHasARigidbodyAndTheOtherIsSolid(bool triggerMoves, bool otherMoves, bool otherIsTrigger, bool reported)
    {
        var zone = Zone(Vector3.Zero);
        var other = new GameObject("other");
        other.Transform.Position = new Vector3(0f, 0.5f, 0f);
        other.AddComponent<SphereCollider>().IsTrigger = otherIsTrigger;
        foreach (var (go, moves) in new[] { (zone, triggerMoves), (other, otherMoves) })
        {
            if (moves)
            {
                var rb = go.AddComponent<Rigidbody>();
                // Without gravity the overlapping pair stays together for all three steps, so no
                // exit can follow.
                rb.UseGravity = false;
            }
        }

        ContactLog.Attach(journal, zone, other);
        Run(3);

        Assert.Equal(reported ? ["zone TriggerEnter other", "other TriggerEnter zone"] : [], journal);
    }

    [Fact]
    public void ATriggerOnABodyIgnoresTheBodysOwnShapesAndAddsNoWeight()
    {
        var runner = Floating(Vector3.Zero, "runner");
        var sensor = new GameObject("sensor");
        sensor.Transform.SetParent(runner.Transform);
        // The 30 m box spans x = -5 to 25 and so covers the runner at 0. If it had weight, it
        // would also draw the centre of mass away from 0.
        sensor.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var box = sensor.AddComponent<BoxCollider>();
        box.Size = new Vector3(30f);
        box.IsTrigger = true;
        ContactLog.Attach(journal, runner.GameObject, sensor);

        Run(3);

        Assert.Empty(journal);
        Assert.Equal(0f, runner.WorldCenterOfMass.X);
    }

    [Fact]
    public void DisablingAColliderInsideATriggerSendsNoExitAndEnablingEntersAgain()
    {
        var zone = Zone(Vector3.Zero);
        var guest = Floating(Vector3.Zero, "guest");
        var box = guest.GetComponent<BoxCollider>()!;
        ContactLog.Attach(journal, zone);
        Run(2);
        Assert.Equal(["zone TriggerEnter guest"], journal);

        // Disabling ends the overlap silently, yet it is forgotten: enabling the box again gives a
        // second enter with no exit between the two.
        box.Enabled = false;
        Run(2);
        Assert.Equal(["zone TriggerEnter guest"], journal);

        box.Enabled = true;
        Run(2);
        Assert.Equal(["zone TriggerEnter guest", "zone TriggerEnter guest"], journal);
    }

    [Fact]
    public void ASleepingBodyStaysInsideItsTriggerAndIsSeenToLeave()
    {
        Floor();
        var zone = Zone(new Vector3(0f, 0.5f, 0f));
        var crate = Crate(new Vector3(0f, 0.5f, 0f));
        ContactLog.Attach(journal, zone);

        // Long enough for the crate to fall asleep, which must bring neither an exit nor a
        // repeated enter.
        Run(200);
        Assert.True(crate.IsSleeping);
        Assert.Equal(["zone TriggerEnter crate"], journal);

        // Moving the sleeping crate by code has to be noticed in the very next step.
        crate.Transform.Position = new Vector3(10f, 0.5f, 0f);
        Run(1);
        Assert.Equal(["zone TriggerEnter crate", "zone TriggerExit crate"], journal);
    }

    /// <summary>A zone carried along the road, as one that follows a runner is, finds a body asleep in its way without waking it, and the road under it is nothing to it.</summary>
    [Fact]
    public void ATriggerCarriedByCodeFindsABodyThatFellAsleepInItsWay()
    {
        Floor();
        var crate = Crate(new Vector3(6f, 0.5f, 0f));
        var zone = Zone(new Vector3(0f, 0.5f, 0f));
        ContactLog.Attach(journal, zone);
        Run(200);
        Assert.True(crate.IsSleeping);
        // The zone already reaches into the floor here, and two colliders without a rigidbody
        // report nothing.
        Assert.Empty(journal);

        // The faces touch at x = 4.5 and overlap from 5, and they touch again at 7.5 and are apart
        // from 8.
        for (var x = 0.5f; x <= 12f; x += 0.5f)
        {
            zone.Transform.Position = new Vector3(x, 0.5f, 0f);
            Run(1);
            // Multiples of 0.5 are exact in a float, so this comparison does hit.
            if (x == 6f)
            {
                Assert.Equal(["zone TriggerEnter crate"], journal);
            }
        }

        Assert.Equal(["zone TriggerEnter crate", "zone TriggerExit crate"], journal);
        Assert.True(crate.IsSleeping, "a zone pushes nothing, so passing wakes nobody");
    }

    [Fact]
    public void TurningATriggerSolidMakesItPush()
    {
        Floor();
        var zone = Zone(new Vector3(0f, 1f, 0f));
        var crate = Crate(new Vector3(0f, 4f, 0f));
        Run(100);
        Assert.True(crate.Transform.Position.Y < 0.6f, "a trigger lets the crate fall through to the floor");

        // Lifts the crate back to its start so that the second fall differs only in the zone being
        // solid.
        crate.Transform.Position = new Vector3(0f, 4f, 0f);
        zone.GetComponent<BoxCollider>()!.IsTrigger = false;
        Run(100);

        // The zone's top is at 2, so the crate's centre should rest at 2.5, less a little sinking.
        Assert.InRange(crate.Transform.Position.Y, 2.48f, 2.51f);
    }

    /// <summary>
    /// The ways a guest can come to overlap a trigger that is not moved itself.
    /// </summary>
    public enum Arrival
    {
        MovedByCode,
        Grown,
        Woken,
        StaticSolidMovedIntoAStillBody,
        ShiftedWithinItsBody,
    }

    /// <summary>
    /// A trigger and a guest that stand still long enough to sleep; then the guest comes in
    /// without the trigger moving, and goes out again. Each way shows in the very next step.
    /// </summary>
    [Theory]
    [InlineData(Arrival.MovedByCode)]
    [InlineData(Arrival.Grown)]
    [InlineData(Arrival.Woken)]
    [InlineData(Arrival.StaticSolidMovedIntoAStillBody)]
    [InlineData(Arrival.ShiftedWithinItsBody)]
    public void AStillTriggerSeesAGuestComeInAndGoOutHoweverItMoves(Arrival arrival)
    {
        var zone = Zone(Vector3.Zero);
        GameObject guest;
        Transform moved;
        BoxCollider box;
        if (arrival == Arrival.StaticSolidMovedIntoAStillBody)
        {
            // The guest has no rigidbody in this case, so the zone must carry one for the pair to
            // count.
            zone.AddComponent<Rigidbody>().IsKinematic = true;
            guest = new GameObject("guest");
            guest.Transform.Position = new Vector3(3f, 0f, 0f);
            box = guest.AddComponent<BoxCollider>();
            moved = guest.Transform;
        }
        else if (arrival == Arrival.ShiftedWithinItsBody)
        {
            // The guest is a child with its own box. The parent's crate stays at x = 3 and never
            // reaches the zone, so any entry comes from the child.
            var body = Floating(new Vector3(3f, 0f, 0f), "body");
            guest = new GameObject("guest");
            guest.Transform.SetParent(body.Transform, false);
            box = guest.AddComponent<BoxCollider>();
            moved = guest.Transform;
        }
        else
        {
            guest = Floating(new Vector3(3f, 0f, 0f), "guest").GameObject;
            box = guest.GetComponent<BoxCollider>()!;
            moved = guest.Transform;
        }

        ContactLog.Attach(journal, zone);
        // The guest's near face is at x = 2.5 and the zone's at 1, so the wait for sleep must
        // leave the journal empty.
        Run(120);
        Assert.Empty(journal);

        Come(arrival, guest, moved, box, inward: true);
        Run(1);
        Assert.Equal(["zone TriggerEnter guest"], journal);
        // The static guest and the child box have no rigidbody of their own and skip this.
        if (guest.GetComponent<Rigidbody>() is { } rb)
        {
            // Still again, and asleep inside.
            rb.Velocity = Vector3.Zero;
            rb.Sleep();
        }

        Run(30);
        Assert.Equal(["zone TriggerEnter guest"], journal);

        Come(arrival, guest, moved, box, inward: false);
        Run(1);
        Assert.Equal(["zone TriggerEnter guest", "zone TriggerExit guest"], journal);
    }

    /// <summary>
    /// Calling again with inward false undoes the move, taking the guest back clear of the zone,
    /// whose near face is at x = 1.
    /// </summary>
    private static void Come(Arrival arrival, GameObject guest, Transform moved, BoxCollider box, bool inward)
    {
        switch (arrival)
        {
            case Arrival.Grown:
                // Centred on x = 3, a 6 m wide box spans 0 to 6 and reaches into the zone; at 1 m
                // it starts at 2.5.
                box.Size = inward ? new Vector3(6f, 1f, 1f) : Vector3.One;
                break;
            // At 100 m/s a 0.02 s step covers 2 m, so the centre goes from 3 to 1 and the box
            // spans 0.5 to 1.5.
            case Arrival.Woken:
                // Fast enough to come in, or go out, in one step.
                guest.GetComponent<Rigidbody>()!.Velocity = new Vector3(inward ? -100f : 100f, 0f, 0f);
                break;
            case Arrival.ShiftedWithinItsBody:
                // With the parent at x = 3, this puts the box at 0.5 while the body itself stays
                // where it is.
                moved.LocalPosition = inward ? new Vector3(-2.5f, 0f, 0f) : Vector3.Zero;
                break;
            // Serves both MovedByCode and StaticSolidMovedIntoAStillBody, where writing the
            // position is the whole move.
            default:
                moved.Position = inward ? new Vector3(0.5f, 0f, 0f) : new Vector3(3f, 0f, 0f);
                break;
        }
    }
}
