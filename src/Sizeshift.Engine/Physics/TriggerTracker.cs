using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// Finds which colliders overlap each trigger after a step (a query of the broad-phase tree and
/// an exact overlap test, on the poses the step just produced) and turns the change since the
/// step before into <c>OnTriggerEnter</c> and <c>OnTriggerExit</c>, in a stable order.
/// </summary>
/// <remarks>
/// A pair counts when at least one side has a rigid body; a trigger never pairs with another
/// trigger or with a shape of its own body. The query sees sleeping bodies too, so a body that
/// falls asleep inside a trigger stays inside and one that leaves is seen to leave. An overlap
/// whose collider was disabled or destroyed sends no exit.
/// <para>
/// Whether two shapes overlap depends on nothing but the two shapes and their poses. So a
/// trigger that did not move keeps what it held of the bodies that did not move either, and only
/// the bodies that moved (awake in the step, or moved by code) are tested against it again; a
/// trigger that moved, and every trigger after shapes came, went or changed, is queried in full.
/// </para>
/// </remarks>
internal sealed class TriggerTracker
{
    /// <summary>Room around a moving shape's box, so a test of the boxes never turns away a pair that the exact test would take.</summary>
    private const float BoxMargin = 0.01f;

    /// <summary>Room for every loose piece of the densest levels at once, so no step grows these.</summary>
    private const int Room = 1024;

    private readonly List<IDynamicTreeProxy> candidates = new(Room);
    /// <summary>The solid shapes of the moving bodies, and their boxes grown by <see cref="BoxMargin"/>.</summary>
    private readonly List<ColliderShape> movingShapes = new(Room);
    private JBoundingBox[] movingBoxes = new JBoundingBox[Room];
    /// <summary>The solid shapes of every body with a rigid body, awake or asleep, and their grown boxes; made once a pass, when a still trigger needs them.</summary>
    private readonly List<ColliderShape> bodyShapes = new(2 * Room);
    private JBoundingBox[] bodyBoxes = new JBoundingBox[2 * Room];
    private int bodyShapesPass = -1;
    private long changesSeen = -1;
    private int pass;
    /// <summary>Room for this many pairs up front, so pairs that come and go during play do not grow the lists.</summary>
    private const int InitialPairs = 256;

    private List<ColliderPair> previous = new(InitialPairs);
    private List<ColliderPair> current = new(InitialPairs);

    public void Collect(JitterWorld world, BodySet set)
    {
        (previous, current) = (current, previous);
        current.Clear();
        var everything = set.Changes != changesSeen;
        changesSeen = set.Changes;
        FindMoving(set.Bodies);
        var triggers = set.Triggers;
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger.Shape is not { RigidBody: { Tag: PhysicsBody body } } shape)
            {
                trigger.OverlapsKnown = false;
                continue;
            }

            var inside = trigger.Overlapping ??= new List<ColliderShape>();
            if (everything || !trigger.OverlapsKnown || body.MovingInPass == pass)
            {
                if (body.IsStatic)
                {
                    TestBodies(set.Bodies, shape, inside);
                }
                else
                {
                    QueryAll(world, shape, inside);
                }

                trigger.OverlapsKnown = true;
            }
            else
            {
                TestMoving(shape, inside);
            }

