using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform, while the object is active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;

    public Material? Material;

    /// <summary>Whether a soft blob shadow is drawn on the ground below.</summary>
    public bool CastShadow;
}
