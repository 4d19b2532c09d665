/*
 * Fills meshes through their setters and checks how sub-meshes, their materials and the flat index
 * list fit together. Most tests start from a four-cornered square without triangles, then set
 * triangles by sub-mesh number or hand the mesh to a renderer through its filter. Engine state is
 * reset before each test, and log output is kept off the console.
 */
using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Xunit;

namespace Sizeshift.Engine.Tests.Rendering;

/// <summary>Meshes filled at run time, with several sub-meshes and a material for each.</summary>
public sealed class SubMeshTests
{
    public SubMeshTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
    }

    /// <summary>
    /// Vertices must be in place before a test sets triangles, because the indices are checked
    /// against them; here 0 to 3 are valid.
    /// </summary>
    private static Mesh Square(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices([new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f)]);
        mesh.SetNormals([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        mesh.SetUVs([Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY]);
        return mesh;
    }

    [Fact]
    public void SettingALaterSubMeshAddsEmptyOnesBeforeItAndTheBoundsFollow()
    {
        var mesh = Square("square");

        // Setting number 2 first creates 0 and 1 as empty. The flat list follows sub-mesh order,
        // not call order, so the triangle set second comes first in it.
        Assert.True(mesh.SetTriangles([0, 2, 3], 2));
        Assert.True(mesh.SetTriangles([0, 1, 2], 0));

        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Empty(mesh.GetTriangles(1));
        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3 }, mesh.Indices);
        // The two arguments are the lowest and highest corner; the square's centre would be (0.5,
        // 0.5, 0).
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(1f, 1f, 0f)), mesh.Bounds);
        Assert.Null(mesh.Validate());
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "not whole triangles")]
    [InlineData(new[] { 0, 1, 4 }, "index 4")]
    [InlineData(new[] { 0, -1, 2 }, "index -1")]
    public void AListThatIsNotWholeTrianglesOfItsVerticesIsRefusedAndTheSubMeshStays(int[] triangles, string reported)
    {
        using var log = Log.Capture();
        var mesh = Square("square");
        // Gives the sub-mesh valid content first, so the refused call has something it must leave
        // untouched.
        mesh.SetTriangles([0, 1, 2], 0);

        Assert.False(mesh.SetTriangles(triangles, 0));

        Assert.Equal(new[] { 0, 1, 2 }, mesh.GetTriangles(0));
        Assert.Contains(log.Warnings, w => w.Contains(reported, StringComparison.Ordinal));
    }

    [Fact]
    public void CombinedSubMeshesHoldOnePartEachAndNoColoursUnlessAPartHasOne()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var mesh = MeshBuilder.CombineSubMeshes(new MeshPart(box, Vector3.Zero), new MeshPart(box, new Vector3(3f, 0f, 0f)));

        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Null(mesh.Colors);
        // The second box spans x from 2.5 to 3.5 and the first ends at 0.5, so this fails if the
        // second part's indices were not shifted past the first part's vertices.
        Assert.All(mesh.GetTriangles(1), i => Assert.True(mesh.Vertices[i].X > 2f));
        Assert.Equal(box.Indices.Length, mesh.GetTriangles(0).Length);
        Assert.NotNull(MeshBuilder.CombineSubMeshes(new MeshPart(box, Vector3.Zero, Color.Red)).Colors);
    }

    [Fact]
    public void ARendererHoldsAMaterialPerSubMeshAndDrawsWhatItsFilterHolds()
    {
        var red = new Material(Color.Red);
        var blue = new Material(Color.Blue);
        var go = new GameObject("two-tone");
        var mesh = Square("square");
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();

        renderer.Materials = [red, blue];

        Assert.Same(mesh, renderer.Mesh);
        Assert.Same(red, renderer.Material);
        Assert.Same(blue, renderer.MaterialFor(1));
        // Asking beyond the last material gives null rather than repeating one or throwing.
        Assert.Null(renderer.MaterialFor(2));
        Assert.Equal(new[] { red, blue }, renderer.Materials);
        var other = Square("other");
        // The renderer must report the new mesh without being told, so it can't hold on to the one
        // it saw earlier.
        go.GetComponent<MeshFilter>()!.Mesh = other;
        Assert.Same(other, renderer.Mesh);
    }
}
