using Jitter2.Collision;
using Jitter2.Dynamics;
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
/// </remarks>
internal sealed class TriggerTracker
{
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    /// <summary>Room for this many pairs up front, so pairs that come and go during play do not grow the lists.</summary>
    private const int InitialPairs = 256;

    private List<ColliderPair> previous = new(InitialPairs);
    private List<ColliderPair> current = new(InitialPairs);

    public void Collect(JitterWorld world, List<Collider> triggers)
    {
        (previous, current) = (current, previous);
        current.Clear();
        for (var i = 0; i < triggers.Count; i++)
        {
            if (triggers[i].Shape is { RigidBody: not null } shape)
            {
                AddOverlaps(world, shape);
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

    private void AddOverlaps(JitterWorld world, ColliderShape trigger)
    {
        var box = trigger.WorldBoundingBox;
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        var triggerBody = trigger.RigidBody;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape other || other.Collider.IsTrigger)
            {
                continue;
            }

            var otherBody = other.RigidBody;
            if (otherBody is null || otherBody == triggerBody
                || (triggerBody.MotionType == MotionType.Static && otherBody.MotionType == MotionType.Static))
            {
                continue;
            }

            if (NarrowPhase.Overlap(trigger, other, triggerBody.Orientation, otherBody.Orientation, triggerBody.Position, otherBody.Position))
            {
                current.Add(new ColliderPair(trigger.Collider, other.Collider));
            }
        }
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
