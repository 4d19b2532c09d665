#pragma warning disable IDE1006 // the game's given names
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Audio;

namespace Sizeshift.Game.Track;

/// <summary>
/// A brick wall across the road: it stops a small runner dead, and gives way to a big or
/// invincible runner, or to the boss, by turning every brick into a body of its own.
/// </summary>
public sealed class BrickWallObject : Behaviour, ISizeGate
{
    private static readonly List<BoxCollider> Boxes = new(8);

    public bool playedSound;

    /// <summary>The bricks: each with its own rigid body, kinematic at first, and a box collider, off at first.</summary>
    public GameObject[] brickList = [];
    public bool AlreadyBroken;

    /// <summary>Dust thrown where the wall breaks; inactive until then.</summary>
    public GameObject? breakEffect;

    /// <summary>How deep the wall stands along the road, at scale 1.</summary>
    public float depth = 0.5f;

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

    /// <summary>Breaks the wall: its own colliders go and each brick becomes a loose body.</summary>
    public void removeKinematic()
    {
        AlreadyBroken = true;
        Boxes.Clear();
        GameObject.GetComponents(Boxes);
        foreach (var box in Boxes)
        {
            box.Enabled = false;
        }

        Boxes.Clear();
        foreach (var brick in brickList)
        {
            if (brick is null || !brick.IsAlive)
            {
                continue;
            }

            var body = brick.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.IsKinematic = false;
            }

            var box = brick.GetComponent<BoxCollider>();
            if (box is not null)
            {
                box.Enabled = true;
            }
        }

        breakEffect?.SetActive(true);
        if (!playedSound)
        {
            playedSound = true;
            SoundManager.PlaySound(SoundNames.WallBreaks, true);
        }
    }

    public void AddNeeds(List<SizeNeed> needs) => needs.Add(GateWindow.Around(Transform, depth, ObstacleRules.BreakNeed, 1f));
}
