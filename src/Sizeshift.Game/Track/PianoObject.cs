#pragma warning disable IDE1006 // the game's given names
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Audio;

namespace Sizeshift.Game.Track;

/// <summary>
/// A heavy piano standing on the road. A runner only shoves it (the tiniest not at all); an
/// invincible runner throws it, and the boss throws it spinning. The first runner to hit it is
/// heard, once.
/// </summary>
/// <remarks>Like the truck, it swings aside when it stands off the middle of the lane.</remarks>
public sealed class PianoObject : Behaviour, ISizeGate
{
    /// <summary>The push that throws the piano, in world axes.</summary>
    public static readonly Vector3 ThrowForce = new(45000f, 315000f, 0f);

    /// <summary>The twist the boss gives it, in world axes.</summary>
    public static readonly Vector3 SpinTorque = new(250f, 3150f, 950f);

    public bool playedSound;

    /// <summary>How deep the piano stands along the road, at scale 1.</summary>
    public float depth = 1.6f;

    protected override void OnCollisionEnter(Collision collision)
    {
        var tag = collision.Tag;
        if (tag == Tags.Player)
        {
            if (!playedSound)
            {
                playedSound = true;
                SoundManager.PlaySound(SoundNames.PianoHit, true);
            }

            if (ContactRunner.Of(collision) is { isInvincible: true })
            {
                Throw(spin: false);
            }
        }
        else if (tag == Tags.Boss)
        {
            Throw(spin: true);
        }
    }

    private void Throw(bool spin)
    {
        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.AddForce(ThrowForce, ForceMode.Force);
            if (spin)
            {
                body.AddTorque(SpinTorque, ForceMode.Force);
            }
        }

        var box = GetComponent<BoxCollider>();
        if (box is not null)
        {
            box.Enabled = false;
        }
    }

    public void AddNeeds(List<SizeNeed> needs) => needs.Add(GateWindow.Around(Transform, depth, ObstacleRules.BreakNeed, 1f, GateWindow.AfterShove));
}
