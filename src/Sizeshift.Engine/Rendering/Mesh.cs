using System.Drawing;
using System.Numerics;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Triangle mesh data on the CPU; uploaded to the GPU on first draw when a window exists. A mesh
/// may be shared by any number of renderers; the renderer layer owns its GPU copy and frees it
/// before the window closes.
/// </summary>
/// <remarks>
/// Indices are 16-bit, so a mesh holds at most <see cref="MaxVertices"/> vertices. Triangles are
/// wound so that the cross product (b - a) x (c - a) points out of the surface.
/// </remarks>
public sealed class Mesh
{
    /// <summary>The most vertices one mesh can hold (16-bit indices).</summary>
    public const int MaxVertices = 65536;

    private Bounds? bounds;

    /// <summary>A mesh of positions, normals (one per vertex) and triangle indices.</summary>
    public Mesh(Vector3[] vertices, Vector3[] normals, ushort[] indices)
        : this(vertices, normals, indices, null, null)
    {
    }

    /// <summary>A mesh with optional texture coordinates and per-vertex colours (each one per vertex).</summary>
    public Mesh(Vector3[] vertices, Vector3[] normals, ushort[] indices, Vector2[]? uvs, Color[]? colors)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Uvs = uvs;
        Colors = colors;
    }

    /// <summary>Vertex positions in the mesh's own coordinates.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Three vertex indices per triangle.</summary>
    public ushort[] Indices { get; }

    /// <summary>Texture coordinates, one per vertex, or null (the patterns of materials then show one flat colour).</summary>
    public Vector2[]? Uvs { get; }

    /// <summary>Colours, one per vertex, multiplied with the material colour; null means white.</summary>
    public Color[]? Colors { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>A name for log lines.</summary>
    public string Name { get; set; } = "mesh";

    /// <summary>The box around the vertices, in the mesh's own coordinates.</summary>
    public Bounds Bounds => bounds ??= Bounds.Of(Vertices);

    /// <summary>Grows each time the data is marked changed; renderers use it to refresh cached bounds.</summary>
    public int Version { get; private set; }

    internal GpuMesh Gpu { get; } = new();

    /// <summary>Call after changing the arrays in place: bounds are recomputed and the GPU copy is refreshed on the next draw.</summary>
    public void MarkChanged()
    {
        bounds = null;
        Version++;
        Gpu.Release();
    }

    /// <summary>Frees the GPU copy now (it is made again if the mesh is drawn later); the CPU data stays.</summary>
    public void Unload() => Gpu.Release();

    /// <summary>Why the mesh cannot be drawn, or null when it can (an empty mesh can: it draws nothing).</summary>
    public string? Validate()
    {
        var n = Vertices.Length;
        if (n > MaxVertices)
        {
            return n + " vertices, more than 16-bit indices can address (" + MaxVertices + ")";
        }

        if (Normals.Length != n)
        {
            return Normals.Length + " normals for " + n + " vertices";
        }

        if (Uvs is not null && Uvs.Length != n)
        {
            return Uvs.Length + " texture coordinates for " + n + " vertices";
        }

        if (Colors is not null && Colors.Length != n)
        {
            return Colors.Length + " colours for " + n + " vertices";
        }

        if (Indices.Length % 3 != 0)
        {
            return Indices.Length + " indices, not whole triangles";
        }

        foreach (var i in Indices)
        {
            if (i >= n)
            {
                return "index " + i + " past the last vertex (" + (n - 1) + ")";
            }
        }

        return null;
    }

    public override string ToString() => Name + " (" + Vertices.Length + " vertices, " + TriangleCount + " triangles)";
}
