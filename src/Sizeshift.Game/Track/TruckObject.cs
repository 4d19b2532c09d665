#pragma warning disable IDE1006 // the game's given names
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Audio;

namespace Sizeshift.Game.Track;

/// <summary>
/// A heavy truck standing on the road. A runner only shoves it, the heavier the harder (the
/// tiniest not at all); an invincible runner or the boss throws it. Its crash is heard once, and
/// its flight once, whatever sets it going faster than <see cref="FlyingSpeed"/>.
/// </summary>
/// <remarks>
/// Stand it off the middle of the lane or askew: a big runner then swings it aside and runs on,
/// while one square across the middle is only pushed on ahead.
/// </remarks>
public sealed class TruckObject : Behaviour, ISizeGate
{
    /// <summary>The push that throws the truck, in world axes.</summary>
    public static readonly Vector3 ThrowForce = new(90000f, 630000f, 90000f);

    /// <summary>Above this speed the truck is flying.</summary>
    public const float FlyingSpeed = 10f;

    public bool playedSound;
    public bool throwSound;

    /// <summary>How deep the truck stands along the road, at scale 1.</summary>
    public float depth = 2.4f;

    private Rigidbody? body;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (!throwSound && body is not null && body.Velocity.Length() > FlyingSpeed)
        {
            throwSound = true;
            SoundManager.PlaySound(SoundNames.TruckFlies, true);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var tag = collision.Tag;
        if (tag == Tags.Player)
        {
            if (!playedSound)
            {
                playedSound = true;
                SoundManager.PlaySound(SoundNames.TruckHit, true);
            }

            if (ContactRunner.Of(collision) is { isInvincible: true })
            {
                Throw();
            }
        }
        else if (tag == Tags.Boss)
        {
            Throw();
        }
    }

    private void Throw()
    {
        body?.AddForce(ThrowForce, ForceMode.Force);
        var box = GetComponent<BoxCollider>();
        if (box is not null)
        {
            box.Enabled = false;
        }
    }

    public void AddNeeds(List<SizeNeed> needs) => needs.Add(GateWindow.Around(Transform, depth, ObstacleRules.BreakNeed, 1f, GateWindow.AfterShove));
}
