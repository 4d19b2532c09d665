using System.Numerics;
using Jitter2.LinearMath;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// Places a body's shapes around its centre of mass and gives it the mass its rigid body asks
/// for. Jitter2 turns a body about its origin, so the origin must be the centre of mass of the
/// solid shapes, or an off-centre shape would make the body tip. Triggers weigh nothing.
/// </summary>
internal static class ShapeLayout
{
    /// <summary>
    /// Works out every shape's offset from the owner transform and the centre of mass; the mass
    /// is set again when anything moved or <paramref name="reshaped"/>. True when anything moved.
    /// </summary>
    public static bool Arrange(PhysicsBody body, bool reshaped)
    {
        var moved = false;
        var owner = body.Owner;
        var ownerScale = owner.LossyScale;
        var weighted = Vector3.Zero;
        var total = 0f;
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            PoseInOwner(c.Transform, owner, c.Center, out var point, out var turn);
            c.LocalOffset = point * ownerScale;
            c.LocalRotation = turn;
            if (!body.IsStatic && !c.IsTrigger)
            {
                c.Shape!.OriginalShape.CalculateMassInertia(out _, out var shapeCenter, out var shapeMass);
                weighted += shapeMass * (c.LocalOffset + Vector3.Transform(shapeCenter, c.LocalRotation));
                total += shapeMass;
            }
        }

        // A static body has no mass to balance: its origin stays on the owner's.
        var center = total > 0f ? weighted / total : Vector3.Zero;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var shape = c.Shape!;
            JVector translation = c.LocalOffset - center;
            if (shape.Translation != translation)
            {
                shape.Translation = translation;
                moved = true;
            }

            var turn = JMatrix.CreateFromQuaternion(c.LocalRotation);
            if (shape.Transformation != turn)
            {
                shape.Transformation = turn;
                moved = true;
            }
        }

        moved |= body.CenterOfMass != center;
        body.CenterOfMass = center;
        if (!body.IsStatic && (moved || reshaped))
        {
            ApplyMass(body);
        }

        return moved;
    }

    /// <summary>
    /// Where <paramref name="local"/> of <paramref name="t"/> sits in <paramref name="owner"/>'s
    /// local space, and how <paramref name="t"/> is turned there, from the local values alone:
    /// the body turning in the world leaves the result bit for bit the same.
    /// </summary>
    private static void PoseInOwner(Transform t, Transform owner, Vector3 local, out Vector3 point, out Quaternion turn)
    {
        point = local;
        turn = Quaternion.Identity;
        for (Transform? at = t; at is not null && at != owner; at = at.Parent)
        {
            point = Vector3.Transform(point * at.LocalScale, at.LocalRotation) + at.LocalPosition;
            turn = at.LocalRotation * turn;
        }
    }

    /// <summary>Sets the rigid body's mass, with the inertia of the solid shapes about the centre of mass.</summary>
    public static void ApplyMass(PhysicsBody body)
    {
        var mass = body.Rigidbody!.Mass;
        var inertia = JSymmetricMatrix.Zero;
        var total = 0f;
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsTrigger && c.Shape is not null)
            {
                c.Shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                inertia += shapeInertia;
                total += shapeMass;
            }
        }

        // Shapes are measured at unit density: scale their inertia to the mass asked for.
        inertia = total > 0f && inertia.Determinant() > 0f ? inertia * (mass / total) : JSymmetricMatrix.Identity * mass;
        body.Body.SetMassInertia(inertia, mass, false);
    }
}
