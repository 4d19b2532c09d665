using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// A capsule collider standing along the object's local y: <see cref="Height"/> from end to end,
/// <see cref="Radius"/> round. The y scale stretches the height, the larger of x and z the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Radius in the object's units (default 0.5).</summary>
    public float Radius
    {
        get => radius;
        set => SetSize(ref radius, value, nameof(Radius));
    }

    /// <summary>Full height including both round ends, in the object's units (default 2); never less than two radii.</summary>
    public float Height
    {
        get => height;
        set => SetSize(ref height, value, nameof(Height));
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        WorldSize(scale, out var r, out var length);
        return new CapsuleShape(r, length);
    }

    internal override bool TryResize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not CapsuleShape capsule)
        {
            return false;
        }

        WorldSize(scale, out var r, out var length);
        capsule.Radius = r;
        capsule.Length = length;
        return true;
    }

    internal override void LocalBox(Vector3 scale, out Vector3 middle, out Vector3 halfSize)
    {
        WorldSize(scale, out var r, out var length);
        middle = Vector3.Zero;
        halfSize = new Vector3(r, (length * 0.5f) + r, r);
    }

    /// <summary>The world radius and the length of the straight part between the round ends.</summary>
    private void WorldSize(Vector3 scale, out float r, out float length)
    {
        r = Extent(radius * MaxAbs(scale.X, scale.Z));
        length = MathF.Max(0f, (height * MathF.Abs(scale.Y)) - (2f * r));
    }
}
