namespace Sizeshift.Engine.Rendering;

/// <summary>
/// One sub-mesh of a renderer inside a <see cref="StaticBatch"/>, with what it looked like when it
/// was merged: while any of it changes, it is no longer the merged copy.
/// </summary>
internal readonly record struct BatchMember(MeshRenderer Renderer, int SubMesh, Mesh Mesh, int MeshVersion, int TransformVersion, int FirstIndex, int IndexCount)
{
    /// <summary>True while the renderer still shows exactly what was merged.</summary>
    public bool IsUnchanged =>
        Renderer.InStaticBatch
        && Renderer.IsVisible
        && !Renderer.ViewOnly
        && ReferenceEquals(Renderer.Mesh, Mesh)
        && Mesh.Version == MeshVersion
        && Renderer.Transform.Version == TransformVersion;
}
