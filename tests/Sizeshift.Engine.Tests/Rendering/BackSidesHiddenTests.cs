/*
 * Checks Mesh.BackSidesHidden, first on a box built without the faces named as covered, then on
 * merged meshes. Panel supplies the open box for both tests, and Combinations pairs each merged
 * mesh with the flag it should carry.
 */
using System.Numerics;
using Sizeshift.Engine.Rendering;
using Xunit;

namespace Sizeshift.Engine.Tests.Rendering;

/// <summary>Meshes open only where other solids cover them: their far sides may be skipped, and only theirs.</summary>
public sealed class BackSidesHiddenTests
{
    private static Mesh Panel() => MeshBuilder.OpenBox(new Vector3(0.05f, 1f, 10f), Vector3.UnitX, -Vector3.UnitY);

    [Fact]
    public void AnOpenBoxLeavesOutTheCoveredFacesAndKeepsTheRestFacingOut()
    {
        var panel = Panel();

        Assert.True(panel.BackSidesHidden);
        // A full box has 6 faces of 2 triangles, 12 in all; leaving out +x and -y takes away 4.
        Assert.Equal(8, panel.TriangleCount);
        for (var t = 0; t < panel.Indices.Length; t += 3)
        {
            var a = panel.Vertices[panel.Indices[t]];
            var b = panel.Vertices[panel.Indices[t + 1]];
            var c = panel.Vertices[panel.Indices[t + 2]];
            // The cross product follows the winding order, so a triangle wound the wrong way gives
            // a normal pointing into the box.
            var facing = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.NotEqual(Vector3.UnitX, facing);
            Assert.NotEqual(-Vector3.UnitY, facing);
            Assert.True(Vector3.Dot(facing, ((a + b + c) / 3f) - panel.Bounds.Center) > 0f, "a face of the panel is wound inwards");
        }
    }

    /// <summary>
    /// The flag needs at least one covered opening: closed boxes alone give false, and one
    /// uncovered plane spoils the whole merge.
    /// </summary>
    public static TheoryData<string, Mesh, bool> Combinations() => new()
    {
        { "a panel with closed boxes", MeshBuilder.Combine(new MeshPart(Panel(), Vector3.Zero), new MeshPart(MeshBuilder.Box(Vector3.One), new Vector3(0f, 1f, 0f))), true },
        { "closed boxes only (closed, not open anywhere)", MeshBuilder.Combine(new MeshPart(MeshBuilder.Box(Vector3.One), Vector3.Zero)), false },
        { "a panel with a plane that nothing covers", MeshBuilder.Combine(new MeshPart(Panel(), Vector3.Zero), new MeshPart(MeshBuilder.Plane(Vector2.One), new Vector3(0f, 2f, 0f))), false },
    };

    [Theory]
    [MemberData(nameof(Combinations))]
    public void AMergedMeshHidesItsBackSidesOnlyWhenEveryPartIsClosedOrCovered(string parts, Mesh merged, bool hidden)
    {
        Assert.True(hidden == merged.BackSidesHidden, parts);
    }
}
