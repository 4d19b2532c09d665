using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// Decides which shape pairs Jitter2 tests for contact. Triggers never touch anything (their
/// overlaps are found after the step instead), and two bodies that cannot move each other
/// (static or kinematic, in any mix) make no contact, as in the engines our game logic expects.
/// Two pieces of debris pass through each other (<see cref="Rigidbody.IsDebris"/>).
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }

        if (a.Collider.IsTrigger || b.Collider.IsTrigger)
        {
            return false;
        }

        if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic)
        {
            return false;
        }

        return !IsDebris(a) || !IsDebris(b);
    }

    private static bool IsDebris(ColliderShape s) => s.RigidBody.Tag is PhysicsBody { Rigidbody.IsDebris: true };
}
