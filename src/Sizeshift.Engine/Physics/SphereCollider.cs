/*
 * Gives a collider its Jitter2 sphere, made new or resized in place, with shape and local box both
 * sized through WorldRadius so that they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sizeshift.Engine.Physics;

/// <summary>A sphere collider; under a non-uniform scale the largest axis sets its radius.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in the object's units (default 0.5).</summary>
    public float Radius
    {
        get => radius;
        set => SetSize(ref radius, value, nameof(Radius));
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(WorldRadius(scale));

    internal override bool TryResize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not SphereShape sphere)
        {
            // A shape of another kind has no sphere radius to set, so it is left untouched.
            return false;
        }

        sphere.Radius = WorldRadius(scale);
        return true;
    }

    internal override void LocalBox(Vector3 scale, out Vector3 middle, out Vector3 halfSize)
    {
        middle = Vector3.Zero;
        halfSize = new Vector3(WorldRadius(scale));
    }

    /// <summary>
    /// The sign of Z is dropped: radius 0.5 under scale (1, 2, -3) passes 0.5 * 3 = 1.5 to Extent.
    /// </summary>
    private float WorldRadius(Vector3 scale) => Extent(radius * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z)));
}
