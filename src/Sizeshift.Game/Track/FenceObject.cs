#pragma warning disable IDE1006 // the game's given names
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Audio;

namespace Sizeshift.Game.Track;

/// <summary>
/// A low fence across the road. A small runner runs into it and is held back; a big one (about
/// half-way up the slider and more) steps over it, as does the boss; an invincible runner knocks
/// it flying. The first runner to touch it is heard, once, by the size it had then.
/// </summary>
public sealed class FenceObject : Behaviour, ISizeGate
{
    /// <summary>The push that knocks the fence away, in world axes.</summary>
    public static readonly Vector3 KnockForce = new(90f, 630f, 0f);

    public bool playedSound;

    /// <summary>How deep the fence stands along the road, at scale 1.</summary>
    public float depth = 0.3f;

    protected override void OnCollisionEnter(Collision collision)
    {
        Log.Detail(collision.Tag);
        if (collision.Tag != Tags.Player)
        {
            return;
        }

        var runner = ContactRunner.Of(collision);
        if (runner is null)
        {
            return;
        }

        if (!playedSound)
        {
            playedSound = true;
            SoundManager.PlaySound(runner.currentScale > ObstacleRules.BreakScale ? SoundNames.GiantHitsObstacle : SoundNames.TinyHitsObstacle, true);
        }

        if (!runner.isInvincible)
        {
            return;
        }

        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.IsKinematic = false;
            body.AddForce(KnockForce, ForceMode.Force);
        }
    }

    public void AddNeeds(List<SizeNeed> needs) => needs.Add(GateWindow.Around(Transform, depth, ObstacleRules.BreakNeed, 1f));
}
