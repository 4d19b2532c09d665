using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// A level, solid top (a road's) high above a <see cref="Floor"/>: the floor behind it, as the
/// camera looks down past it, is never seen, so the floor is not drawn there. The top is a
/// rectangle of <see cref="Size"/> (x by z) through the object's origin, its sides along the
/// object's axes; it counts while <see cref="Cover"/>, the renderer that draws it, is drawn solid
/// and the object stands level and square to the world.
/// </summary>
public sealed class FloorOccluder : Component, ISlotted
{
    /// <summary>Width (x) and length (z) of the top, in the object's own units.</summary>
    public Vector2 Size;

    /// <summary>The renderer that draws the top; without it, or hidden, nothing is left out behind it.</summary>
    public MeshRenderer? Cover;

    [NotCopied]
    private int slot = -1;

    int ISlotted.Slot
    {
        get => slot;
        set => slot = value;
    }

    /// <summary>The top in the world, when it is drawn solid, lies level and has its sides along x and z.</summary>
    internal bool TryGetTop(out FloorRect top)
    {
        top = default;
        var cover = Cover;
        if (!IsAlive || cover is null || !cover.IsVisible || cover.ViewOnly || cover.Material!.IsTransparent || !GameObject.ActiveInHierarchy)
        {
            return false;
        }

        var m = Transform.LocalToWorld;
        var hx = Size.X * 0.5f;
        var hz = Size.Y * 0.5f;
        var a = Vector3.Transform(new Vector3(-hx, 0f, -hz), m);
        var b = Vector3.Transform(new Vector3(hx, 0f, -hz), m);
        var c = Vector3.Transform(new Vector3(hx, 0f, hz), m);
        var d = Vector3.Transform(new Vector3(-hx, 0f, hz), m);
        const float Eps = 1e-3f;
        var level = MathF.Abs(a.Y - b.Y) < Eps && MathF.Abs(a.Y - c.Y) < Eps && MathF.Abs(a.Y - d.Y) < Eps;
        var square = (MathF.Abs(a.X - d.X) < Eps && MathF.Abs(b.X - c.X) < Eps && MathF.Abs(a.Z - b.Z) < Eps && MathF.Abs(c.Z - d.Z) < Eps)
            || (MathF.Abs(a.X - b.X) < Eps && MathF.Abs(c.X - d.X) < Eps && MathF.Abs(a.Z - d.Z) < Eps && MathF.Abs(b.Z - c.Z) < Eps);
        if (!level || !square)
        {
            return false;
        }

        top = new FloorRect(MathF.Min(a.X, c.X), MathF.Min(a.Z, c.Z), MathF.Max(a.X, c.X), MathF.Max(a.Z, c.Z), a.Y);
        return !top.IsEmpty;
    }

    internal override void OnAttached() => RenderRegistry.FloorOccluders.Add(this);

    internal override void OnDetached() => RenderRegistry.FloorOccluders.Remove(this);
}
