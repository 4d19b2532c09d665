/*
 * Keeps one world box and works it out again only when the mesh or transform is a different object
 * or its version has changed.
 */
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>A renderer's world box, kept until its transform or mesh changes.</summary>
internal struct RendererBoundsCache
{
    private Mesh? mesh;
    private int meshVersion;
    private Transform? transform;
    private int transformVersion;
    private Bounds bounds;

    public Bounds Get(Mesh source, Transform t)
    {
        // A fresh struct holds null references, so the first call always fills it.
        if (!ReferenceEquals(mesh, source) || meshVersion != source.Version || !ReferenceEquals(transform, t) || transformVersion != t.Version)
        {
            mesh = source;
            meshVersion = source.Version;
            transform = t;
            transformVersion = t.Version;
            bounds = source.Bounds.Transform(t.LocalToWorld);
        }

        return bounds;
    }
}
