/*
 * Cuts meshes with MeshDestroy and checks the geometry of both halves. Each cut calls GenerateMesh
 * twice with the same source and plane, with true for the positive side and false for the other.
 * Random cases come from the CsCheck generators below, which build a shape, place it and pick a
 * plane; the helpers of ShatterGeometry then measure area, volume and closure. Fixed cases cover a
 * corner on the plane, interpolation at the cut and empty sub-meshes.
 */
using System.Numerics;
using CsCheck;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Track;
using Xunit;
using static Sizeshift.Game.Tests.Track.ShatterGeometry;

namespace Sizeshift.Game.Tests.Track;

/// <summary>
/// One cut of random convex and concave closed meshes by random planes: the two halves share the
/// surface exactly, each is closed by its cap, and the caps face away from their halves.
/// </summary>
public sealed class MeshCutPropertyTests
{
    /// <summary>
    /// Static fields are initialised in textual order, so this must stay above ConvexShapes, which
    /// reads it while being built.
    /// </summary>
    private static readonly Gen<float> Size = Gen.Float[0.3f, 3f];

    /// <summary>
    /// Vectors of length 0.1 or less are dropped before normalising, since a near-zero vector has
    /// no reliable direction.
    /// </summary>
    private static readonly Gen<Vector3> UnitVectors =
        Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], static (x, y, z) => new Vector3(x, y, z))
            .Where(static v => v.Length() > 0.1f)
            .Select(static v => Vector3.Normalize(v));

    private static readonly Gen<Vector3> Turns = Gen.Select(Gen.Float[0f, 360f], Gen.Float[0f, 360f], Gen.Float[0f, 360f], static (x, y, z) => new Vector3(x, y, z));

    private static readonly Gen<Vector3> Offsets = Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], static (x, y, z) => new Vector3(x, y, z));

    /// <summary>
    /// The lowest slice count of 3 makes cylinders and cones into triangular prisms and pyramids,
    /// so coarse shapes are cut as well as rounder ones.
    /// </summary>
    private static readonly Gen<Mesh> ConvexShapes = Gen.OneOf(
        Gen.Select(Size, Size, Size, static (x, y, z) => MeshBuilder.Box(new Vector3(x, y, z))),
        Gen.Select(Size, Gen.Int[3, 10], Gen.Int[4, 14], static (r, rings, slices) => MeshBuilder.Sphere(r, rings, slices)),
        Gen.Select(Size, Size, Gen.Int[3, 14], static (r, h, slices) => MeshBuilder.Cylinder(r, h, slices)),
        Gen.Select(Size, Size, Gen.Int[4, 14], static (r, h, slices) => MeshBuilder.Capsule(r, h, slices)),
        Gen.Select(Size, Size, Gen.Int[3, 14], static (r, h, slices) => MeshBuilder.Cone(r, h, slices)),
        Gen.Select(Size, Size, Size, static (x, y, z) => MeshBuilder.Wedge(new Vector3(x, y, z))));

    /// <summary>Stars: an outline whose points reach out and in by turns, extruded into a slab.</summary>
    private static readonly Gen<Mesh> ConcaveShapes =
        Gen.Select(Gen.Int[4, 9], Gen.Float[1f, 2f], Gen.Float[0.25f, 0.8f], Gen.Float[0.3f, 2f], Gen.Float[0f, 0.4f], static (points, outer, inner, depth, twist) =>
        {
            var outline = new Vector2[points * 2];
            for (var i = 0; i < outline.Length; i++)
            {
                // Even corners use the outer radius and odd ones the inner, whose ranges do not
                // overlap (at least 1 against at most 0.8). With 5 points the corners are 36
                // degrees apart, and the twist shifts just the odd ones, which makes the star
                // lopsided.
                var angle = (i * MathF.PI / points) + (i % 2 == 1 ? twist : 0f);
                var r = i % 2 == 0 ? outer : inner;
                outline[i] = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
            }

            return MeshBuilder.Extrude(outline, depth);
        });

    /// <summary>
    /// Bakes the turn and the offset into the vertices, so the cuts also meet faces that are not
    /// aligned with the axes.
    /// </summary>
    private static Gen<Mesh> Placed(Gen<Mesh> shapes) =>
        Gen.Select(shapes, Offsets, Turns, static (m, at, turn) => MeshBuilder.Combine(new MeshPart(m, at, null, turn)));

    /// <summary>A mesh and a plane through a point of its box, clear of every vertex by a millimetre.</summary>
    private static Gen<(Mesh Mesh, Plane Plane)> Cuts(Gen<Mesh> meshes) =>
        Gen.Select(Placed(meshes), UnitVectors, Gen.Float[0f, 1f], Gen.Float[0f, 1f], Gen.Float[0f, 1f], static (m, n, fx, fy, fz) =>
        {
            var b = m.Bounds;
            var p = b.Min + ((b.Max - b.Min) * new Vector3(fx, fy, fz));
            // Setting D to -n·p puts p on the plane: with n = (0, 0, 1) and p.z = 2, D is -2 and a
            // vertex at z = 3 lies at distance 1. The point is inside the bounding box but may be
            // outside the mesh, so a plane can miss the mesh and leave one half empty.
            return (Mesh: m, Plane: new Plane(n, -Vector3.Dot(n, p)));
        }).Where(static c => c.Mesh.Vertices.All(v => MathF.Abs(Signed(c.Plane, v)) > 1e-3f));

    public static TheoryData<string> Kinds => new() { "convex", "concave" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheHalvesShareTheSurfaceExactlyAndEachIsClosedByACapFacingAwayFromIt(string kind)
    {
        Cuts(kind == "convex" ? ConvexShapes : ConcaveShapes).Sample(cut =>
        {
            var (mesh, plane) = cut;
            var source = PieceOf(mesh);
            // Checked before cutting, so that an open half later on points to the cut and not to
            // the generator.
            Assert.True(IsClosed(Triangles(source), out var open), "the generated mesh is open: " + open);
            var cutter = new MeshDestroy();
            // Both calls share one cutter and one source, and the source is measured again below,
            // so GenerateMesh must neither change it nor carry results from the first call into
            // the second.
            var left = Triangles(cutter.GenerateMesh(source, plane, true));
            var right = Triangles(cutter.GenerateMesh(source, plane, false));
            var leftSide = left.Where(t => !IsCap(t, plane)).ToList();
            var rightSide = right.Where(t => !IsCap(t, plane)).ToList();
            var leftCap = left.Where(t => IsCap(t, plane)).ToList();
            var rightCap = right.Where(t => IsCap(t, plane)).ToList();

            var total = Area(Triangles(source));
            // The relative part scales with the mesh and the fixed part keeps very small meshes
            // from needing exact equality: an area of 10 allows 0.00101.
            var tolerance = (total * 1e-4f) + 1e-5f;
            // Each half is compared with its own clipped area, because the sum alone would still
            // match if triangles went to the wrong half.
            Assert.Equal(ClippedArea(source, plane, positive: true), Area(leftSide), tolerance);
            Assert.Equal(ClippedArea(source, plane, positive: false), Area(rightSide), tolerance);
            Assert.Equal(total, Area(leftSide) + Area(rightSide), tolerance);
            // Cut points are computed in floating point and may land a hair across the plane,
            // hence the small slack.
            Assert.All(leftSide, t => Assert.True(Signed(plane, t.A) > -1e-4f && Signed(plane, t.B) > -1e-4f && Signed(plane, t.C) > -1e-4f));
            Assert.All(rightSide, t => Assert.True(Signed(plane, t.A) < 1e-4f && Signed(plane, t.B) < 1e-4f && Signed(plane, t.C) < 1e-4f));

            Assert.True(IsClosed(left, out var why), "the positive half is open: " + why);
            Assert.True(IsClosed(right, out why), "the other half is open: " + why);
            // Outwards from the positive half means against the plane's normal, so its cap faces
            // the opposite way to the other half's.
            AssertFaces(leftCap, -plane.Normal);
            AssertFaces(rightCap, plane.Normal);
            // Both caps fill the same cross-section, so their areas must agree.
            Assert.Equal(Area(leftCap), Area(rightCap), tolerance);
            if (kind == "convex")
            {
                // Closed and wound outwards, the halves hold the whole volume between them.
                var volume = Volume(Triangles(source));
                // A half may be empty when the plane misses the mesh; otherwise a volume of zero
                // or below would mean its triangles are wound inwards.
                Assert.True(left.Count == 0 || Volume(left) > 0f);
                Assert.True(right.Count == 0 || Volume(right) > 0f);
                Assert.Equal(volume, Volume(left) + Volume(right), (MathF.Abs(volume) * 1e-3f) + 1e-5f);
            }
        }, iter: 150);
    }

    /// <summary>A triangle and a plane through a point inside it: its lone corner's side gets one triangle, the other side two.</summary>
    [Fact]
    public void ACutTriangleGivesOneTriangleToItsLoneCornersSideAndTwoToTheOther()
    {
        // The cross product is twice the area, so this drops triangles with an area of 0.025 or
        // less, whose direction would be unreliable.
        var corners = Gen.Select(Offsets, Offsets, Offsets, static (a, b, c) => (a, b, c)).Where(static t => Vector3.Cross(t.b - t.a, t.c - t.a).Length() > 0.05f);
        var gen = Gen.Select(corners, UnitVectors, Gen.Float[0.05f, 0.9f], Gen.Float[0.05f, 0.9f], static (t, n, u, v) =>
        {
            (u, v) = u + v > 1f ? (1f - u, 1f - v) : (u, v);
            // The swap above folds points beyond the far edge back into the triangle: u = 0.8 and
            // v = 0.7 become 0.2 and 0.3, so p never lies outside it.
            var p = t.a + ((t.b - t.a) * u) + ((t.c - t.a) * v);
            return (t.a, t.b, t.c, new Plane(n, -Vector3.Dot(n, p)));
        }).Where(static c => MathF.Abs(Signed(c.Item4, c.a)) > 1e-3f && MathF.Abs(Signed(c.Item4, c.b)) > 1e-3f && MathF.Abs(Signed(c.Item4, c.c)) > 1e-3f);
        gen.Sample(c =>
        {
            var (a, b, cc, plane) = c;
            var source = SingleTriangle(a, b, cc);
            var cutter = new MeshDestroy();
            var left = Triangles(cutter.GenerateMesh(source, plane, true));
            var right = Triangles(cutter.GenerateMesh(source, plane, false));
            // The plane passes through the triangle and keeps clear of its corners, so this is 1
            // or 2, never 0 or 3.
            var positive = (Signed(plane, a) > 0 ? 1 : 0) + (Signed(plane, b) > 0 ? 1 : 0) + (Signed(plane, cc) > 0 ? 1 : 0);
            // The counts take in the whole output, so a lone cut segment must not add any cap
            // triangles either.
            Assert.Equal(positive == 1 ? 1 : 2, left.Count);
            Assert.Equal(positive == 1 ? 2 : 1, right.Count);
            var area = Vector3.Cross(b - a, cc - a).Length() / 2f;
            Assert.Equal(area, Area(left) + Area(right), (area * 1e-4f) + 1e-6f);

            // The pieces keep the source's winding.
            var facing = Vector3.Cross(b - a, cc - a);
            // The slack lets through slivers whose cross product is almost zero.
            Assert.All(left.Concat(right), t => Assert.True(Vector3.Dot(t.Cross, facing) >= -1e-6f));
        }, iter: 300);
    }

    [Fact]
    public void ACornerOnThePlaneCountsAsOnTheOtherSide()
    {
        var onPlane = new Vector3(0f, 0f, 0f);
        // The other two corners are at z = 1, so the corner at the origin is alone on its side and
        // both cut points fall on it. That side gets a triangle without area, while the positive
        // side keeps the full area of √3 / 2.
        var source = SingleTriangle(onPlane, new Vector3(1f, 0f, 1f), new Vector3(0f, 1f, 1f));
        var plane = new Plane(Vector3.UnitZ, 0f);
        var cutter = new MeshDestroy();

        var positive = Triangles(cutter.GenerateMesh(source, plane, true));
        var rest = Triangles(cutter.GenerateMesh(source, plane, false));

        Assert.False(MeshDestroy.IsOnPositiveSide(plane, onPlane));
        Assert.Equal(2, positive.Count);
        var lone = Assert.Single(rest);
        Assert.Equal(0f, lone.Area);
        Assert.Equal(MathF.Sqrt(3f) / 2f, Area(positive), 1e-5f);
    }

    [Fact]
    public void NormalsAndTextureCoordinatesAreInterpolatedAtTheCut()
    {
        // Height runs from -1 to 1 along both edges from the first corner, so the plane z = 0
        // meets each at its middle.
        var source = SingleTriangle(new Vector3(0f, 0f, -1f), new Vector3(2f, 0f, 1f), new Vector3(0f, 2f, 1f));
        source.Normals = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitY];
        source.UV = [new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f)];
        var cutter = new MeshDestroy();

        var below = cutter.GenerateMesh(source, new Plane(Vector3.UnitZ, 0f), false);

        // Halfway along both edges from the lone corner: the cut points, the blend of the
        // normals (not made unit again) and of the texture coordinates.
        Near(new Vector3(0f, 0f, -1f), below.Vertices[0]);
        // The order is checked too: the lone corner first, then the cut towards the second corner,
        // then the cut towards the third.
        Near(new Vector3(1f, 0f, 0f), below.Vertices[1]);
        Near(new Vector3(0f, 1f, 0f), below.Vertices[2]);
        Near(new Vector3(0.5f, 0.5f, 0f), below.Normals[1]);
        Near(new Vector3(0.5f, 0f, 0f), new Vector3(below.UV[1], 0f));
        Near(new Vector3(0f, 0.5f, 0f), new Vector3(below.UV[2], 0f));
    }

    [Fact]
    public void APieceThatTakesNothingFromItsFirstSubMeshKeepsAnEmptyListForIt()
    {
        // The boxes lie on either side of x = 0 and the plane touches neither, so the positive
        // half should be the second box whole, with no cap.
        var mesh = MeshBuilder.CombineSubMeshes(
            new MeshPart(MeshBuilder.Box(Vector3.One), new Vector3(-2f, 0f, 0f)),
            new MeshPart(MeshBuilder.Box(Vector3.One), new Vector3(2f, 0f, 0f)));
        var cutter = new MeshDestroy();

        var right = cutter.GenerateMesh(PieceOf(mesh), new Plane(Vector3.UnitX, 0f), true);

        // The empty first list keeps the second box at index 1, as in the source.
        Assert.Equal(2, right.Triangles.Length);
        Assert.Empty(right.Triangles[0]);
        Assert.Equal(mesh.GetTriangles(1).Length, right.Triangles[1].Length);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, "expected " + expected + ", got " + actual);

    /// <summary>
    /// Stored normals must equal the plane's exactly, while the winding is tested with slack. An
    /// empty cap passes, as it must when the plane misses the mesh.
    /// </summary>
    private static void AssertFaces(List<Tri> cap, Vector3 normal)
    {
        foreach (var t in cap)
        {
            Assert.Equal(normal, t.NA);
            Assert.Equal(normal, t.NB);
            Assert.Equal(normal, t.NC);
            // A sliver whose cross product is too short to have a direction may lie either way.
            Assert.True(Vector3.Dot(t.Cross, normal) >= -1.1e-5f, "a cap triangle faces the wrong way");
        }
    }

    /// <summary>
    /// An open surface with one sub-mesh. The normals are the same whatever the corners, so a test
    /// that depends on them has to set its own.
    /// </summary>
    private static PartMesh SingleTriangle(Vector3 a, Vector3 b, Vector3 c) => new()
    {
        Vertices = [a, b, c],
        Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        UV = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY],
        Triangles = [[0, 1, 2]],
    };
}
