/*
 * Measures the meshes that the shape builders return instead of comparing them with stored vertex
 * lists. A table of shape names and sizes feeds the theories, and a switch turns each name into a
 * mesh when a test runs, so a new shape needs an entry in both. The helpers work from the cross
 * product of two triangle edges: its direction tells which way the triangle is wound and its
 * length is twice the area. Further tests combine, mirror and overfill meshes, or build faulty
 * ones by hand to read what validation reports.
 */
using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Xunit;

namespace Sizeshift.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Runs counter-clockwise with an inward corner at (1, 1). Its area is 3 x 1 for the foot plus
    /// 1 x 2 for the upright, 5 in all, which the cap test relies on.
    /// </summary>
    private static readonly Vector2[] LShape = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)];

    /// <summary>Each shape by name, with the full size its box must have.</summary>
    public static TheoryData<string, Vector3> Shapes => new()
    {
        { "box", new Vector3(2, 1, 3) },
        { "sphere", new Vector3(2, 2, 2) },
        { "capsule", new Vector3(1, 3, 1) },
        { "short capsule", new Vector3(1, 1, 1) },
        { "cylinder", new Vector3(1, 2, 1) },
        { "cone", new Vector3(2, 1.5f, 2) },
        { "wedge", new Vector3(4, 1, 3) },
        { "plane", new Vector3(5, 0, 7) },
        { "quad", new Vector3(2, 3, 0) },
        { "extruded L", new Vector3(3, 3, 0.5f) },
    };

    /// <summary>
    /// The short capsule asks for a height of 0.2 with a radius of 0.5. Its table entry expects 1 x
    /// 1 x 1, so a height below the diameter must end up as the diameter.
    /// </summary>
    private static Mesh Build(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 1, 3)),
        "sphere" => MeshBuilder.Sphere(1f),
        "capsule" => MeshBuilder.Capsule(0.5f, 3f),
        "short capsule" => MeshBuilder.Capsule(0.5f, 0.2f),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f),
        "cone" => MeshBuilder.Cone(1f, 1.5f),
        "wedge" => MeshBuilder.Wedge(new Vector3(4, 1, 3)),
        "plane" => MeshBuilder.Plane(new Vector2(5, 7)),
        "quad" => MeshBuilder.Quad(new Vector2(2, 3)),
        "extruded L" => MeshBuilder.Extrude(LShape, 0.5f),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesAreDrawableWithUnitNormalsAndTheirSize(string name, Vector3 size)
    {
        var mesh = Build(name);

        // Validation answers with null when it finds no problem and with a text otherwise.
        Assert.Null(mesh.Validate());
        Assert.NotEmpty(mesh.Indices);
        Assert.InRange(mesh.Vertices.Length, 3, Mesh.MaxVertices);
        Assert.NotNull(mesh.Uvs);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        AssertNear(size, mesh.Bounds.Size, 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TrianglesFaceTheWayTheirNormalsPoint(string name, Vector3 size)
    {
        // The table hands over a size with every name, so the method has to accept one even though
        // winding needs only the name.
        _ = size;
        AssertWoundAlongNormals(Build(name), name);
    }

    /// <summary>
    /// The plane and quad are left out because they enclose nothing, and the L because the check
    /// from the middle holds only for convex solids.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("wedge")]
    public void SolidsAreWoundOutwards(string name)
    {
        var mesh = Build(name);

        // The mean of a convex solid's vertices lies inside it (a wedge's box centre lies on its slope).
        var centre = Vector3.Zero;
        foreach (var v in mesh.Vertices)
        {
            centre += v / mesh.Vertices.Length;
        }

        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // The face vector must point the same way as the line from the solid's middle to the
            // triangle's middle. On a centred box 2 wide, the right side lies at x = 1, so a face
            // vector along +x gives a positive product and one along -x a negative one.
            Assert.True(Vector3.Dot(face, ((a + b + c) / 3f) - centre) > 0f, name + ": triangle " + (t / 3) + " faces inwards");
        }
    }

    [Fact]
    public void AFinelyCutSphereStaysWithinSixteenBitIndices()
    {
        // A grid of 400 by 400 needs about 160,000 vertices, far more than the 65,536 values of a
        // 16-bit index, so the builder has to settle for fewer cuts than asked.
        var mesh = MeshBuilder.Sphere(1f, 400, 400);

        Assert.Null(mesh.Validate());
        Assert.True(mesh.Vertices.Length <= Mesh.MaxVertices);
    }

    [Fact]
    public void ExtrudedCapsCoverTheOutlineWhicheverWayItRuns()
    {
        var forward = MeshBuilder.Extrude(LShape, 1f);
        // The reversed list describes the same L clockwise. If the builder kept that direction,
        // the +z cap would face -z and its measured area would be 0 instead of 5.
        var backward = MeshBuilder.Extrude([.. LShape.Reverse()], 1f);

        // The L covers 5 square units; each cap covers it once.
        Assert.Equal(5f, CapArea(forward, Vector3.UnitZ), 3);
        Assert.Equal(5f, CapArea(forward, -Vector3.UnitZ), 3);
        Assert.Equal(5f, CapArea(backward, Vector3.UnitZ), 3);
    }

    [Fact]
    public void AnOutlineThatCrossesItselfKeepsItsSidesAndSaysWhy()
    {
        // The capture has to be open before the extrusion, since the warning is raised during that
        // call.
        using var log = Log.Capture();
        // The edges (0, 0)-(2, 2) and (2, 0)-(0, 2) cross at (1, 1), so the outline has no single
        // inside to fill. The mesh must still validate, with sides but no cap area.
        Vector2[] bowTie = [new(0, 0), new(2, 2), new(2, 0), new(0, 2)];

        var mesh = MeshBuilder.Extrude(bowTie, 1f);

        Assert.Null(mesh.Validate());
        Assert.Equal(0f, CapArea(mesh, Vector3.UnitZ));
        Assert.Contains(log.Warnings, w => w.Contains("crosses itself", StringComparison.Ordinal));
    }

    [Fact]
    public void CombinedPartsKeepTheirPlaceTurnScaleAndColour()
    {
        var box = MeshBuilder.Box(Vector3.One);

        var mesh = MeshBuilder.Combine(
            new MeshPart(box, new Vector3(2, 0, 0), Color.Red),
            new MeshPart(box, new Vector3(-2, 0, 0), Color.Blue, new Vector3(0, 0, 90), new Vector3(1, 3, 1)));

        Assert.Null(mesh.Validate());
        Assert.Equal(box.Vertices.Length * 2, mesh.Vertices.Length);
        Assert.Equal(box.Indices.Length * 2, mesh.Indices.Length);

        // The second box is 3 tall before its quarter turn about z, so it lies 3 wide.
        AssertNear(new Vector3(-3.5f, -0.5f, -0.5f), mesh.Bounds.Min, 1e-5f);
        AssertNear(new Vector3(2.5f, 0.5f, 0.5f), mesh.Bounds.Max, 1e-5f);
        var colors = mesh.Colors!;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            // The red box spans x from 1.5 to 2.5 and the blue one from -3.5 to -0.5, so the sign
            // of x tells which part a vertex came from. The ARGB values are compared because Color
            // equality also looks at whether a colour has a name.
            Assert.Equal(mesh.Vertices[i].X > 0 ? Color.Red.ToArgb() : Color.Blue.ToArgb(), colors[i].ToArgb());
        }

        // The second part is scaled by (1, 3, 1), which would stretch its normals unless they are
        // brought back to unit length.
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
    }

    [Fact]
    public void AMirroredPartStaysWoundOutwards()
    {
        // Scaling by -1 on one axis reverses the winding of every triangle, so combining must swap
        // two corners back or the faces would oppose their normals.
        var mesh = MeshBuilder.Combine(new MeshPart(MeshBuilder.Wedge(Vector3.One), Vector3.Zero, scale: new Vector3(-1, 1, 1)));

        AssertWoundAlongNormals(mesh, "mirrored wedge");
    }

    [Fact]
    public void PartsPastTheVertexLimitAreLeftOutWithAWarning()
    {
        using var log = Log.Capture();
        var sphere = MeshBuilder.Sphere(1f, 60, 60);
        var parts = new MeshPart[30];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = new MeshPart(sphere, new Vector3(i * 3, 0, 0));
        }

        var mesh = MeshBuilder.Combine(parts);

        Assert.Null(mesh.Validate());
        // Integer division runs first and rounds down to whole spheres: a limit of 10 with parts
        // of 4 vertices would give 10 / 4 * 4 = 8. A part goes in completely or not at all.
        Assert.Equal(Mesh.MaxVertices / sphere.Vertices.Length * sphere.Vertices.Length, mesh.Vertices.Length);
        Assert.Contains(log.Warnings, w => w.Contains("left out", StringComparison.Ordinal));
    }

    public static TheoryData<string, string> BrokenMeshes => new()
    {
        { "a normal short", "2 normals for 3 vertices" },
        { "an index past the end", "index 3 past the last vertex" },
        { "half a triangle", "not whole triangles" },
        { "a colour short", "1 colours for 3 vertices" },
    };

    [Theory]
    [MemberData(nameof(BrokenMeshes))]
    public void BrokenMeshesSayWhatIsWrong(string fault, string problem)
    {
        Vector3[] v = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Vector3[] n = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
        // Each mesh departs from one valid triangle in a single respect, so only one problem can
        // be reported. A name without an arm of its own gets the mesh with one colour.
        var mesh = fault switch
        {
            "a normal short" => new Mesh(v, n[..2], [0, 1, 2]),
            "an index past the end" => new Mesh(v, n, [0, 1, 3]),
            "half a triangle" => new Mesh(v, n, [0, 1]),
            _ => new Mesh(v, n, [0, 1, 2], null, [Color.Red]),
        };

        Assert.Contains(problem, mesh.Validate(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Adds up the triangles whose normal lies within about 2.6 degrees of the given direction,
    /// which must have unit length. A triangle without area normalises to NaN, fails the comparison
    /// and adds nothing.
    /// </summary>
    private static float CapArea(Mesh mesh, Vector3 facing)
    {
        var area = 0f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var face = Vector3.Cross(mesh.Vertices[mesh.Indices[t + 1]] - a, mesh.Vertices[mesh.Indices[t + 2]] - a);
            if (Vector3.Dot(Vector3.Normalize(face), facing) > 0.999f)
            {
                area += face.Length() * 0.5f;
            }
        }

        return area;
    }

    private static void AssertWoundAlongNormals(Mesh mesh, string name)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // Checked before the winding, because a triangle without area gives a product of 0 and
            // would be reported as inside out.
            Assert.True(face.LengthSquared() > 0f, name + ": triangle " + (t / 3) + " has no area");
            // The three vertex normals are summed because on round shapes each one leans away from
            // the flat face, while their sum stays close to its direction.
            Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0f, name + ": triangle " + (t / 3) + " is wound inside out");
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + ", got " + actual);
}
