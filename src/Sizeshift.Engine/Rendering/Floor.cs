using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Marks its object's renderer as a flat floor of <see cref="Size"/> (x by z) in the object's
/// level plane: each frame it is drawn only where no <see cref="FloorOccluder"/> hides it from
/// the camera, which looks the same and rasterises far less. Its object stands level and
/// unturned (a turned one is drawn whole).
/// </summary>
public sealed class Floor : Component, ISlotted
{
    /// <summary>Width (x) and length (z) of the floor, in the object's own units, centred on it.</summary>
    public Vector2 Size;

    [NotCopied]
    private MeshRenderer? renderer;

    [NotCopied]
    private int slot = -1;

    int ISlotted.Slot
    {
        get => slot;
        set => slot = value;
    }

    /// <summary>The renderer drawn as this floor.</summary>
    internal MeshRenderer? Renderer => renderer;

    /// <summary>The floor in the world, when its object is neither turned nor mirrored.</summary>
    internal bool TryGetRect(out FloorRect rect)
    {
        rect = default;
        var m = Transform.LocalToWorld;
        const float Eps = 1e-4f;
        if (MathF.Abs(m.M12) > Eps || MathF.Abs(m.M13) > Eps || MathF.Abs(m.M21) > Eps || MathF.Abs(m.M23) > Eps || MathF.Abs(m.M31) > Eps || MathF.Abs(m.M32) > Eps
            || m.M11 <= 0f || m.M22 <= 0f || m.M33 <= 0f)
        {
            return false;
        }

        var hx = Size.X * 0.5f * m.M11;
        var hz = Size.Y * 0.5f * m.M33;
        rect = new FloorRect(m.M41 - hx, m.M43 - hz, m.M41 + hx, m.M43 + hz, m.M42);
        return !rect.IsEmpty;
    }

    internal override void OnAttached()
    {
        renderer = GetComponent<MeshRenderer>();
        if (renderer is not null)
        {
            renderer.Floor = this;
        }

        RenderRegistry.Floors.Add(this);
    }

    internal override void OnDetached()
    {
        if (renderer is not null && ReferenceEquals(renderer.Floor, this))
        {
            renderer.Floor = null;
        }

        renderer = null;
        RenderRegistry.Floors.Remove(this);
    }
}
