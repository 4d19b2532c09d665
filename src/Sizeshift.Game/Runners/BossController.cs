#pragma warning disable IDE1006 // the game's given name: canMove
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;

namespace Sizeshift.Game.Runners;

/// <summary>The boss of every fifth level; here it only starts and stops (the chase comes with the boss work).</summary>
public sealed class BossController : Behaviour
{
    public float speed;
    public Rigidbody? rigidBody;
    public bool m_canMove;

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
        }
    }

    protected override void Awake()
    {
        rigidBody = GetComponent<Rigidbody>();
        m_canMove = false;
    }
}
