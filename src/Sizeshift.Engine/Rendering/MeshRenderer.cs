using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform, while the object is active.</summary>
public sealed class MeshRenderer : Component, ISlotted
{
    /// <summary>The shape drawn; may be shared with other renderers. Null draws nothing.</summary>
    public Mesh? Mesh;

    /// <summary>The look of the surface; may be shared. Null draws nothing.</summary>
    public Material? Material;

    /// <summary>Whether a soft blob shadow is drawn on the ground below.</summary>
    public bool CastShadow;

    /// <summary>Radius of the blob shadow in the object's own units; 0 takes it from the mesh's size.</summary>
    public float ShadowRadius;

    /// <summary>Whether blob shadows of other objects may fall on this one.</summary>
    public bool ReceiveShadow = true;

    /// <summary>
    /// Drawn only by the <see cref="UI.ModelView"/> that shows it, never in the world (with no
    /// outline and no shadow there); a model view sets it on its subject.
    /// </summary>
    public bool ViewOnly;

    [NotCopied]
    private int slot = -1;

    [NotCopied]
    internal RendererBoundsCache BoundsCache;

    /// <summary>Adds a renderer to <paramref name="gameObject"/> drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static MeshRenderer Add(GameObject gameObject, Mesh mesh, Material material, bool castShadow = false)
    {
        var r = gameObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadow = castShadow;
        return r;
    }

    /// <summary>True when the renderer would be drawn this frame: alive, on an active object, with a mesh and a material.</summary>
    public bool IsVisible => IsAlive && Mesh is not null && Material is not null && GameObject.ActiveInHierarchy;

    /// <summary>The world-space box around the mesh; cached until the transform or the mesh changes.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh is null)
            {
                return new Bounds(Transform.Position, Transform.Position);
            }

            return BoundsCache.Get(Mesh, Transform);
        }
    }

    int ISlotted.Slot
    {
        get => slot;
        set => slot = value;
    }

    internal override void OnAttached() => RenderRegistry.Renderers.Add(this);

    internal override void OnDetached() => RenderRegistry.Renderers.Remove(this);
}
