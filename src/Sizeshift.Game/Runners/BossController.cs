#pragma warning disable IDE1006 // the game's given names: canMove, moveForward, m_canMove, plus_speed
using System.Numerics;
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.Runners;

/// <summary>
/// The boss of every fifth level. Once let go it runs straight ahead at its speed; when it falls
/// out of the zone that follows the runner it runs three times as fast until it is back in. A
/// runner that touches it is caught: the death sequence starts.
/// </summary>
public sealed class BossController : Behaviour
{
    /// <summary>How much faster the boss runs once it has fallen out of the zone around the runner.</summary>
    public const float CatchUpSpeed = 3f;

    public static readonly int AnimationHashRunState = Animator.StringToHash("Run");
    public static readonly int AnimationHashAttackState = Animator.StringToHash("Attack");
    public static readonly int AnimationHashAttack2State = Animator.StringToHash("Attack2");

    /// <summary>Forward speed factor: the velocity is this times the fixed step (times <see cref="plus_speed"/>).</summary>
    public float speed;
    public Rigidbody? rigidBody;
    public Animator? m_Anim;
    public bool m_canMove;

    /// <summary>
    /// The fastest the boss rises, in metres a second: enough to climb over a fence or a brick in
    /// its way. Left to the contact alone, a fence met at full pace threw it metres into the air,
    /// and it came down ahead of the runner.
    /// </summary>
    public const float MaxRise = 2f;

    /// <summary>1 inside the follow zone, 3 once the boss has left it.</summary>
    public float plus_speed = 1f;

    /// <summary>Whether the boss runs; stopping it also stops its body at once.</summary>
    public bool canMove
    {
        get => m_canMove;
        set
        {
            m_canMove = value;
            if (!value && rigidBody is not null)
            {
                rigidBody.Velocity = Vector3.Zero;
            }

            // A hidden boss (not a boss level) only keeps the flag.
            if (value && GameObject.ActiveSelf)
            {
                m_Anim?.Play(AnimationHashRunState);
            }
        }
    }

    protected override void Awake()
    {
        rigidBody = GetComponent<Rigidbody>();
        m_canMove = false;
    }

    protected override void Update() => moveForward();

    /// <summary>
    /// Sets the horizontal velocity (the fixed step is the factor although this runs every frame)
    /// and keeps the boss on the ground: it falls freely, but rises no faster than <see cref="MaxRise"/>.
    /// </summary>
    public void moveForward()
    {
        if (!m_canMove || rigidBody is null)
        {
            return;
        }

        var f = Transform.Forward;
        var k = speed * plus_speed * Time.FixedDeltaTime;
        rigidBody.Velocity = new Vector3(f.X * k, MathF.Min(rigidBody.Velocity.Y, MaxRise), f.Z * k);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Player)
        {
            GameController.Instance.DeadAnimation?.StartAnimation();
        }
        else if (other.Tag == Tags.FollowZone)
        {
            plus_speed = 1f;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == Tags.FollowZone)
        {
            plus_speed = CatchUpSpeed;
        }
    }

    public void ChangeToRunState() => m_Anim?.Play(AnimationHashRunState);

    public void ChangeToAttackState() => m_Anim?.Play(AnimationHashAttackState);

    public void ChangeToAttack2State() => m_Anim?.Play(AnimationHashAttack2State);
}
