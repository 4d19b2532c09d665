using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Holds the mesh of its object: the object's <see cref="MeshRenderer"/> draws it and a
/// <see cref="Physics.MeshCollider"/> added after it takes its shape from it. Objects built in
/// code may as well give the renderer its mesh directly.
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh? mesh;

    /// <summary>The object's mesh; setting it also hands it to the object's renderer.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            if (IsAttached && GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Mesh = value;
            }
        }
    }
}
