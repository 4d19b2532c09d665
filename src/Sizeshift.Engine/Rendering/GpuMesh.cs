using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// The GPU copy of one <see cref="Mesh"/>, one raylib mesh per sub-mesh: made on first draw,
/// freed by <see cref="Release"/>, by <see cref="ReleaseOrphans"/> once nothing holds its mesh,
/// or, for every mesh still uploaded, by <see cref="ReleaseAll"/> before the window closes.
/// </summary>
internal sealed class GpuMesh
{
    private static readonly List<GpuMesh> Uploaded = [];

    private static int nextId;

    private Raylib_cs.Mesh[] parts = [];
    private bool[] closed = [];
    private WeakReference<Mesh>? owner;
    private int slot = -1;
    private bool failed;

    /// <summary>A number of its own, so draws of the same mesh can be told apart cheaply and grouped.</summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);

    public static int UploadedCount => Uploaded.Count;

    /// <summary>The raylib mesh of sub-mesh <paramref name="subMesh"/>, uploading first if needed; false when there is nothing to draw.</summary>
    public bool TryGet(Mesh source, int subMesh, out Raylib_cs.Mesh result)
    {
        if (slot < 0 && !failed)
        {
            Upload(source);
        }

        result = slot >= 0 && subMesh >= 0 && subMesh < parts.Length ? parts[subMesh] : default;
        return result.TriangleCount > 0;
    }

    /// <summary>Whether uploaded sub-mesh <paramref name="subMesh"/> is a closed surface wound outwards (its far side never shows from outside).</summary>
    public bool IsClosed(int subMesh) => subMesh >= 0 && subMesh < closed.Length && closed[subMesh];

    private void Upload(Mesh source)
    {
        var problem = source.Validate();
        if (problem is not null)
        {
            failed = true;
            Log.Warning("Mesh '" + source.Name + "' is not drawn: " + problem + ".");
            return;
        }

        if (source.Vertices.Length == 0 || source.Indices.Length == 0)
        {
            // An empty piece draws nothing; there is nothing to upload.
            failed = true;
            return;
        }

        var count = source.SubMeshCount;
        parts = new Raylib_cs.Mesh[count];
        closed = new bool[count];
        for (var i = 0; i < count; i++)
        {
            closed[i] = source.BackSidesHidden || MeshTopology.IsClosedOutward(source.Vertices, source.SubMeshIndices(i));
        }

        if (count == 1)
        {
            parts[0] = UploadPart(source, source.Indices, null);
        }
        else
        {
            // Each sub-mesh gets its own vertex buffer holding only the vertices it uses.
            var map = new int[source.Vertices.Length];
            for (var i = 0; i < count; i++)
            {
                var indices = source.SubMeshIndices(i);
                if (!indices.IsEmpty)
                {
                    parts[i] = UploadPart(source, indices, map);
                }
            }
        }

        owner ??= new WeakReference<Mesh>(source);
        slot = Uploaded.Count;
        Uploaded.Add(this);
    }

    /// <summary>Uploads the triangles <paramref name="indices"/>; with a <paramref name="map"/>, only the vertices they use, renumbered.</summary>
    private static unsafe Raylib_cs.Mesh UploadPart(Mesh source, ReadOnlySpan<ushort> indices, int[]? map)
    {
        var used = source.Vertices.Length;
        ushort[]? renumbered = null;
        int[]? order = null;
        if (map is not null)
        {
            Array.Fill(map, -1);
            renumbered = new ushort[indices.Length];
            order = new int[indices.Length];
            used = 0;
            for (var i = 0; i < indices.Length; i++)
            {
                var v = indices[i];
                if (map[v] < 0)
                {
                    map[v] = used;
                    order[used++] = v;
                }

                renumbered[i] = (ushort)map[v];
            }
        }

        var m = new Raylib_cs.Mesh(used, indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var positions = m.VerticesAs<Vector3>();
        var normals = m.NormalsAs<Vector3>();
        var uvs = m.TexCoordsAs<Vector2>();
        var hasColors = source.Colors is not null;
        var colors = hasColors ? AllocColors(ref m) : default;
        for (var i = 0; i < used; i++)
        {
            var v = order is null ? i : order[i];
            positions[i] = source.Vertices[v];
            normals[i] = source.Normals[v];
            uvs[i] = source.Uvs is null ? Vector2.Zero : source.Uvs[v];
            if (hasColors)
            {
                colors[i] = RaylibColors.From(source.Colors![v]);
            }
        }

        (renumbered is null ? indices : renumbered).CopyTo(m.IndicesAs<ushort>());
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        DropCpuCopy(ref m);
        return m;
    }

    /// <summary>
    /// Frees raylib's CPU copy of an uploaded mesh's vertex data, which drawing never reads again
    /// (the engine keeps its own). The indices stay: raylib draws indexed only while it sees them.
    /// </summary>
    public static unsafe void DropCpuCopy(ref Raylib_cs.Mesh m)
    {
        Raylib_cs.Raylib.MemFree(m.Vertices);
        Raylib_cs.Raylib.MemFree(m.Normals);
        Raylib_cs.Raylib.MemFree(m.TexCoords);
        Raylib_cs.Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
    }

    private static Span<Raylib_cs.Color> AllocColors(ref Raylib_cs.Mesh m)
    {
        m.AllocColors();
        return m.ColorsAs<Raylib_cs.Color>();
    }

    /// <summary>Frees the GPU copy; the next draw uploads again.</summary>
    public void Release()
    {
        failed = false;
        if (slot < 0)
        {
            return;
        }

        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].TriangleCount > 0)
            {
                Raylib_cs.Raylib.UnloadMesh(parts[i]);
            }
        }

        parts = [];
        closed = [];
        var last = Uploaded[^1];
        Uploaded[slot] = last;
        last.slot = slot;
        Uploaded.RemoveAt(Uploaded.Count - 1);
        slot = -1;
    }

    /// <summary>
    /// Frees the GPU copies of meshes that nothing holds any more: a level's own geometry (its
    /// road, its merged pieces) stays uploaded after the level is gone otherwise, and a long
    /// session would keep every level's. Nothing can draw such a mesh again. Call between frames.
    /// </summary>
    public static void ReleaseOrphans()
    {
        for (var i = Uploaded.Count - 1; i >= 0; i--)
        {
            // Releasing moves the last entry into this slot; it was looked at already.
            if (Uploaded[i].owner is { } held && !held.TryGetTarget(out _))
            {
                Uploaded[i].Release();
            }
        }
    }

    /// <summary>Frees every uploaded mesh (the window is about to close).</summary>
    public static void ReleaseAll()
    {
        while (Uploaded.Count > 0)
        {
            Uploaded[^1].Release();
        }
    }
}
