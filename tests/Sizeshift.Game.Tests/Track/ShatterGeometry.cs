using System.Numerics;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Track;

namespace Sizeshift.Game.Tests.Track;

/// <summary>One triangle of a piece, with its corners' normals.</summary>
internal readonly record struct Tri(Vector3 A, Vector3 B, Vector3 C, Vector3 NA, Vector3 NB, Vector3 NC)
{
    public Vector3 Cross => Vector3.Cross(B - A, C - A);

    public float Area => Cross.Length() / 2f;
}

/// <summary>Measures pieces on their own terms: areas, side of a plane, closedness, volume.</summary>
internal static class ShatterGeometry
{
    /// <summary>Points closer than this are one point (cut points of one edge are worked out from either end).</summary>
    public const float Weld = 1e-4f;

    /// <summary>The first piece of a mesh, as a press starts from it.</summary>
    public static PartMesh PieceOf(Mesh mesh)
    {
        var triangles = new int[mesh.SubMeshCount][];
        for (var i = 0; i < triangles.Length; i++)
        {
            triangles[i] = mesh.GetTriangles(i);
        }

        return new PartMesh
        {
            Vertices = mesh.Vertices,
            Normals = mesh.Normals,
            UV = mesh.Uvs ?? new Vector2[mesh.Vertices.Length],
            Triangles = triangles,
            PartBounds = mesh.Bounds,
        };
    }

    public static List<Tri> Triangles(PartMesh piece, int? subMesh = null)
    {
        var list = new List<Tri>();
        for (var s = 0; s < piece.Triangles.Length; s++)
        {
            if (subMesh is not null && s != subMesh)
            {
                continue;
            }

            var t = piece.Triangles[s];
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                var (a, b, c) = (t[i], t[i + 1], t[i + 2]);
                list.Add(new Tri(piece.Vertices[a], piece.Vertices[b], piece.Vertices[c], piece.Normals[a], piece.Normals[b], piece.Normals[c]));
            }
        }

        return list;
    }

    public static float Signed(Plane p, Vector3 v) => Vector3.Dot(p.Normal, v) + p.D;

    /// <summary>A cap triangle lies in the cutting plane; no source triangle does (the planes keep clear of every vertex).</summary>
    public static bool IsCap(Tri t, Plane p) =>
        MathF.Abs(Signed(p, t.A)) < 1e-4f && MathF.Abs(Signed(p, t.B)) < 1e-4f && MathF.Abs(Signed(p, t.C)) < 1e-4f;

    public static float Area(IEnumerable<Tri> tris) => tris.Sum(t => t.Area);

    /// <summary>The area of the source's triangles on one side of the plane, worked out by clipping each triangle.</summary>
    public static float ClippedArea(PartMesh source, Plane plane, bool positive)
    {
        var total = 0f;
        foreach (var t in Triangles(source))
        {
            var polygon = Clip([t.A, t.B, t.C], plane, positive);
            for (var i = 1; i + 1 < polygon.Count; i++)
            {
                total += Vector3.Cross(polygon[i] - polygon[0], polygon[i + 1] - polygon[0]).Length() / 2f;
            }
        }

        return total;
    }

    private static List<Vector3> Clip(List<Vector3> polygon, Plane plane, bool positive)
    {
        var kept = new List<Vector3>();
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var da = Signed(plane, a) * (positive ? 1f : -1f);
            var db = Signed(plane, b) * (positive ? 1f : -1f);
            if (da >= 0f)
            {
                kept.Add(a);
            }

            if ((da >= 0f) != (db >= 0f))
            {
                kept.Add(a + ((b - a) * (da / (da - db))));
            }
        }

        return kept;
    }

    /// <summary>
    /// True when every edge is shared by exactly two triangles, corners within <see cref="Weld"/>
    /// counting as one; triangles whose corners weld together are no triangles.
    /// </summary>
    public static bool IsClosed(IReadOnlyList<Tri> tris, out string why)
    {
        var ids = new PointIds();
        var edges = new Dictionary<(int, int), int>();
        foreach (var t in tris)
        {
            var a = ids.Of(t.A);
            var b = ids.Of(t.B);
            var c = ids.Of(t.C);
            if (a == b || b == c || a == c)
            {
                continue;
            }

            Count(edges, a, b);
            Count(edges, b, c);
            Count(edges, c, a);
        }

        foreach (var (edge, count) in edges)
        {
            if (count != 2)
            {
                why = "edge " + ids.Point(edge.Item1) + " - " + ids.Point(edge.Item2) + " is shared by " + count + " triangles";
                return false;
            }
        }

        why = "";
        return true;
    }

    /// <summary>The volume inside a closed, outward-wound surface.</summary>
    public static float Volume(IEnumerable<Tri> tris) => tris.Sum(t => Vector3.Dot(t.A, Vector3.Cross(t.B, t.C))) / 6f;

    private static void Count(Dictionary<(int, int), int> edges, int a, int b)
    {
        var key = a < b ? (a, b) : (b, a);
        edges[key] = edges.GetValueOrDefault(key) + 1;
    }

    /// <summary>Numbers points, giving points within <see cref="Weld"/> of each other one number.</summary>
    private sealed class PointIds
    {
        private readonly Dictionary<(int, int, int), List<int>> cells = [];
        private readonly List<Vector3> points = [];

        public Vector3 Point(int id) => points[id];

        public int Of(Vector3 p)
        {
            var (x, y, z) = Cell(p);
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dz = -1; dz <= 1; dz++)
                    {
                        if (cells.TryGetValue((x + dx, y + dy, z + dz), out var list))
                        {
                            foreach (var id in list)
                            {
                                if (Vector3.Distance(points[id], p) <= Weld)
                                {
                                    return id;
                                }
                            }
                        }
                    }
                }
            }

            points.Add(p);
            var cell = (x, y, z);
            if (!cells.TryGetValue(cell, out var own))
            {
                cells[cell] = own = [];
            }

            own.Add(points.Count - 1);
            return points.Count - 1;
        }

        private static (int, int, int) Cell(Vector3 p) =>
            ((int)MathF.Floor(p.X / Weld), (int)MathF.Floor(p.Y / Weld), (int)MathF.Floor(p.Z / Weld));
    }
}
