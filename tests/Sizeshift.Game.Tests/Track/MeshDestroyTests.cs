/*
 * Checks shattering end to end: a test builds objects with Breakable, steps a frame or more so
 * they are running, taps H through PressH and reads what is left with Pieces. Pieces searches the
 * whole scene, so its list mixes new pieces with objects that did not break. The counts hold
 * because xUnit makes a new instance, and so a new GameFixture, for each case. GameRandom is
 * seeded only where a test has to repeat the draw behind a cut.
 */
using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Track;
using Xunit;
using static Sizeshift.Game.Tests.Track.ShatterGeometry;

namespace Sizeshift.Game.Tests.Track;

/// <summary>Pressing H over objects that carry MeshDestroy, in a small scene stepped headless.</summary>
public sealed class MeshDestroyTests : IDisposable
{
    private static readonly Material Gold = new(Color.Gold);
    private static readonly Material Stone = new(Color.Gray);
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>A box with a ball on top, each a sub-mesh with a material of its own.</summary>
    private static Mesh Bust() => MeshBuilder.CombineSubMeshes(
        new MeshPart(MeshBuilder.Box(new Vector3(1f, 1f, 1f)), new Vector3(0f, 0.5f, 0f)),
        new MeshPart(MeshBuilder.Sphere(0.45f, 6, 10), new Vector3(0f, 1.4f, 0f)));

    /// <summary>
    /// The position away from the origin and the quarter turn are deliberate inputs: a piece that
    /// lost its place fails the position check, and a push applied along the object's own axes
    /// instead of the world's points the wrong way.
    /// </summary>
    private static MeshDestroy Breakable(int cascades, float force = 0f, Mesh? mesh = null)
    {
        var go = new GameObject("Bust");
        go.Transform.Position = new Vector3(2f, 5f, 30f);
        go.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        go.AddComponent<MeshRenderer>().Materials = [Stone, Gold];
        go.AddComponent<MeshFilter>().Mesh = mesh ?? Bust();
        var shatter = go.AddComponent<MeshDestroy>();
        shatter.CutCascades = cascades;
        shatter.ExplodeForce = force;
        return shatter;
    }

    /// <summary>
    /// The key is down for exactly one frame and released afterwards, so a second call counts as a
    /// new press rather than a key still held.
    /// </summary>
    private void PressH()
    {
        Input.SetKey(Key.H, true);
        game.Frames(1);
        Input.SetKey(Key.H, false);
    }

    private static List<MeshDestroy> Pieces()
    {
        var list = new List<MeshDestroy>();
        EngineObject.FindObjectsOfType(list);
        return list;
    }

    /// <summary>
    /// Each cascade cuts every part in two, so three cascades give 2 * 2 * 2 = 8 pieces, and none
    /// gives a single piece that still replaces the source.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(3, 8)]
    public void OnePressReplacesTheObjectByTwoToTheCascadesPiecesEachAFreeBodyThatCanBreakAgain(int cascades, int pieces)
    {
        var source = Breakable(cascades, 40f);
        game.Frames(2);

        PressH();

        Assert.False(source.IsAlive);
        var made = Pieces();
        Assert.Equal(pieces, made.Count);
        foreach (var piece in made)
        {
            var go = piece.GameObject;
            Assert.Equal("Bust", go.Name);
            Assert.Null(go.Transform.Parent);
            Assert.Equal(new Vector3(2f, 5f, 30f), go.Transform.Position);
            // The piece carries the settings of its source, which is what lets a later press break
            // it in the same way.
            Assert.Equal(cascades, piece.CutCascades);
            Assert.Equal(40f, piece.ExplodeForce);
            var renderer = go.GetComponent<MeshRenderer>()!;
            Assert.Equal(new[] { Stone, Gold }, renderer.Materials);
            Assert.Same(go.GetComponent<MeshFilter>()!.Mesh, renderer.Mesh);
            Assert.True(go.GetComponent<MeshCollider>()!.Convex);
            Assert.False(go.GetComponent<Rigidbody>()!.IsKinematic);
        }
    }

