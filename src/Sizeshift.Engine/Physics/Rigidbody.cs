using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Sizeshift.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// Makes its object a moving body: gravity, forces and contacts move it (dynamic), or code moves
/// it and it pushes others (kinematic). The colliders of the object and its children are its
/// shapes. After each physics step the object's world position and rotation follow the body;
/// moving the transform from code teleports the body, keeping its velocity.
/// </summary>
/// <remarks>
/// Every setting works at run time. A body exists while the object is active; a body made again
/// (the object re-activated) starts at rest. A kinematic body that stands still with no enabled
/// collider (a brick held in its wall) sleeps and costs the physics step nothing until a collider
/// of its is enabled, it turns dynamic or it is given a velocity.
/// </remarks>
public sealed class Rigidbody : Component
{
    /// <summary>The friction of a new body. Static colliders have none, so against them a body's own friction decides.</summary>
    public const float DefaultFriction = 0.2f;

    /// <summary>Spin lost per step (Jitter2's default), so tumbling bodies settle; moving bodies keep all their speed.</summary>
    private const float AngularDamping = 0.005f;

    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool freezeRotation;
    private float friction = DefaultFriction;

    [NotCopied]
    internal PhysicsWorld? Registry;

    [NotCopied]
    internal PhysicsBody? Body;

    /// <summary>Velocities given while there is no body; the body starts with them.</summary>
    [NotCopied]
    private Vector3 pendingVelocity;

    [NotCopied]
    private Vector3 pendingAngularVelocity;

    /// <summary>Pushes at a point given before the body's shapes were laid out: their sum, and the sum of point x push.</summary>
    [NotCopied]
    private Vector3 pendingPush;

    [NotCopied]
    private Vector3 pendingMoment;

