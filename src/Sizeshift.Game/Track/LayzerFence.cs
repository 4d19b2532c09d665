#pragma warning disable IDE1006 // the game's given names
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;

namespace Sizeshift.Game.Track;

/// <summary>
/// A laser fence across the road: it stops a small runner, and breaks for a big or invincible
/// runner, or the boss, its pieces dropping loose. It breaks silently.
/// </summary>
public sealed class LayzerFence : Behaviour, ISizeGate
{
    /// <summary>The pieces: each with its own rigid body, kinematic at first, and a capsule collider, off at first.</summary>
    public GameObject[] brickList = [];
    public bool AlreadyBroken;

    /// <summary>Sparks thrown where the fence breaks; inactive until then.</summary>
    public GameObject? breakEffect;

    /// <summary>How deep the fence stands along the road, at scale 1.</summary>
    public float depth = 0.4f;

    /// <summary>The first step of a contact counts as a step of the contact too.</summary>
    protected override void OnCollisionEnter(Collision collision) => OnCollisionStay(collision);

    protected override void OnCollisionStay(Collision collision)
    {
        if (AlreadyBroken)
        {
            return;
        }

        var tag = collision.Tag;
        if (tag == Tags.Boss || (tag == Tags.Player && ContactRunner.BreaksThrough(collision, ObstacleRules.BreakScale)))
        {
            if (breakEffect is not null)
            {
                breakEffect.Transform.Position = collision.Point;
            }

            removeKinematic();
            Debris.Fling(brickList, collision);
        }
    }

    /// <summary>Breaks the fence: its barrier goes and each piece becomes a loose body.</summary>
    public void removeKinematic()
    {
        var barrier = GetComponent<BoxCollider>();
        if (barrier is not null)
        {
            barrier.Enabled = false;
        }

        AlreadyBroken = true;
        foreach (var piece in brickList)
        {
            if (piece is null || !piece.IsAlive)
            {
                continue;
            }

            var body = piece.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.IsKinematic = false;
            }

            var capsule = piece.GetComponent<CapsuleCollider>();
            if (capsule is not null)
            {
                capsule.Enabled = true;
            }
        }

        breakEffect?.SetActive(true);
    }

    public void AddNeeds(List<SizeNeed> needs) => needs.Add(GateWindow.Around(Transform, depth, ObstacleRules.BreakNeed, 1f));
}
