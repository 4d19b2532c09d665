using System.Numerics;

namespace Sizeshift.Engine.Rendering;

/// <summary>Triangle mesh data on the CPU; uploaded to the GPU on first draw when a window exists.</summary>
public sealed class Mesh
{
    public Mesh(Vector3[] vertices, Vector3[] normals, ushort[] indices)
    {
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }
}
