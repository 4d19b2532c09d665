using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// The GPU copy of one <see cref="Mesh"/>: made on first draw, freed by <see cref="Release"/> or,
/// for every mesh still uploaded, by <see cref="ReleaseAll"/> before the window closes.
/// </summary>
internal sealed class GpuMesh
{
    private static readonly List<GpuMesh> Uploaded = [];

    private Raylib_cs.Mesh mesh;
    private int slot = -1;
    private bool failed;

    public static int UploadedCount => Uploaded.Count;

    /// <summary>The raylib mesh, uploading it first if needed; false when it cannot be drawn (logged once).</summary>
    public bool TryGet(Mesh source, out Raylib_cs.Mesh result)
    {
        if (slot < 0 && !failed)
        {
            Upload(source);
        }

        result = mesh;
        return slot >= 0;
    }

    private unsafe void Upload(Mesh source)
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

        var m = new Raylib_cs.Mesh(source.Vertices.Length, source.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        source.Vertices.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        source.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        source.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        if (source.Uvs is not null)
        {
            source.Uvs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        }

        if (source.Colors is not null)
        {
            m.AllocColors();
            var colors = m.ColorsAs<Raylib_cs.Color>();
            for (var i = 0; i < colors.Length; i++)
            {
                colors[i] = RaylibColors.From(source.Colors[i]);
            }
        }

        Raylib_cs.Raylib.UploadMesh(ref m, false);
        mesh = m;
        slot = Uploaded.Count;
        Uploaded.Add(this);
    }

    /// <summary>Frees the GPU copy; the next draw uploads again.</summary>
    public void Release()
    {
        failed = false;
        if (slot < 0)
        {
            return;
        }

        Raylib_cs.Raylib.UnloadMesh(mesh);
        mesh = default;
        var last = Uploaded[^1];
        Uploaded[slot] = last;
        last.slot = slot;
        Uploaded.RemoveAt(Uploaded.Count - 1);
        slot = -1;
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
