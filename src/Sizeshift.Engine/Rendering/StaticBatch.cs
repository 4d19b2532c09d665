using System.Numerics;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Renderers that stand still, of one material, in one region of the level, merged into one mesh
/// in world space and drawn with one call. A member that moves, changes its mesh or material,
/// hides or goes leaves at the next frame: its triangles are taken out of the merged index list,
/// and its renderer draws itself again from then on.
/// </summary>
internal sealed unsafe class StaticBatch
{
    private readonly List<BatchMember> members;
    private readonly ushort[] indices;
    private ushort[] live;
    private Raylib_cs.Mesh gpu;
    private bool uploaded;

    private StaticBatch(Material material, List<BatchMember> members, ushort[] indices, Bounds bounds, bool closed)
    {
        IsClosed = closed;
        Material = material;
        this.members = members;
        this.indices = indices;
        live = indices;
        LiveIndexCount = indices.Length;
        Bounds = bounds;
    }

    public Material Material { get; }

    /// <summary>Whether every member is a closed surface wound outwards, so the far sides may be skipped.</summary>
    public bool IsClosed { get; }

    /// <summary>The box around every member as merged.</summary>
    public Bounds Bounds { get; }

    public int MemberCount => members.Count;

    public int LiveIndexCount { get; private set; }

    /// <summary>True once every member has left: the batch draws nothing and can go.</summary>
    public bool IsEmpty => LiveIndexCount == 0;

    /// <summary>The merged mesh on the GPU, holding only the members still in place.</summary>
    public Raylib_cs.Mesh Gpu => gpu;

