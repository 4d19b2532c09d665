using Sizeshift.Engine.Physics;
using Sizeshift.Game.Runners;

namespace Sizeshift.Game.Track;

/// <summary>Finds the runner behind a contact: on the touching collider's object, or on its rigid body's.</summary>
internal static class ContactRunner
{
    public static PlayerController? Of(Collision collision) =>
        collision.GameObject.GetComponent<PlayerController>() ?? collision.Collider.AttachedRigidbody?.GetComponent<PlayerController>();

    /// <summary>True when the touching runner is big enough, or invincible, to break through.</summary>
    public static bool BreaksThrough(Collision collision, float minScale) =>
        Of(collision) is { } runner && (runner.currentScale > minScale || runner.isInvincible);
}
