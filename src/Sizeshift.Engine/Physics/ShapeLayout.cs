using System.Numerics;
using Jitter2.LinearMath;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// Places a body's shapes around its centre of mass and gives it the mass its rigid body asks
/// for. Jitter2 turns a body about its origin, so the origin must be the centre of mass of the
/// solid shapes, or an off-centre shape would make the body tip. Triggers weigh nothing.
/// </summary>
internal static class ShapeLayout
{
    /// <summary>Works out every shape's offset from the owner transform, the centre of mass and the mass.</summary>
    public static void Arrange(PhysicsBody body)
    {
        var owner = body.Owner;
        var ownerPosition = owner.Position;
        var unturn = Quaternion.Conjugate(owner.Rotation);
        var weighted = Vector3.Zero;
        var total = 0f;
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.Transform;
            c.LocalOffset = Vector3.Transform(t.TransformPoint(c.Center) - ownerPosition, unturn);
            c.LocalRotation = Quaternion.Normalize(unturn * t.Rotation);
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
            }

            var turn = JMatrix.CreateFromQuaternion(c.LocalRotation);
            if (shape.Transformation != turn)
            {
                shape.Transformation = turn;
            }
        }

        body.CenterOfMass = center;
        if (!body.IsStatic)
        {
            ApplyMass(body);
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
