using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Runners;

namespace Sizeshift.Game.Track;

/// <summary>A power orb: the first runner to touch it is invincible for the rest of the level, and the orb is gone.</summary>
public sealed class PowerOrbObject : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }

        var runner = other.GetComponent<PlayerController>() ?? other.AttachedRigidbody?.GetComponent<PlayerController>();
        if (runner is null)
        {
            return;
        }

        runner.becomeInvincible();
        GameObject.SetActive(false);
    }
}