    [Fact]
    public void WithNoCascadesThePieceIsAWholeCopyThatKeepsItsSharedVertices()
    {
        var mesh = Bust();
        Breakable(0, mesh: mesh);
        game.Frames(1);

        PressH();

        var copy = Assert.Single(Pieces()).GetComponent<MeshFilter>()!.Mesh!;
        // Equal vertex lists rule out a copy that gives each triangle corners of its own, as that
        // list would be longer.
        Assert.Equal(mesh.Vertices, copy.Vertices);
        Assert.Equal(mesh.SubMeshCount, copy.SubMeshCount);
        for (var i = 0; i < mesh.SubMeshCount; i++)
        {
            Assert.Equal(mesh.GetTriangles(i), copy.GetTriangles(i));
        }
    }

    [Theory]
    [InlineData(1, 7ul)]
    [InlineData(3, 7ul)]
    [InlineData(3, 99ul)]
    public void PiecesComeInTheOrderOfTheCutsThePositiveSideFirst(int cascades, ulong seed)
    {
        var mesh = Bust();
        Breakable(cascades, mesh: mesh);
        game.Frames(1);
        // Seeding comes after the warm-up frame, so a draw made during that frame cannot shift the
        // sequence the press starts from.
        GameRandom.Seed(seed);

        PressH();

        // The first plane is the first thing drawn: draw it again and sort the pieces by it.
        GameRandom.Seed(seed);
        // ChoosePlane works from the bounds, so they are brought up to date before the draw is
        // repeated; other bounds could give another plane from the same seed.
        mesh.RecalculateBounds();
        var first = MeshDestroy.ChoosePlane(mesh.Bounds);
        var made = Pieces();
        for (var i = 0; i < made.Count; i++)
        {
            // Later cuts only divide what the first one left, so each side stays together in the
            // list: of 8 pieces, 0 to 3 are on the positive side and 4 to 7 on the negative.
            var positive = i < made.Count / 2;
            foreach (var v in made[i].GetComponent<MeshFilter>()!.Mesh!.Vertices)
            {
                // Vertices made by the cut lie on the plane itself, so the tolerance of 1e-4
                // accepts them on either side despite rounding.
                Assert.True(positive ? Signed(first, v) > -1e-4f : Signed(first, v) < 1e-4f, "piece " + i + " lies on the wrong side of the first cut");
            }
        }
    }

    [Fact]
    public void ASecondPressBreaksEveryPieceAgainAndThePiecesKeepTheirMaterialsPerSubMesh()
    {
        Breakable(1, 30f);
        game.Frames(1);
        PressH();
        game.Frames(3);
        var firstPieces = Pieces();
        Assert.Equal(2, firstPieces.Count);

        PressH();

        var made = Pieces();
        Assert.Equal(4, made.Count);
        // The old list still refers to the first two pieces, so it can show that they were
        // destroyed and not merely joined by four more.
        Assert.All(firstPieces, p => Assert.False(p.IsAlive));
        foreach (var piece in made)
        {
            var mesh = piece.GetComponent<MeshFilter>()!.Mesh!;
            Assert.Equal(new[] { Stone, Gold }, piece.GetComponent<MeshRenderer>()!.Materials);

            // Sub-mesh 1 is the ball: whatever of it a piece holds lies up where the ball was.
            foreach (var i in mesh.GetTriangles(1))
            {
                // The ball's centre is at 1.4 and its radius 0.45, so its lowest point is 0.95;
                // the box reaches down to 0. Vertices are local to the piece, so having fallen for
                // three frames does not change them.
                Assert.True(mesh.Vertices[i].Y > 0.9f);
            }
        }
    }

