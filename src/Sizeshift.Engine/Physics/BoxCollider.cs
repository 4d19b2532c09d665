using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sizeshift.Engine.Physics;

/// <summary>A box collider, <see cref="Size"/> wide along the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full size along local x, y and z, in the object's units (default 1 x 1 x 1).</summary>
    public Vector3 Size
    {
        get => size;
        set => SetSize(ref size, value, nameof(Size));
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(WorldSize(scale));

    internal override bool TryResize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not BoxShape box)
        {
            return false;
        }

        box.Size = WorldSize(scale);
        return true;
    }

    internal override void LocalBox(Vector3 scale, out Vector3 middle, out Vector3 halfSize)
    {
        middle = Vector3.Zero;
        halfSize = WorldSize(scale) * 0.5f;
    }

    private Vector3 WorldSize(Vector3 scale) => new(Extent(size.X * scale.X), Extent(size.Y * scale.Y), Extent(size.Z * scale.Z));
}
