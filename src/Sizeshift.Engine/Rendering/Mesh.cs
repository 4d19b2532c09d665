using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Triangle mesh data on the CPU; uploaded to the GPU on first draw when a window exists. A mesh
/// may be shared by any number of renderers; the renderer layer owns its GPU copy and frees it
/// before the window closes.
/// </summary>
/// <remarks>
/// Indices are 16-bit, so a mesh holds at most <see cref="MaxVertices"/> vertices. Triangles are
/// wound so that the cross product (b - a) x (c - a) points out of the surface. The triangles
/// fall into one or more sub-meshes that share the vertices; a renderer draws sub-mesh i with its
/// i-th material. A mesh made at run time starts empty (<see cref="Mesh(string)"/>) and is filled
/// with <see cref="SetVertices"/>, <see cref="SetNormals"/>, <see cref="SetUVs"/> and then
/// <see cref="SetTriangles"/> for each sub-mesh.
/// </remarks>
public sealed class Mesh
{
    /// <summary>The most vertices one mesh can hold (16-bit indices).</summary>
    public const int MaxVertices = 65536;

    /// <summary>The most sub-meshes one mesh can hold.</summary>
    public const int MaxSubMeshes = 256;

    private Bounds? bounds;

    /// <summary>Each sub-mesh's indices, three per triangle.</summary>
    private ushort[][] subMeshes;

    /// <summary>Every sub-mesh's indices in order; made again when a sub-mesh changes.</summary>
    private ushort[]? allIndices;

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
        subMeshes = [indices];
        allIndices = indices;
        Uvs = uvs;
        Colors = colors;
    }

    /// <summary>An empty mesh named <paramref name="name"/>: no vertices, one empty sub-mesh.</summary>
    public Mesh(string name)
        : this([], [], Array.Empty<ushort>(), null, null)
    {
        Name = name;
    }

    /// <summary>A mesh whose triangles fall into the given sub-meshes (at least one).</summary>
    internal Mesh(Vector3[] vertices, Vector3[] normals, ushort[][] subMeshIndices, Vector2[]? uvs, Color[]? colors)
        : this(vertices, normals, subMeshIndices.Length > 0 ? subMeshIndices[0] : [], uvs, colors)
    {
        if (subMeshIndices.Length > 1)
        {
            subMeshes = subMeshIndices;
            allIndices = null;
        }
    }

    /// <summary>Vertex positions in the mesh's own coordinates.</summary>
    public Vector3[] Vertices { get; private set; }

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals { get; private set; }

    /// <summary>Three vertex indices per triangle: every sub-mesh's, in order.</summary>
    public ushort[] Indices => allIndices ??= JoinSubMeshes();

    /// <summary>Texture coordinates, one per vertex, or null (the patterns of materials then show one flat colour).</summary>
    public Vector2[]? Uvs { get; private set; }

    /// <summary>Colours, one per vertex, multiplied with the material colour; null means white.</summary>
    public Color[]? Colors { get; private set; }

    /// <summary>How many sub-meshes the triangles fall into (at least one).</summary>
    public int SubMeshCount => subMeshes.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>A name for log lines.</summary>
    public string Name { get; set; } = "mesh";

    /// <summary>
    /// True for a mesh that is open only where other solids cover it (a panel left open against
    /// the wall it stands on): its far sides are then skipped as a closed mesh's are.
    /// </summary>
    public bool BackSidesHidden { get; set; }

    /// <summary>The box around the vertices, in the mesh's own coordinates (a zero box at the origin when there are none).</summary>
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

    /// <summary>Works out <see cref="Bounds"/> from the vertices now.</summary>
    public void RecalculateBounds() => bounds = Bounds.Of(Vertices);

    /// <summary>Takes <paramref name="vertices"/> (not copied) as the positions; the triangles are kept, so set them after.</summary>
    public void SetVertices(Vector3[] vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        Vertices = vertices;
        MarkChanged();
    }

    /// <summary>Takes <paramref name="normals"/> (not copied), one per vertex.</summary>
    public void SetNormals(Vector3[] normals)
    {
        ArgumentNullException.ThrowIfNull(normals);
        Normals = normals;
        MarkChanged();
    }

    /// <summary>Takes <paramref name="uvs"/> (not copied), one per vertex, or null for none.</summary>
    public void SetUVs(Vector2[]? uvs)
    {
        Uvs = uvs;
        MarkChanged();
    }

    /// <summary>A copy of the indices of sub-mesh <paramref name="subMesh"/>, three per triangle; empty past the last sub-mesh.</summary>
    public int[] GetTriangles(int subMesh)
    {
        if (subMesh < 0 || subMesh >= subMeshes.Length)
        {
            return [];
        }

        var source = subMeshes[subMesh];
        var copy = new int[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            copy[i] = source[i];
        }

        return copy;
    }

    /// <summary>The indices of sub-mesh <paramref name="subMesh"/>, three per triangle, without a copy.</summary>
    public ReadOnlySpan<ushort> SubMeshIndices(int subMesh) =>
        subMesh >= 0 && subMesh < subMeshes.Length ? subMeshes[subMesh] : [];

    /// <summary>
    /// Sets the triangles of sub-mesh <paramref name="subMesh"/>, adding empty sub-meshes up to it
    /// when the mesh has fewer; with <paramref name="calculateBounds"/> the bounds are worked out
    /// again. Set the vertices first: a list that is not whole triangles or names a vertex the mesh
    /// lacks is refused with a warning (false), and the sub-mesh is left as it was.
    /// </summary>
    public bool SetTriangles(ReadOnlySpan<int> triangles, int subMesh, bool calculateBounds = true)
    {
        if (subMesh < 0 || subMesh >= MaxSubMeshes)
        {
            Log.Warning("Mesh '" + Name + "': there is no sub-mesh " + subMesh + "; its triangles are not set.");
            return false;
        }

        var problem = triangles.Length % 3 != 0 ? triangles.Length + " indices, not whole triangles" : null;
        var count = Math.Min(Vertices.Length, MaxVertices);
        for (var i = 0; i < triangles.Length && problem is null; i++)
        {
            if (triangles[i] < 0 || triangles[i] >= count)
            {
                problem = "index " + triangles[i] + " is not one of its " + count + " usable vertices";
            }
        }

        if (problem is not null)
        {
            Log.Warning("Mesh '" + Name + "': sub-mesh " + subMesh + " is not set: " + problem + ".");
            return false;
        }

        if (subMesh >= subMeshes.Length)
        {
            var grown = new ushort[subMesh + 1][];
            Array.Copy(subMeshes, grown, subMeshes.Length);
            for (var i = subMeshes.Length; i < grown.Length; i++)
            {
                grown[i] = [];
            }

            subMeshes = grown;
        }

        var indices = new ushort[triangles.Length];
        for (var i = 0; i < triangles.Length; i++)
        {
            indices[i] = (ushort)triangles[i];
        }

        subMeshes[subMesh] = indices;
        allIndices = null;
        MarkChanged();
        if (calculateBounds)
        {
            RecalculateBounds();
        }

        return true;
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

    private ushort[] JoinSubMeshes()
    {
        var total = 0;
        for (var i = 0; i < subMeshes.Length; i++)
        {
            total += subMeshes[i].Length;
        }

        var all = new ushort[total];
        var at = 0;
        for (var i = 0; i < subMeshes.Length; i++)
        {
            subMeshes[i].CopyTo(all, at);
            at += subMeshes[i].Length;
        }

        return all;
    }

    public override string ToString() => Name + " (" + Vertices.Length + " vertices, " + TriangleCount + " triangles)";
}
