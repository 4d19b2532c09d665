using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sizeshift.BarePhysics;

/// <summary>A shape placed in its body, as the game places each collider's shape; a trigger never touches anything.</summary>
internal sealed class BareShape(RigidBodyShape shape, ShapeDef def) : TransformedShape(shape, def.Translation, def.Transformation)
{
    public ShapeDef Def { get; set; } = def;

    public bool Trigger => Def.Trigger;

    public static RigidBodyShape Make(ShapeDef def) => def.Kind switch
    {
        ShapeKind.Box => new BoxShape(def.Size),
        ShapeKind.Sphere => new SphereShape(def.Size.X),
        ShapeKind.Capsule => new CapsuleShape(def.Size.X, def.Size.Y),
        _ => new PointCloudShape(def.Points!) { Shift = def.Shift },
    };

    /// <summary>Takes a new size or placement in place, as the game resizes a collider's shape; false when the shape must be made anew.</summary>
    public bool TryUpdate(ShapeDef def)
    {
        if (def.Kind != Def.Kind || !ReferenceEquals(def.Points, Def.Points) || def.Shift != Def.Shift)
        {
            return false;
        }

        switch (OriginalShape)
        {
            case BoxShape box when box.Size != def.Size:
                box.Size = def.Size;
                break;
            case SphereShape sphere when sphere.Radius != def.Size.X:
                sphere.Radius = def.Size.X;
                break;
            case CapsuleShape capsule when capsule.Radius != def.Size.X || capsule.Length != def.Size.Y:
                capsule.Radius = def.Size.X;
                capsule.Length = def.Size.Y;
                break;
        }

        if (Translation != def.Translation)
        {
            Translation = def.Translation;
        }

        if (Transformation != def.Transformation)
        {
            Transformation = def.Transformation;
        }

        Def = def;
        return true;
    }
}
