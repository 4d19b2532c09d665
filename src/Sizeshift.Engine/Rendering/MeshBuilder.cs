using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Procedural shapes, centred on the origin, in local units, with normals and texture
/// coordinates (0..1 across each face, or around and up a round shape). Round shapes are smooth
/// shaded; flat faces keep their own normals for the low-poly look.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box of the given full size.</summary>
    public static Mesh Box(Vector3 size)
    {
        var d = new MeshData();
        BoxFaces(d, size * 0.5f, []);
        return d.ToMesh("Box");
    }

    /// <summary>
    /// A box of the given full size without the faces whose outward normals are in
    /// <paramref name="covered"/>: for a box that stands against other solids there, which hide
    /// those faces anyway. Its back sides count as hidden (<see cref="Mesh.BackSidesHidden"/>).
    /// </summary>
    public static Mesh OpenBox(Vector3 size, params ReadOnlySpan<Vector3> covered)
    {
        var d = new MeshData();
        BoxFaces(d, size * 0.5f, covered);
        var mesh = d.ToMesh("OpenBox");
        mesh.BackSidesHidden = true;
        return mesh;
    }

    /// <summary>The six faces of a box of half size <paramref name="half"/>, but those whose outward normals are in <paramref name="leftOut"/>.</summary>
    private static void BoxFaces(MeshData d, Vector3 half, ReadOnlySpan<Vector3> leftOut)
    {
        BoxFace(d, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, half, leftOut);
        BoxFace(d, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, half, leftOut);
        BoxFace(d, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, half, leftOut);
        BoxFace(d, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, half, leftOut);
        BoxFace(d, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, half, leftOut);
        BoxFace(d, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, half, leftOut);
    }

    private static void BoxFace(MeshData d, Vector3 n, Vector3 u, Vector3 v, Vector3 half, ReadOnlySpan<Vector3> leftOut)
    {
        if (leftOut.Contains(n))
        {
            return;
        }

        var c = n * Vector3.Dot(n * n, half);
        var du = u * Vector3.Dot(u, half);
        var dv = v * Vector3.Dot(v, half);
        d.FlatQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
    }

    /// <summary>A horizontal plane facing up (+y); u runs along x, v along z.</summary>
    public static Mesh Plane(Vector2 size)
    {
        var d = new MeshData();
        float x = size.X * 0.5f, z = size.Y * 0.5f;
        d.FlatQuad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector3.UnitY);
        return d.ToMesh("Plane");
    }

    /// <summary>An upright quad in the xy plane facing -z (towards a camera behind it); u runs along x, v up.</summary>
    public static Mesh Quad(Vector2 size)
    {
        var d = new MeshData();
        float x = size.X * 0.5f, y = size.Y * 0.5f;
        d.FlatQuad(new(-x, -y, 0), new(x, -y, 0), new(x, y, 0), new(-x, y, 0), -Vector3.UnitZ);
        return d.ToMesh("Quad");
    }

    public static Mesh Sphere(float radius, int rings = 8, int slices = 12)
    {
        rings = Math.Max(2, rings);
        var d = new MeshData();
        var rows = new float[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            rows[i] = -90f + (180f * i / rings);
        }

        Revolve(d, rows, radius, 0f, 0f, slices, radius * 2f);
        return d.ToMesh("Sphere");
    }

    /// <summary>A capsule along local y; <paramref name="height"/> is the full height including the caps.</summary>
    public static Mesh Capsule(float radius, float height, int slices = 12)
    {
        var d = new MeshData();
        var half = Math.Max(0f, (height * 0.5f) - radius);
        var capRings = Math.Max(2, slices / 4);
        var bottom = new float[capRings + 1];
        var top = new float[capRings + 1];
        for (var i = 0; i <= capRings; i++)
        {
            bottom[i] = -90f + (90f * i / capRings);
            top[i] = 90f * i / capRings;
        }

        // The two hemispheres share the equator's angle, so their rows join into the cylinder part.
        Revolve(d, bottom, radius, -half, half, slices, Math.Max(height, radius * 2f), top);
        return d.ToMesh("Capsule");
    }

    /// <summary>
    /// Rows of a solid of revolution around y: one ring per latitude (degrees) of a sphere of
    /// <paramref name="radius"/>, the first list shifted by <paramref name="lowOffset"/>, the
    /// optional second by <paramref name="highOffset"/>; consecutive rings are joined.
    /// </summary>
    private static void Revolve(MeshData d, float[] low, float radius, float lowOffset, float highOffset, int slices, float height, float[]? high = null)
    {
        slices = Math.Max(3, slices);
        var ringStart = -1;
        void Ring(float latitude, float offset)
        {
            var phi = latitude * MathUtil.Deg2Rad;
            var start = d.VertexCount;
            for (var s = 0; s <= slices; s++)
            {
                var theta = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Cos(phi) * MathF.Cos(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(theta));
                var p = (n * radius) + new Vector3(0, offset, 0);
                d.Add(p, n, new Vector2((float)s / slices, (p.Y / height) + 0.5f));
            }

            if (ringStart >= 0)
            {
                for (var s = 0; s < slices; s++)
                {
                    d.Quad(ringStart + s, ringStart + s + 1, start + s + 1, start + s);
                }
            }

            ringStart = start;
        }

        foreach (var lat in low)
        {
            Ring(lat, lowOffset);
        }

        if (high is not null)
        {
            foreach (var lat in high)
            {
                Ring(lat, highOffset);
            }
        }
    }

    /// <summary>A cylinder along local y.</summary>
    public static Mesh Cylinder(float radius, float height, int slices = 12)
    {
        slices = Math.Max(3, slices);
        var d = new MeshData();
        var h = height * 0.5f;
        var start = d.VertexCount;
        for (var s = 0; s <= slices; s++)
        {
            var dir = Around(s, slices);
            var u = (float)s / slices;
            d.Add((dir * radius) - new Vector3(0, h, 0), dir, new Vector2(u, 0));
            d.Add((dir * radius) + new Vector3(0, h, 0), dir, new Vector2(u, 1));
        }

        for (var s = 0; s < slices; s++)
        {
            var i = start + (s * 2);
            d.Quad(i, i + 2, i + 3, i + 1);
        }

        Disc(d, radius, h, Vector3.UnitY, slices);
        Disc(d, radius, -h, -Vector3.UnitY, slices);
        return d.ToMesh("Cylinder");
    }

    /// <summary>A cone along local y: its base circle at the bottom, its tip at the top.</summary>
    public static Mesh Cone(float radius, float height, int slices = 12)
    {
        slices = Math.Max(3, slices);
        var d = new MeshData();
        var h = height * 0.5f;
        var slope = Vector3.Normalize(new Vector3(height, radius, 0));
        for (var s = 0; s < slices; s++)
        {
            var a = Around(s, slices);
            var b = Around(s + 1, slices);
            var mid = Around(s + 0.5f, slices);
            var i = d.Add((a * radius) - new Vector3(0, h, 0), SlantNormal(a, slope), new Vector2((float)s / slices, 0));
            d.Add((b * radius) - new Vector3(0, h, 0), SlantNormal(b, slope), new Vector2((s + 1f) / slices, 0));
            d.Add(new Vector3(0, h, 0), SlantNormal(mid, slope), new Vector2((s + 0.5f) / slices, 1));
            d.Triangle(i, i + 1, i + 2);
        }

        Disc(d, radius, -h, -Vector3.UnitY, slices);
        return d.ToMesh("Cone");
    }

    /// <summary>
    /// A ramp of the given full size: flat underneath, its slope rising along +z from the bottom
    /// front edge to the top back edge, upright at the back (+z).
    /// </summary>
    public static Mesh Wedge(Vector3 size)
    {
        var d = new MeshData();
        var h = size * 0.5f;
        Vector3 frontLeft = new(-h.X, -h.Y, -h.Z), frontRight = new(h.X, -h.Y, -h.Z);
        Vector3 backLeft = new(-h.X, -h.Y, h.Z), backRight = new(h.X, -h.Y, h.Z);
        Vector3 topLeft = new(-h.X, h.Y, h.Z), topRight = new(h.X, h.Y, h.Z);
        var slope = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        d.FlatQuad(frontLeft, frontRight, backRight, backLeft, -Vector3.UnitY);
        d.FlatQuad(backLeft, backRight, topRight, topLeft, Vector3.UnitZ);
        d.FlatQuad(frontLeft, frontRight, topRight, topLeft, slope);
        Side(d, frontLeft, backLeft, topLeft, -Vector3.UnitX);
        Side(d, frontRight, backRight, topRight, Vector3.UnitX);
        return d.ToMesh("Wedge");

        static void Side(MeshData d, Vector3 a, Vector3 b, Vector3 c, Vector3 n)
        {
            var i = d.Add(a, n, new Vector2(0, 0));
            d.Add(b, n, new Vector2(1, 0));
            d.Add(c, n, new Vector2(1, 1));
            d.Triangle(i, i + 1, i + 2);
        }
    }

    /// <summary>
    /// A flat outline in the xy plane (either winding, concave allowed, no holes) extruded along
    /// z by <paramref name="depth"/>, centred; the caps face -z and +z. An outline that cannot be
    /// filled is logged and gives its sides only.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> outline, float depth)
    {
        var d = new MeshData();
        if (outline.Length < 3)
        {
            Log.Warning("An extruded outline needs at least 3 points; got " + outline.Length + ".");
            return d.ToMesh("Extrusion");
        }

        var points = outline.ToArray();
        if (PolygonTriangulator.SignedArea(points) < 0f)
        {
            Array.Reverse(points);
        }

        var z = depth * 0.5f;
        var size = Bounds2(points);
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var edge = b - a;
            if (edge.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var n = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            d.FlatQuad(new(a, -z), new(b, -z), new(b, z), new(a, z), n);
        }

        var triangles = new List<int>();
        if (!PolygonTriangulator.Triangulate(points, triangles))
        {
            Log.Warning("An extruded outline crosses itself; its caps are left open.");
            return d.ToMesh("Extrusion");
        }

        Cap(d, points, triangles, -z, -Vector3.UnitZ, size);
        Cap(d, points, triangles, z, Vector3.UnitZ, size);
        return d.ToMesh("Extrusion");
    }

    private static void Cap(MeshData d, Vector2[] points, List<int> triangles, float z, Vector3 n, (Vector2 Min, Vector2 Size) box)
    {
        var start = d.VertexCount;
        foreach (var p in points)
        {
            var uv = (p - box.Min) / Vector2.Max(box.Size, new Vector2(1e-6f));
            d.Add(new Vector3(p, z), n, uv);
        }

        for (var t = 0; t + 2 < triangles.Count; t += 3)
        {
            d.Triangle(start + triangles[t], start + triangles[t + 1], start + triangles[t + 2]);
        }
    }

    /// <summary>
    /// Merges placed parts into one mesh whose sub-mesh i is part i, so that a renderer can give
    /// each part a material of its own; vertex colours are kept only when a part has some.
    /// </summary>
    /// <remarks>Parts that would pass <see cref="Mesh.MaxVertices"/> are left out, with a warning.</remarks>
    public static Mesh CombineSubMeshes(params ReadOnlySpan<MeshPart> parts) => MeshCombiner.Combine(parts, true);

    /// <summary>Several meshes placed, turned, scaled and coloured, merged into one mesh with per-vertex colours.</summary>
    /// <remarks>Parts that would pass <see cref="Mesh.MaxVertices"/> are left out, with a warning.</remarks>
    public static Mesh Combine(params ReadOnlySpan<MeshPart> parts) => MeshCombiner.Combine(parts);

    private static (Vector2 Min, Vector2 Size) Bounds2(Vector2[] points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return (min, max - min);
    }

    private static void Disc(MeshData d, float radius, float y, Vector3 n, int slices)
    {
        var centre = d.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= slices; s++)
        {
            var dir = Around(s, slices);
            d.Add((dir * radius) + new Vector3(0, y, 0), n, new Vector2(0.5f + (dir.X * 0.5f), 0.5f + (dir.Z * 0.5f)));
        }

        for (var s = 0; s < slices; s++)
        {
            d.Triangle(centre, centre + 1 + s, centre + 2 + s);
        }
    }

    private static Vector3 Around(float step, int slices)
    {
        var theta = MathF.Tau * step / slices;
        return new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
    }

    private static Vector3 SlantNormal(Vector3 around, Vector3 slope) => Vector3.Normalize((around * slope.X) + new Vector3(0, slope.Y, 0));
}