    /// <summary>Mass in kilograms (default 1); shapes changing size keep it. Must be above zero.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning(PhysicsChecks.Describe(this) + ": mass " + value + " is not above zero; it stays " + mass + ".");
                return;
            }

            mass = value;
            if (Body is not null)
            {
                ShapeLayout.ApplyMass(Body);
            }
        }
    }

    /// <summary>A kinematic body ignores gravity, forces and contacts and pushes dynamic bodies. Becoming kinematic stops it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (Body is not null)
            {
                var body = Body.Body;
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    Registry?.RestIfIdle(this);
                }
                else
                {
                    Registry?.Wake(this);
                }
            }
        }
    }

    /// <summary>Whether gravity pulls a dynamic body (default true).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
            {
                Body.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>The body only moves, never turns (a runner never tips over).</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Body is not null)
            {
                Body.Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            }
        }
    }

    /// <summary>
    /// A loose piece of something broken (a brick of a wall, a piece of a fence): it falls, lands
    /// on the ground and strikes every other body, but passes through other debris. Rubble then
    /// makes no heap whose pieces keep each other awake: each piece comes to rest, and to sleep,
    /// on its own, and a wall's worth of bricks costs the physics a contact or two per brick.
    /// </summary>
    public bool IsDebris { get; set; }

    /// <summary>Sliding friction; two bodies use the larger of their two values. 0 slides freely.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (PhysicsChecks.AcceptSize(this, nameof(Friction), value, friction))
            {
                friction = value;
                if (Body is not null)
                {
                    Body.Body.Friction = value;
                }
            }
        }
    }

    /// <summary>Velocity in world units per second. A kinematic body moves at the velocity it is given.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? pendingVelocity : Body.Body.Velocity;
        set
        {
            if (!PhysicsChecks.AcceptVector(this, nameof(Velocity), value))
            {
                return;
            }

            if (Body is null)
            {
                pendingVelocity = value;
            }
            else
            {
                Body.Body.Velocity = value;
                WakeIfMoving(value);
            }
        }
    }

    /// <summary>Angular velocity in world axes, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? pendingAngularVelocity : Body.Body.AngularVelocity;
        set
        {
            if (!PhysicsChecks.AcceptVector(this, nameof(AngularVelocity), value))
            {
                return;
            }

            if (Body is null)
            {
                pendingAngularVelocity = value;
            }
            else
            {
                Body.Body.AngularVelocity = value;
                WakeIfMoving(value);
            }
        }
    }

    /// <summary>The centre of mass in world space (the object's position while there is no body).</summary>
    public Vector3 WorldCenterOfMass => Body is null ? Transform.Position : Body.Body.Position;

    /// <summary>True while the body rests asleep; contacts and forces wake it.</summary>
    public bool IsSleeping => Body is not null && !Body.Body.IsActive;

    /// <summary>
    /// Stops the body and puts it to sleep at once, with the bodies resting against it (one asleep
    /// among moving neighbours would be woken by them straight away); a contact or force wakes them.
    /// </summary>
    public void Sleep()
    {
        if (Body is not { } pb || pb.Body.MotionType != MotionType.Dynamic)
        {
            return;
        }

        GameLoop.Physics.Sleep(pb);
    }

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => Body?.Body.SetActivationState(true);

    /// <summary>
    /// Pushes the body in world axes. The velocity changes at once (see <see cref="ForceMode"/>):
    /// a <see cref="ForceMode.Force"/> adds F x fixed step / mass, as that force acting for one
    /// fixed step would. Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic || !PhysicsChecks.AcceptVector(this, nameof(AddForce), force))
        {
            return;
        }

        JVector impulse = LinearImpulse(force, mode);
        Body.Body.ApplyImpulse(impulse, true);
    }

    /// <summary>Pushes at a world point: the velocity changes as with <see cref="AddForce"/>, and the body turns about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic
            || !PhysicsChecks.AcceptVector(this, nameof(AddForceAtPosition), force)
            || !PhysicsChecks.AcceptVector(this, nameof(AddForceAtPosition), position))
        {
            return;
        }

        JVector impulse = LinearImpulse(force, mode);
        if (Body.ShapesDirty)
        {
            // The centre of mass is not known until the shapes are laid out before the next
            // step: the velocity changes now, the turn then.
            Body.Body.ApplyImpulse(impulse, true);
            pendingPush += impulse;
            pendingMoment += Vector3.Cross(position, impulse);
            return;
        }

        JVector at = position;
        Body.Body.ApplyImpulse(impulse, at, true);
    }

    /// <summary>Turns the body by the pushes at a point that came before its shapes were laid out (they are now).</summary>
    internal void ApplyPendingTurn()
    {
        if (Body is null || (pendingPush == Vector3.Zero && pendingMoment == Vector3.Zero))
        {
            return;
        }

        var body = Body.Body;
        var angularImpulse = pendingMoment - Vector3.Cross(body.Position, pendingPush);
        pendingPush = Vector3.Zero;
        pendingMoment = Vector3.Zero;
        body.AngularVelocity = (Vector3)body.AngularVelocity + InverseInertiaTimes(body, angularImpulse);
    }

    /// <summary>Turns the body about world axes; the angular velocity changes at once, modes as for <see cref="AddForce"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic || !PhysicsChecks.AcceptVector(this, nameof(AddTorque), torque))
        {
            return;
        }

        var body = Body.Body;
        var dt = Time.FixedDeltaTime;
        var change = Checked(mode) switch
        {
            ForceMode.Acceleration => torque * dt,
            ForceMode.VelocityChange => torque,
            ForceMode.Impulse => InverseInertiaTimes(body, torque),
            _ => InverseInertiaTimes(body, torque * dt),
        };
        body.AngularVelocity = (Vector3)body.AngularVelocity + change;
        body.SetActivationState(true);
    }

    /// <summary>Gives a new body this component's settings and any velocity set before it existed.</summary>
    internal void ApplySettings(JBody body)
    {
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.Friction = friction;
        body.Damping = (0f, AngularDamping);
        body.Velocity = pendingVelocity;
        body.AngularVelocity = pendingAngularVelocity;
        pendingVelocity = Vector3.Zero;
        pendingAngularVelocity = Vector3.Zero;
    }

    internal override void OnAttached() => Refresh();

    internal override void OnActivityChanged() => Refresh();

    internal override void OnDetached() => Registry?.Unregister(this);

    private void Refresh()
    {
        if (IsAlive && GameObject.ActiveInHierarchy)
        {
            if (Registry is null)
            {
                GameLoop.Physics.Register(this);
            }
        }
        else
        {
            Registry?.Unregister(this);
        }
    }

    /// <summary>A kinematic body moves at its velocity: a dormant one given one joins the step again.</summary>
    private void WakeIfMoving(Vector3 velocity)
    {
        if (velocity != Vector3.Zero && Body is { Dormant: true })
        {
            Registry?.Wake(this);
        }
    }

    private Vector3 LinearImpulse(Vector3 force, ForceMode mode)
    {
        var dt = Time.FixedDeltaTime;
        return Checked(mode) switch
        {
            ForceMode.Acceleration => force * (dt * mass),
            ForceMode.Impulse => force,
            ForceMode.VelocityChange => force * mass,
            _ => force * dt,
        };
    }

    private ForceMode Checked(ForceMode mode)
    {
        if (mode is >= ForceMode.Force and <= ForceMode.VelocityChange)
        {
            return mode;
        }

        Log.Warning(PhysicsChecks.Describe(this) + ": force mode " + (int)mode + " is unknown; used as a force.");
        return ForceMode.Force;
    }

    /// <summary>The angular velocity change of an angular impulse: I^-1 in world axes, times it.</summary>
    private static Vector3 InverseInertiaTimes(JBody body, Vector3 angularImpulse)
    {
        Quaternion turn = body.Orientation;
        var l = Vector3.Transform(angularImpulse, Quaternion.Conjugate(turn));
        var inv = body.InverseInertia;
        var w = new Vector3(
            (inv.M11 * l.X) + (inv.M12 * l.Y) + (inv.M13 * l.Z),
            (inv.M12 * l.X) + (inv.M22 * l.Y) + (inv.M23 * l.Z),
            (inv.M13 * l.X) + (inv.M23 * l.Y) + (inv.M33 * l.Z));
        return Vector3.Transform(w, turn);
    }
}