    /// <summary>
    /// Merges the sub-meshes <paramref name="parts"/> (one material, at most
    /// <see cref="Mesh.MaxVertices"/> vertices in all) in world space; the renderers join it.
    /// </summary>
    public static StaticBatch Build(Material material, List<(MeshRenderer Renderer, int SubMesh)> parts)
    {
        var vertexCount = 0;
        var indexCount = 0;
        var anyColor = false;
        for (var p = 0; p < parts.Count; p++)
        {
            var mesh = parts[p].Renderer.Mesh!;
            vertexCount += CountUsed(mesh, parts[p].SubMesh);
            indexCount += mesh.SubMeshIndices(parts[p].SubMesh).Length;
            anyColor |= mesh.Colors is not null;
        }

        // Written straight into raylib's arrays, uploaded, then freed: the merged copy lives on the GPU only.
        var gpu = new Raylib_cs.Mesh(vertexCount, indexCount / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        if (anyColor)
        {
            gpu.AllocColors();
        }

        var positions = gpu.VerticesAs<Vector3>();
        var normals = gpu.NormalsAs<Vector3>();
        var uvs = gpu.TexCoordsAs<Vector2>();
        var colors = anyColor ? gpu.ColorsAs<Raylib_cs.Color>() : default;
        var indices = new ushort[indexCount];
        var members = new List<BatchMember>(parts.Count);
        var map = new Dictionary<int, int>();
        var closedParts = new Dictionary<(Mesh, int), bool>();
        var closed = true;
        var v = 0;
        var k = 0;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var p = 0; p < parts.Count; p++)
        {
            var (renderer, sub) = parts[p];
            var mesh = renderer.Mesh!;
            var world = renderer.Transform.LocalToWorld;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var source = mesh.SubMeshIndices(sub);
            if (!closedParts.TryGetValue((mesh, sub), out var partClosed))
            {
                partClosed = mesh.BackSidesHidden || MeshTopology.IsClosedOutward(mesh.Vertices, source);
                closedParts.Add((mesh, sub), partClosed);
            }

            closed &= partClosed;

            // A mirroring placement turns the winding over; two corners swap to keep it facing out.
            var flips = (world.M11 * ((world.M22 * world.M33) - (world.M23 * world.M32)))
                - (world.M12 * ((world.M21 * world.M33) - (world.M23 * world.M31)))
                + (world.M13 * ((world.M21 * world.M32) - (world.M22 * world.M31))) < 0f;
            map.Clear();
            var first = k;
            for (var i = 0; i < source.Length; i++)
            {
                var old = source[i];
                if (!map.TryGetValue(old, out var at))
                {
                    at = v++;
                    map.Add(old, at);
                    positions[at] = Vector3.Transform(mesh.Vertices[old], world);
                    var n = Vector3.TransformNormal(mesh.Normals[old], normalMatrix);
                    normals[at] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
                    uvs[at] = mesh.Uvs is { } u ? u[old] : Vector2.Zero;
                    if (anyColor)
                    {
                        colors[at] = mesh.Colors is { } c ? RaylibColors.From(c[old]) : new Raylib_cs.Color(255, 255, 255, 255);
                    }

                    min = Vector3.Min(min, positions[at]);
                    max = Vector3.Max(max, positions[at]);
                }

                indices[k++] = (ushort)at;
            }

            if (flips)
            {
                for (var t = first; t + 2 < k; t += 3)
                {
                    (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
                }
            }

            members.Add(new BatchMember(renderer, sub, mesh, mesh.Version, renderer.Transform.Version, first, k - first));
            renderer.InStaticBatch = true;
        }

        indices.CopyTo(gpu.IndicesAs<ushort>());
        var uploaded = indexCount > 0;
        if (uploaded)
        {
            Raylib_cs.Raylib.UploadMesh(ref gpu, false);
            GpuMesh.DropCpuCopy(ref gpu);
        }
        else
        {
            Raylib_cs.Raylib.UnloadMesh(gpu);
            gpu = default;
        }

        return new StaticBatch(material, members, indices, new Bounds(min, max), closed) { gpu = gpu, uploaded = uploaded };
    }

    /// <summary>How many vertices sub-mesh <paramref name="subMesh"/> of <paramref name="mesh"/> uses.</summary>
    public static int CountUsed(Mesh mesh, int subMesh)
    {
        if (mesh.SubMeshCount == 1)
        {
            return mesh.Vertices.Length;
        }

        var seen = new bool[mesh.Vertices.Length];
        var count = 0;
        foreach (var i in mesh.SubMeshIndices(subMesh))
        {
            if (!seen[i])
            {
                seen[i] = true;
                count++;
            }
        }

        return count;
    }

    /// <summary>True when the camera stands clear of every member (see <see cref="ViewProjection.SeesFromOutside"/>).</summary>
    public bool SeenFromOutside(in ViewProjection view)
    {
        for (var i = 0; i < members.Count; i++)
        {
            if (!view.SeesFromOutside(members[i].Renderer.WorldBounds))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// First of two steps each frame: a member that changed takes its renderer out of every
    /// batch (so a renderer whose sub-meshes sit in two batches leaves both alike). True when one did.
    /// </summary>
    public bool MarkLeavers()
    {
        var any = false;
        var seeThrough = Material.IsTransparent;
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m.Renderer.InStaticBatch && (seeThrough || !m.IsUnchanged || !ReferenceEquals(m.Renderer.MaterialFor(m.SubMesh), Material)))
            {
                m.Renderer.InStaticBatch = false;
                any = true;
            }
        }

        return any;
    }

    /// <summary>Second step: drops the members whose renderers left, and the triangles they had.</summary>
    public void DropLeavers()
    {
        var dropped = false;
        for (var i = members.Count - 1; i >= 0; i--)
        {
            if (!members[i].Renderer.InStaticBatch)
            {
                members.RemoveAt(i);
                dropped = true;
            }
        }

        if (!dropped)
        {
            return;
        }

        if (ReferenceEquals(live, indices))
        {
            live = new ushort[indices.Length];
        }

        var n = 0;
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            Array.Copy(indices, m.FirstIndex, live, n, m.IndexCount);
            n += m.IndexCount;
        }

        LiveIndexCount = n;
        if (uploaded && n > 0)
        {
            fixed (ushort* data = live)
            {
                Raylib_cs.Raylib.UpdateMeshBuffer(gpu, IndexBuffer, data, n * sizeof(ushort), 0);
            }

            gpu.TriangleCount = n / 3;
        }
    }

    /// <summary>Frees the merged mesh; its remaining renderers draw themselves again.</summary>
    public void Release()
    {
        for (var i = 0; i < members.Count; i++)
        {
            members[i].Renderer.InStaticBatch = false;
        }

        members.Clear();
        LiveIndexCount = 0;
        if (uploaded)
        {
            Raylib_cs.Raylib.UnloadMesh(gpu);
            gpu = default;
            uploaded = false;
        }
    }

    /// <summary>Where the index buffer sits among a raylib mesh's buffers.</summary>
    private const int IndexBuffer = 6;

    public override string ToString() => "batch of " + members.Count + " (" + LiveIndexCount / 3 + " triangles)";
}
