#pragma warning disable IDE1006 // the game's given names
using System.Numerics;
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Audio;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.Track;

/// <summary>
/// A small man standing in the road, watching the player come. He stops a small runner; a big
/// or invincible runner, or the boss, flattens him, once, with a splat.
/// </summary>
public sealed class SmalManObject : Behaviour, ISizeGate
{
    /// <summary>The man's local scale once flattened.</summary>
    public static readonly Vector3 Flattened = new(1f, 0.1f, 1f);

    /// <summary>How closely he watches the runner: the cosine of half a degree.</summary>
    public const float FacingTolerance = 0.99996f;

    public bool isDead;

    /// <summary>The splat shown where he was flattened; inactive until then.</summary>
    public GameObject? bloodEffect;

    /// <summary>The man's animation, looked up on his own object when he is created.</summary>
    public Animator? mAnim;

    /// <summary>How deep the man stands along the road, at scale 1.</summary>
    public float depth = 0.6f;

    protected override void Awake() => mAnim = GetComponent<Animator>();

    protected override void Update()
    {
        if (isDead)
        {
            return;
        }

        var player = GameController.Instance.playerController;
        if (player is null || !player.IsAlive)
        {
            return;
        }

        // He turns when the runner is no longer where he looks: a runner far down the road moves
        // across his view by a fraction of a degree a frame, and turning by that would move his
        // body in the physics for nothing anyone could see.
        var target = player.Transform.Position;
        var toward = target - Transform.Position;
        if (toward.LengthSquared() > 1e-12f && Vector3.Dot(Vector3.Normalize(toward), Transform.Forward) < FacingTolerance)
        {
            Transform.LookAt(target);
        }
    }

    /// <summary>The first step of a contact counts as a step of the contact too.</summary>
    protected override void OnCollisionEnter(Collision collision) => OnCollisionStay(collision);

    protected override void OnCollisionStay(Collision collision)
    {
        if (isDead)
        {
            return;
        }

        var tag = collision.Tag;
        if (tag == Tags.Boss || (tag == Tags.Player && ContactRunner.BreaksThrough(collision, ObstacleRules.BreakScale)))
        {
            dead();
        }
    }

    /// <summary>Flattens the man: his pose freezes, the splat shows, and he no longer stands in anyone's way.</summary>
    public void dead()
    {
        if (isDead)
        {
            return;
        }

        isDead = true;
        if (mAnim is not null)
        {
            mAnim.Speed = 0f;
        }

        Transform.LocalScale = Flattened;
        bloodEffect?.SetActive(true);
        var box = GetComponent<BoxCollider>();
        if (box is not null)
        {
            box.Enabled = false;
        }

        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.IsKinematic = true;
        }

        SoundManager.PlaySound(SoundNames.SmallManCrushed, true);
    }

    public void AddNeeds(List<SizeNeed> needs) => needs.Add(GateWindow.Around(Transform, depth, ObstacleRules.BreakNeed, 1f));
}
