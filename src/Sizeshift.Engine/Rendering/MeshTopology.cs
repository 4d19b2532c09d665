using System.Numerics;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Whether a set of triangles is a closed surface wound outwards: then its far sides are always
/// hidden behind its near ones (from outside), and the rasteriser may skip them.
/// </summary>
internal static class MeshTopology
{
    /// <summary>
    /// True when every edge of <paramref name="indices"/> (corners welded by position) is met once
    /// in each direction, and the enclosed volume is positive (the winding faces out).
    /// Triangles without area are left out; an empty list is not closed.
    /// </summary>
    public static bool IsClosedOutward(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<ushort> indices)
    {
        if (indices.Length < 12)
        {
            return false;
        }

        var bounds = Bounds.Of(vertices);
        var size = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        if (!(size > 0f))
        {
            return false;
        }

        // Corners closer than a millionth of the mesh's size are the same corner.
        var step = size * 1e-6f;
        var welded = new Dictionary<(long, long, long), int>();
        var ids = new int[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var key = ((long)MathF.Round(v.X / step), (long)MathF.Round(v.Y / step), (long)MathF.Round(v.Z / step));
            if (!welded.TryGetValue(key, out var id))
            {
                id = welded.Count;
                welded.Add(key, id);
            }

            ids[i] = id;
        }

        var edges = new Dictionary<long, int>();
        var volume = 0.0;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = ids[indices[t]], b = ids[indices[t + 1]], c = ids[indices[t + 2]];
            if (a == b || b == c || c == a)
            {
                continue;
            }

            if (!Count(edges, a, b) || !Count(edges, b, c) || !Count(edges, c, a))
            {
                return false;
            }

            var pa = vertices[indices[t]];
            volume += Vector3.Dot(pa, Vector3.Cross(vertices[indices[t + 1]], vertices[indices[t + 2]]));
        }

        foreach (var (edge, _) in edges)
        {
            var from = (int)(edge >> 32);
            var to = (int)(edge & 0xffffffff);
            if (!edges.ContainsKey(((long)to << 32) | (uint)from))
            {
                return false;
            }
        }

        return volume > 0.0;
    }

    /// <summary>Counts the directed edge; false when it was met before (two faces on one side: not a simple closed surface).</summary>
    private static bool Count(Dictionary<long, int> edges, int from, int to) => edges.TryAdd(((long)from << 32) | (uint)to, 1);
}
