using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;

namespace Sizeshift.Game.Track;

/// <summary>
/// Holds a body up in the air until the first runner enters this trigger, then lets it fall,
/// so that it lands where the runner can see it.
/// </summary>
public sealed class DropOnApproach : Behaviour
{
    /// <summary>The held body; kinematic until it drops.</summary>
    public Rigidbody? body;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player || body is null || !body.IsKinematic)
        {
            return;
        }

        body.IsKinematic = false;
        body.WakeUp();
    }
}
