/*
 * Splits a polygon into triangles by ear clipping. Triangulate first rejects outlines whose edges
 * cross, then shrinks a list of corner indices, cutting one corner at a time until three are left.
 * The points must run counter-clockwise, which a caller can check with SignedArea, as Triangulate
 * does not reorder them. Triples index into the caller's points and are added after whatever the
 * list already holds.
 */
using System.Numerics;

namespace Sizeshift.Engine.Rendering;

/// <summary>Fills a simple polygon (no holes, concave allowed) with triangles by cutting off ears.</summary>
internal static class PolygonTriangulator
{
    /// <summary>The signed area; positive when the points run counter-clockwise.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        // Shoelace sum: the unit square from (0,0) counter-clockwise gives 0 + 1 + 1 + 0 = 2,
        // halved to 1.
        var sum = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return sum * 0.5f;
    }

    /// <summary>
    /// Appends index triples of counter-clockwise triangles covering the counter-clockwise
    /// polygon <paramref name="points"/>; false when no ear can be found (the outline crosses itself).
    /// </summary>
    public static bool Triangulate(ReadOnlySpan<Vector2> points, List<int> triangles)
    {
        if (CrossesItself(points))
        {
            return false;
        }

        var remaining = new List<int>(points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            remaining.Add(i);
        }

        // Each pass removes a corner or returns, so the loop ends well before this bound.
        var guard = points.Length * points.Length;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var cut = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                var prev = remaining[(i + remaining.Count - 1) % remaining.Count];
                var cur = remaining[i];
                var next = remaining[(i + 1) % remaining.Count];
                var turn = Cross(points[cur] - points[prev], points[next] - points[cur]);
                // Repeated points also give a zero turn and are dropped here.
                if (MathF.Abs(turn) < 1e-9f)
                {
                    // A straight run adds nothing: drop the middle point.
                    remaining.RemoveAt(i);
                    cut = true;
                    break;
                }

                // A negative turn is a reflex corner, whose triangle would lie outside the
                // polygon.
                if (turn < 0f || AnyInside(points, remaining, prev, cur, next))
                {
                    continue;
                }

                triangles.Add(prev);
                triangles.Add(cur);
                triangles.Add(next);
                remaining.RemoveAt(i);
                cut = true;
                // The neighbours have changed, so the search starts again from the first corner.
                break;
            }

            if (!cut)
            {
                // Triples from earlier cuts stay in the list, so it covers the polygon only when
                // the result is true.
                return false;
            }
        }

        // Fewer than three points add nothing and still return true.
        if (remaining.Count == 3)
        {
            triangles.Add(remaining[0]);
            triangles.Add(remaining[1]);
            triangles.Add(remaining[2]);
        }

        return true;
    }

    /// <summary>True when two edges that are not neighbours cross.</summary>
    public static bool CrossesItself(ReadOnlySpan<Vector2> points)
    {
        var n = points.Length;
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 2; j < n; j++)
            {
                // The first and last edges share point 0, so they are neighbours too.
                if (i == 0 && j == n - 1)
                {
                    continue;
                }

                if (SegmentsMeet(points[i], points[(i + 1) % n], points[j], points[(j + 1) % n]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Each segment's ends must lie strictly on opposite sides of the other; mere touching or
    /// overlapping along a line gives a zero and does not count.
    /// </summary>
    private static bool SegmentsMeet(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(b - a, c - a);
        var d2 = Cross(b - a, d - a);
        var d3 = Cross(d - c, a - c);
        var d4 = Cross(d - c, b - c);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    /// <summary>
    /// Expects a, b, c counter-clockwise. Points on the border count as inside and block the cut.
    /// </summary>
    private static bool AnyInside(ReadOnlySpan<Vector2> points, List<int> remaining, int a, int b, int c)
    {
        foreach (var i in remaining)
        {
            if (i == a || i == b || i == c)
            {
                continue;
            }

            var p = points[i];
            if (Cross(points[b] - points[a], p - points[a]) >= 0f
                && Cross(points[c] - points[b], p - points[b]) >= 0f
                && Cross(points[a] - points[c], p - points[c]) >= 0f)
            {
                return true;
            }
        }

        return false;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
