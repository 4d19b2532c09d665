using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Audio;
using Sizeshift.Game.Runners;

namespace Sizeshift.Game.Track;

/// <summary>
/// A spinning pad held across the road: it stops a small runner dead; a runner above 0.3, or an
/// invincible one, sets the pad free and shoves it aside. The first touch sounds once, by the
/// runner's size: a giant's thud above 0.7, a small runner's bump below.
/// </summary>
public sealed class RotationPad : Behaviour, ISizeGate
{
    /// <summary>Above this size setting a runner sets the pad free.</summary>
    public const float FreeingScale = 0.3f;

    /// <summary>Above this size setting the first touch plays the giant's sound.</summary>
    public const float GiantSoundScale = 0.7f;

    /// <summary>How far before the pad the autopilot is already big enough, and how far after it stays so.</summary>
    public const float MarginBefore = 4f;

    public const float MarginAfter = 2f;

    /// <summary>The pad that is held; it has a rigid body of its own, kinematic while held.</summary>
    public GameObject? padObject;

    public bool playedSound;

    /// <summary>The first step of a contact counts as a step of the contact too.</summary>
    protected override void OnCollisionEnter(Collision collision) => OnCollisionStay(collision);

    protected override void OnCollisionStay(Collision collision)
    {
        Log.Detail(collision.Tag);
        if (collision.Tag != Tags.Player)
        {
            return;
        }

        var runner = collision.GameObject.GetComponent<PlayerController>() ?? collision.Collider.AttachedRigidbody?.GetComponent<PlayerController>();
        if (runner is null)
        {
            return;
        }

        if (!playedSound)
        {
            playedSound = true;
            SoundManager.PlaySound(runner.currentScale > GiantSoundScale ? SoundNames.GiantHitsObstacle : SoundNames.TinyHitsObstacle, true);
        }

        if ((runner.currentScale > FreeingScale || runner.isInvincible) && padObject?.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
        }
    }

    /// <summary>A runner that does not set the pad free is stopped against it, so the runner must be big enough when it arrives.</summary>
    public void AddNeeds(List<SizeNeed> needs)
    {
        var z = Transform.Position.Z;
        needs.Add(new SizeNeed(z - MarginBefore, z + MarginAfter, FreeingScale, 1f));
    }
}