    [Fact]
    public void EachPieceIsPushedByItsCentreTimesTheForceInWorldAxesAndWithNoForceOnlyFalls()
    {
        Breakable(2, 50f);
        var still = Breakable(2, 0f);
        // The second object stands 22 units away along x, so the two sets of pieces do not collide
        // and disturb the velocities. Each object gives 4 pieces, 8 in all.
        still.Transform.Position = new Vector3(-20f, 5f, 30f);
        game.Frames(1);

        PressH();

        var made = Pieces();
        Assert.Equal(8, made.Count);
        foreach (var piece in made)
        {
            var centre = piece.GetComponent<MeshFilter>()!.Mesh!.Bounds.Center;
            // This is the speed a unit mass gains from the force over one fixed step. For the
            // pieces without force it is zero, so the velocity has to be read right after the
            // press, before falling shows in it.
            var expected = piece.ExplodeForce * centre * Time.FixedDeltaTime;
            var velocity = piece.GetComponent<Rigidbody>()!.Velocity;
            Assert.True(Vector3.Distance(expected, velocity) < 1e-4f, "pushed at " + velocity + ", expected " + expected);
        }
    }

    [Fact]
    public void AnObjectWithoutAMeshARendererOrCompleteVertexDataStaysWholeWithOneWarningAndAnEmptyPieceStaysQuietly()
    {
        var noRenderer = new GameObject("NoRenderer");
        noRenderer.AddComponent<MeshFilter>().Mesh = Bust();
        noRenderer.AddComponent<MeshDestroy>();
        var noMesh = new GameObject("NoMesh");
        noMesh.AddComponent<MeshRenderer>().Material = Gold;
        noMesh.AddComponent<MeshDestroy>();
        var box = MeshBuilder.Box(Vector3.One);
        var noUvs = new GameObject("NoUvs");
        // This constructor is given vertices, normals and indices only, so the mesh has no texture
        // coordinates and counts as incomplete.
        MeshRenderer.Add(noUvs, new Mesh(box.Vertices, box.Normals, box.Indices), Gold);
        noUvs.AddComponent<MeshDestroy>();
        var empty = new GameObject("EmptyPiece");
        empty.AddComponent<MeshRenderer>().Material = Gold;
        empty.AddComponent<MeshFilter>().Mesh = new Mesh("empty");
        empty.AddComponent<MeshDestroy>();
        game.Frames(1);

        PressH();
        game.Frames(1);
        // The second press shows that a warning is not repeated: three unsuitable objects give 3
        // warnings, not 6, and the empty mesh adds none.
        PressH();

        Assert.Equal(4, Pieces().Count);
        Assert.True(noRenderer.IsAlive && noMesh.IsAlive && noUvs.IsAlive && empty.IsAlive);
        Assert.Equal(3, game.Log.Warnings.Count(w => w.Contains("cannot shatter", StringComparison.Ordinal)));
    }

    [Fact]
    public void PressingOnAndOnStopsBreakingOncePiecesWouldPassTheLimitAndFallenPiecesGo()
    {
        // Nine cascades ask for 2^9 = 512 pieces, which is over the limit, so the source has to
        // survive the press whole.
        var source = Breakable(9);
        game.Frames(1);

        PressH();

        Assert.True(source.IsAlive);
        Assert.Contains(game.Log.Infos, l => l.Contains("Shattering holds back", StringComparison.Ordinal));

        // The refusal does not spend the object: with a request that fits, the same source breaks
        // into 2^2 = 4 pieces.
        source.CutCascades = 2;
        game.Frames(1);
        PressH();
        Assert.Equal(4, MeshDestroy.LiveCount);

        // A piece this far down is removed within two frames. LiveCount has to drop with it, or
        // pieces long gone would go on using up the limit.
        Pieces()[0].Transform.Position = new Vector3(0f, -50f, 0f);
        game.Frames(2);
        Assert.Equal(3, Pieces().Count);
        Assert.Equal(3, MeshDestroy.LiveCount);
    }
}
