using System.Numerics;
using Sizeshift.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// One Jitter2 body and the engine objects behind it: a <see cref="Physics.Rigidbody"/> with the
/// colliders of its object and children, or a single collider without a rigid body (static).
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(JBody body, Transform owner, Rigidbody? rigidbody)
    {
        Body = body;
        Owner = owner;
        Rigidbody = rigidbody;
        body.Tag = this;
    }

    public JBody Body { get; }

    /// <summary>The transform the body follows and writes back to.</summary>
    public Transform Owner { get; }

    /// <summary>Null for the static body of a lone collider.</summary>
    public Rigidbody? Rigidbody { get; }

    public bool IsStatic => Rigidbody is null;

    /// <summary>In the order they joined, so mass sums and shape calls repeat exactly.</summary>
    public List<Collider> Colliders { get; } = new(1);

    /// <summary>Whether every collider of the body is a trigger: it pushes nothing and touches nothing.</summary>
    public bool OnlyTriggers
    {
        get
        {
            for (var i = 0; i < Colliders.Count; i++)
            {
                if (!Colliders[i].IsTrigger)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The owner's <see cref="Transform.Version"/> when the body last matched it.</summary>
    public int SyncedVersion = -1;

    /// <summary>Shapes, offsets or mass need working out again before the next step.</summary>
    public bool ShapesDirty = true;

    /// <summary>Where the body origin sits from the owner's origin, in the owner's axes.</summary>
    public Vector3 CenterOfMass;

    public Vector3 VelocityBeforeStep;

    /// <summary>The owner's world pose when the body last matched it; setting the same pose again moves nothing.</summary>
    public Vector3 OwnerPosition;

    public Quaternion OwnerRotation;

    /// <summary>The pose last pushed to or read from Jitter2; an unchanged pose is not written back.</summary>
    public Vector3 LastPosition;

    public Quaternion LastOrientation;

    public bool WarnedBadPose;

    /// <summary>A still kinematic body with no collider: asleep and left out of the step until it wakes.</summary>
    public bool Dormant;

    /// <summary>Code moved the body or its shapes since triggers were last looked at.</summary>
    public bool MovedByCode;

    /// <summary>The trigger pass in which the body was last found moving (moved by code, or awake).</summary>
    public int MovingInPass;
}
