using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform, while the object is active: sub-mesh 0 with
/// <see cref="Material"/>, sub-mesh i with the i-th of <see cref="Materials"/>. A sub-mesh
/// without a material of its own is not drawn.
/// </summary>
public sealed class MeshRenderer : Component, ISlotted
{
    /// <summary>The shape drawn; may be shared with other renderers. Null draws nothing.</summary>
    public Mesh? Mesh;

    /// <summary>The look of the surface (of sub-mesh 0); may be shared. Null draws nothing.</summary>
    public Material? Material;

    /// <summary>The materials of sub-meshes 1, 2 ... (sub-mesh 0 takes <see cref="Material"/>).</summary>
    private Material?[] moreMaterials = [];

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

    /// <summary>True while a <see cref="StaticBatch"/> draws this renderer's merged copy in its place.</summary>
    [NotCopied]
    internal bool InStaticBatch;

    /// <summary>The <see cref="Rendering.Floor"/> this renderer is drawn as, which draws it cut to what the camera sees.</summary>
    [NotCopied]
    internal Floor? Floor;

    /// <summary>Adds a renderer to <paramref name="gameObject"/> drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static MeshRenderer Add(GameObject gameObject, Mesh mesh, Material material, bool castShadow = false)
    {
        var r = gameObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadow = castShadow;
        return r;
    }

    /// <summary>One material per sub-mesh, the first being <see cref="Material"/>; setting copies the array.</summary>
    public Material?[] Materials
    {
        get
        {
            var all = new Material?[moreMaterials.Length + 1];
            all[0] = Material;
            moreMaterials.CopyTo(all, 1);
            return all;
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Material = value.Length > 0 ? value[0] : null;
            moreMaterials = value.Length > 1 ? value[1..] : [];
        }
    }

    /// <summary>How many materials the renderer holds (at least one slot, for <see cref="Material"/>).</summary>
    public int MaterialCount => moreMaterials.Length + 1;

    /// <summary>The material sub-mesh <paramref name="subMesh"/> is drawn with, or null.</summary>
    public Material? MaterialFor(int subMesh) =>
        subMesh == 0 ? Material : subMesh > 0 && subMesh <= moreMaterials.Length ? moreMaterials[subMesh - 1] : null;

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

    internal override void OnAttached()
    {
        // Added beside a mesh filter, the renderer draws the filter's mesh.
        Mesh ??= GetComponent<MeshFilter>()?.Mesh;
        RenderRegistry.Renderers.Add(this);
    }

    internal override void OnDetached() => RenderRegistry.Renderers.Remove(this);
}