            for (var j = 0; j < inside.Count; j++)
            {
                current.Add(new ColliderPair(trigger, inside[j].Collider));
            }
        }

        current.Sort();
        ColliderPair.MarkUnmatched(current, previous);
        ColliderPair.MarkUnmatched(previous, current);
    }

    /// <summary>Sends every enter, then every exit.</summary>
    public void Dispatch()
    {
        Send(current, enter: true);
        Send(previous, enter: false);
    }

    /// <summary>The bodies that may stand elsewhere than at the last pass: awake in the step, or moved by code since.</summary>
    private void FindMoving(IReadOnlyList<PhysicsBody> bodies)
    {
        pass++;
        movingShapes.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            if (pb.MovedByCode || (!pb.IsStatic && pb.Body.IsActive))
            {
                pb.MovingInPass = pass;
                AddShapes(pb, movingShapes, ref movingBoxes);
            }

            pb.MovedByCode = false;
        }
    }

    /// <summary>Every shape that overlaps the trigger, found through the broad phase.</summary>
    private void QueryAll(JitterWorld world, ColliderShape trigger, List<ColliderShape> inside)
    {
        inside.Clear();
        var box = trigger.WorldBoundingBox;
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is ColliderShape other && Overlaps(trigger, other))
            {
                inside.Add(other);
            }
        }

        candidates.Clear();
    }

    /// <summary>
    /// Every shape that overlaps a trigger without a rigid body: only shapes of bodies that have
    /// one can pair with it, and they are few beside the level's static shapes, which a query of
    /// the broad phase would all turn up for a trigger that reaches far along the road.
    /// </summary>
    private void TestBodies(IReadOnlyList<PhysicsBody> bodies, ColliderShape trigger, List<ColliderShape> inside)
    {
        inside.Clear();
        if (bodyShapesPass != pass)
        {
            bodyShapesPass = pass;
            bodyShapes.Clear();
            for (var i = 0; i < bodies.Count; i++)
            {
                if (!bodies[i].IsStatic)
                {
                    AddShapes(bodies[i], bodyShapes, ref bodyBoxes);
                }
            }
        }

        var box = trigger.WorldBoundingBox;
        for (var i = 0; i < bodyShapes.Count; i++)
        {
            if (!JBoundingBox.Disjoint(box, bodyBoxes[i]) && Overlaps(trigger, bodyShapes[i]))
            {
                inside.Add(bodyShapes[i]);
            }
        }
    }

    /// <summary>A trigger that stood still: what it held of still bodies stays, and the moving bodies are tested again.</summary>
    private void TestMoving(ColliderShape trigger, List<ColliderShape> inside)
    {
        var kept = 0;
        for (var i = 0; i < inside.Count; i++)
        {
            if (inside[i].RigidBody is { Tag: PhysicsBody other } && other.MovingInPass != pass)
            {
                inside[kept++] = inside[i];
            }
        }

        inside.RemoveRange(kept, inside.Count - kept);
        var box = trigger.WorldBoundingBox;
        for (var i = 0; i < movingShapes.Count; i++)
        {
            if (!JBoundingBox.Disjoint(box, movingBoxes[i]) && Overlaps(trigger, movingShapes[i]))
            {
                inside.Add(movingShapes[i]);
            }
        }
    }

    private static void AddShapes(PhysicsBody pb, List<ColliderShape> shapes, ref JBoundingBox[] boxes)
    {
        var colliders = pb.Colliders;
        for (var j = 0; j < colliders.Count; j++)
        {
            if (colliders[j] is { IsTrigger: false, Shape: { } shape })
            {
                if (shapes.Count == boxes.Length)
                {
                    Array.Resize(ref boxes, boxes.Length * 2);
                }

                ref var near = ref boxes[shapes.Count];
                near = shape.WorldBoundingBox;
                near.Min -= new JVector(BoxMargin);
                near.Max += new JVector(BoxMargin);
                shapes.Add(shape);
            }
        }
    }

    private static bool Overlaps(ColliderShape trigger, ColliderShape other)
    {
        if (other.Collider.IsTrigger)
        {
            return false;
        }

        var triggerBody = trigger.RigidBody;
        var otherBody = other.RigidBody;
        if (otherBody is null || otherBody == triggerBody
            || (triggerBody.MotionType == MotionType.Static && otherBody.MotionType == MotionType.Static))
        {
            return false;
        }

        return NarrowPhase.Overlap(trigger, other, triggerBody.Orientation, otherBody.Orientation, triggerBody.Position, otherBody.Position);
    }

    /// <summary>A is the trigger, B the collider inside it; each side hears of the other.</summary>
    private static void Send(List<ColliderPair> pairs, bool enter)
    {
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (!pair.Unmatched || !pair.IsCurrent)
            {
                continue;
            }

            ContactDispatch.Trigger(pair.A, pair.B, enter);
            if (pair.IsCurrent)
            {
                ContactDispatch.Trigger(pair.B, pair.A, enter);
            }
        }
    }
}
