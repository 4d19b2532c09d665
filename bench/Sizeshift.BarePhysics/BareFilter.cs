using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Sizeshift.BarePhysics;

/// <summary>The game's choice of pairs: triggers touch nothing, and two bodies that cannot move each other make no contact.</summary>
internal sealed class BareFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not BareShape a || proxyB is not BareShape b)
        {
            return true;
        }

        if (a.Trigger || b.Trigger)
        {
            return false;
        }

        return a.RigidBody.MotionType == MotionType.Dynamic || b.RigidBody.MotionType == MotionType.Dynamic;
    }
}
