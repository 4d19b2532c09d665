using Jitter2.LinearMath;

namespace Sizeshift.BarePhysics;

/// <summary>One shape of a body as the game's world holds it: the shape, where it sits in its body, and whether it is a trigger.</summary>
internal sealed class ShapeDef
{
    /// <summary>The same game shape keeps its id while it lives, resized or moved in place.</summary>
    public int Id;
    public ShapeKind Kind;

    /// <summary>Box: its full size; sphere: (radius, 0, 0); capsule: (radius, length, 0).</summary>
    public JVector Size;

    /// <summary>A point cloud's vertices (null for the other kinds).</summary>
    public JVector[]? Points;

    public JVector Shift;
    public JVector Translation;
    public JMatrix Transformation;
    public bool Trigger;

    public bool SameAs(ShapeDef other) =>
        Id == other.Id && Kind == other.Kind && Size == other.Size && ReferenceEquals(Points, other.Points) && Shift == other.Shift
        && Translation == other.Translation && Transformation == other.Transformation && Trigger == other.Trigger;
}
