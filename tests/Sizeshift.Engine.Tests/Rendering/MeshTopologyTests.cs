/*
 * Feeds solids, flat sheets and damaged boxes to the topology check and compares its verdict with
 * the expected one. The theory passes a mesh's whole index list, while the sub-mesh test passes
 * one part's indices with the vertex list both parts share. Two helpers make the damaged boxes by
 * changing the indices only, so the vertices stay those of a sound box.
 */
using System.Numerics;
using Sizeshift.Engine.Rendering;
using Xunit;

namespace Sizeshift.Engine.Tests.Rendering;

/// <summary>Which meshes may have their far sides skipped: only closed surfaces wound outwards.</summary>
public sealed class MeshTopologyTests
{
    public static TheoryData<string, Mesh, bool> Shapes() => new()
    {
        { "box", MeshBuilder.Box(new Vector3(1f, 2f, 3f)), true },
        { "sphere", MeshBuilder.Sphere(1f, 8, 12), true },
        { "capsule", MeshBuilder.Capsule(0.3f, 1.5f), true },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 2f), true },
        { "cone", MeshBuilder.Cone(0.5f, 2f), true },
        { "wedge", MeshBuilder.Wedge(new Vector3(1f, 1f, 2f)), true },
        { "two boxes apart", MeshBuilder.Combine(new MeshPart(MeshBuilder.Box(Vector3.One), new Vector3(-2f, 0f, 0f)), new MeshPart(MeshBuilder.Box(Vector3.One), new Vector3(2f, 0f, 0f))), true },
        { "a mirrored box, turned back outwards", MeshBuilder.Combine(new MeshPart(MeshBuilder.Box(Vector3.One), Vector3.Zero, scale: new Vector3(-1f, 1f, 1f))), true },
        { "plane", MeshBuilder.Plane(new Vector2(4f, 4f)), false },
        { "quad", MeshBuilder.Quad(new Vector2(1f, 1f)), false },
        { "box turned inside out", InsideOut(MeshBuilder.Box(Vector3.One)), false },
        { "box with a face missing", WithoutLastFace(MeshBuilder.Box(Vector3.One)), false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void OnlyClosedOutwardSurfacesMayLoseTheirFarSides(string shape, Mesh mesh, bool closed)
    {
        Assert.True(closed == MeshTopology.IsClosedOutward(mesh.Vertices, mesh.Indices), shape);
    }

    [Fact]
    public void EachSubMeshIsJudgedOnItsOwn()
    {
        // The box must pass although the open plane shares its vertex array, so the verdict may
        // depend only on the indices handed in. An empty list has no surface and counts as not
        // closed.
        var mesh = MeshBuilder.CombineSubMeshes(new MeshPart(MeshBuilder.Box(Vector3.One), Vector3.Zero), new MeshPart(MeshBuilder.Plane(Vector2.One), new Vector3(0f, 2f, 0f)));

        Assert.True(MeshTopology.IsClosedOutward(mesh.Vertices, mesh.SubMeshIndices(0)));
        Assert.False(MeshTopology.IsClosedOutward(mesh.Vertices, mesh.SubMeshIndices(1)));
        Assert.False(MeshTopology.IsClosedOutward(mesh.Vertices, []));
    }

    private static Mesh InsideOut(Mesh m)
    {
        // Cloned so that the swaps leave the source mesh alone. Exchanging the last two corners
        // turns 0, 1, 2 into 0, 2, 1, which reverses the winding.
        var indices = (ushort[])m.Indices.Clone();
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }

        return new Mesh(m.Vertices, m.Normals, indices);
    }

    /// <summary>
    /// Six indices make two triangles. Without them some edges belong to only one triangle, which
    /// leaves the surface open.
    /// </summary>
    private static Mesh WithoutLastFace(Mesh m) => new(m.Vertices, m.Normals, m.Indices[..^6]);
}
