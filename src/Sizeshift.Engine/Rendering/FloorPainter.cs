using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Draws each <see cref="Floor"/> as the cells of it the camera may see (see <see cref="FloorCells"/>),
/// from one vertex buffer rewritten each frame. The tops of the occluders are gathered and the
/// touching pieces of one road joined, then pulled in a little, so the floor always reaches
/// under their edges. Allocates nothing per frame.
/// </summary>
internal static unsafe class FloorPainter
{
    /// <summary>How far inside a top's edges the floor is still drawn, so no seam can open there.</summary>
    private const float Margin = 0.25f;

    private const int MaxVertices = FloorCells.MaxLines * FloorCells.MaxLines;

    private const int MaxIndices = (FloorCells.MaxLines - 1) * (FloorCells.MaxLines - 1) * 6;

    private static readonly FloorCells Cells = new();
    private static FloorRect[] tops = new FloorRect[64];
    private static Raylib_cs.Mesh mesh;
    private static bool loaded;

    /// <summary>Draws every floor for the eye at <paramref name="eye"/>; floors that cannot be cut are drawn whole.</summary>
    public static int Draw(LitShader shader, Vector3 eye)
    {
        var floors = RenderRegistry.Floors;
        if (floors.Count == 0)
        {
            return 0;
        }

        var topCount = GatherTops();
        var draws = 0;
        for (var f = 0; f < floors.Count; f++)
        {
            var floor = floors[f];
            var r = floor.Renderer;
            if (r is null || !r.IsVisible || r.ViewOnly || r.InStaticBatch || r.Material!.IsTransparent)
            {
                continue;
            }

            if (!floor.TryGetRect(out var rect) || !EnsureMesh())
            {
                if (r.Mesh!.Gpu.TryGet(r.Mesh, 0, out var whole))
                {
                    shader.Draw(whole, r.Material, r.Transform.LocalToWorld);
                    draws++;
                }

                continue;
            }

            Cells.Build(rect, eye, new ReadOnlySpan<FloorRect>(tops, 0, topCount));
            if (Fill(rect) > 0)
            {
                shader.Draw(mesh, r.Material, Matrix4x4.Identity);
                draws++;
            }
        }

        return draws;
    }

    /// <summary>Frees the vertex buffer (the window is closing).</summary>
    public static void Unload()
    {
        if (loaded)
        {
            Raylib_cs.Raylib.UnloadMesh(mesh);
        }

        mesh = default;
        loaded = false;
    }

    /// <summary>The tops drawn now, the touching pieces of a road joined and every one pulled in by <see cref="Margin"/>.</summary>
    private static int GatherTops()
    {
        var occluders = RenderRegistry.FloorOccluders;
        if (tops.Length < occluders.Count)
        {
            tops = new FloorRect[occluders.Count * 2];
        }

        var count = 0;
        for (var i = 0; i < occluders.Count; i++)
        {
            if (occluders[i].TryGetTop(out var top))
            {
                // Kept in order of x, then z, so the pieces of one road follow each other.
                var at = count++;
                while (at > 0 && Before(top, tops[at - 1]))
                {
                    tops[at] = tops[at - 1];
                    at--;
                }

                tops[at] = top;
            }
        }

        var joined = 0;
        for (var i = 0; i < count; i++)
        {
            var t = tops[i];
            if (joined > 0 && Continues(tops[joined - 1], t))
            {
                var last = tops[joined - 1];
                tops[joined - 1] = last with { Z1 = MathF.Max(last.Z1, t.Z1) };
            }
            else
            {
                tops[joined++] = t;
            }
        }

        var kept = 0;
        for (var i = 0; i < joined; i++)
        {
            var t = tops[i];
            var inner = new FloorRect(t.X0 + Margin, t.Z0 + Margin, t.X1 - Margin, t.Z1 - Margin, t.Y);
            if (!inner.IsEmpty)
            {
                tops[kept++] = inner;
            }
        }

        return kept;
    }

    private const float Same = 1e-3f;

    private static bool Before(in FloorRect a, in FloorRect b)
    {
        if (MathF.Abs(a.X0 - b.X0) > Same)
        {
            return a.X0 < b.X0;
        }

        if (MathF.Abs(a.X1 - b.X1) > Same)
        {
            return a.X1 < b.X1;
        }

        if (MathF.Abs(a.Y - b.Y) > Same)
        {
            return a.Y < b.Y;
        }

        return a.Z0 < b.Z0;
    }

    /// <summary>Whether <paramref name="next"/> carries on <paramref name="last"/>: the same width and height, starting where it ends or inside it.</summary>
    private static bool Continues(in FloorRect last, in FloorRect next) =>
        MathF.Abs(last.X0 - next.X0) <= Same && MathF.Abs(last.X1 - next.X1) <= Same && MathF.Abs(last.Y - next.Y) <= Same && next.Z0 <= last.Z1 + Same;

    /// <summary>Writes the grid's corners and the visible cells' triangles into the buffer; the number of triangles.</summary>
    private static int Fill(in FloorRect rect)
    {
        var nx = Cells.XCount;
        var nz = Cells.ZCount;

        // The spans below are as long as the mesh says; the last frame left it at its own count.
        mesh.TriangleCount = MaxIndices / 3;
        var positions = mesh.VerticesAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var width = rect.X1 - rect.X0;
        var length = rect.Z1 - rect.Z0;
        for (var j = 0; j < nz; j++)
        {
            for (var i = 0; i < nx; i++)
            {
                var x = Cells.X(i);
                var z = Cells.Z(j);
                positions[(j * nx) + i] = new Vector3(x, rect.Y, z);
                uvs[(j * nx) + i] = new Vector2((x - rect.X0) / width, (z - rect.Z0) / length);
            }
        }

        var indices = mesh.IndicesAs<ushort>();
        var k = 0;
        for (var j = 0; j + 1 < nz; j++)
        {
            for (var i = 0; i + 1 < nx; i++)
            {
                if (Cells.IsHidden(i, j))
                {
                    continue;
                }

                var a = (ushort)((j * nx) + i);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + nx + 1);
                var d = (ushort)(a + nx);
                indices[k++] = a;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = a;
                indices[k++] = c;
                indices[k++] = d;
            }
        }

        var vertices = nx * nz;
        Raylib_cs.Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexVertices, mesh.Vertices, vertices * sizeof(Vector3), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexTexCoords, mesh.TexCoords, vertices * sizeof(Vector2), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexIndices, mesh.Indices, k * sizeof(ushort), 0);
        mesh.TriangleCount = k / 3;
        return mesh.TriangleCount;
    }

    private static bool EnsureMesh()
    {
        if (loaded)
        {
            return true;
        }

        var m = new Raylib_cs.Mesh(MaxVertices, MaxIndices / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var normals = m.NormalsAs<Vector3>();
        for (var i = 0; i < MaxVertices; i++)
        {
            normals[i] = Vector3.UnitY;
        }

        Raylib_cs.Raylib.UploadMesh(ref m, true);
        if (m.VaoId == 0)
        {
            Log.Warning("The floor's vertex buffer could not be made; floors are drawn whole.");
            Raylib_cs.Raylib.UnloadMesh(m);
            return false;
        }

        mesh = m;
        loaded = true;
        return true;
    }
}
