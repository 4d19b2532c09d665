using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Content;

/// <summary>
/// Small pieces far from their object's origin, as pieces broken again and again are: a piece
/// keeps the coordinates of the mesh it came from.
/// </summary>
public sealed class ShatterSteadinessTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0.05f, 1UL)]
    [InlineData(0.02f, 2UL)]
    [InlineData(0.01f, 3UL)]
    public void SmallSliversFarFromTheirOriginFallOntoTheFloorAndStayCalm(float size, ulong seed)
    {
        GameRandom.Seed(seed);
        var floor = new GameObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var source = new GameObject("Figure");
        source.AddComponent<MeshRenderer>().Materials = [new Material(System.Drawing.Color.Gold)];
        source.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(Vector3.One);
        var original = source.AddComponent<MeshDestroy>();

        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 60; i++)
        {
            // Where the piece lies in its mesh's coordinates: up where a statue's arm or head would be.
            var middle = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(1f, 2f), GameRandom.Range(-1f, 1f));
            var part = Sliver(middle, size);
            part.MakePartObject(original);
            var piece = part.PartObject!;
            piece.Transform.Position = new Vector3((i % 8) * 2f, 0.1f - middle.Y, (i / 8) * 2f) - new Vector3(middle.X, 0f, middle.Z);
            bodies.Add(piece.GetComponent<Rigidbody>()!);
        }

        var fastest = 0f;
        for (var f = 0; f < 200; f++)
        {
            game.Frames(1);
            foreach (var body in bodies)
            {
                Assert.True(float.IsFinite(body.Transform.Position.Length()) && float.IsFinite(body.Transform.Rotation.Length()), "a piece went off at frame " + f);
                fastest = MathF.Max(fastest, body.Velocity.Length());
            }
        }

        // Each falls a hand's width onto the floor; none is thrown off it.
        Assert.InRange(fastest, 0f, 3f);
    }

    /// <summary>A flat splinter of random points, <paramref name="size"/> across, about <paramref name="middle"/> of its mesh's coordinates.</summary>
    private static PartMesh Sliver(Vector3 middle, float size)
    {
        var part = new PartMesh();
        var flat = GameRandom.Range(0.05f, 1f);
        var points = new Vector3[GameRandom.Range(6, 24)];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = middle + (new Vector3(GameRandom.Range(-0.5f, 0.5f), GameRandom.Range(-0.5f, 0.5f) * flat, GameRandom.Range(-0.5f, 0.5f)) * size);
        }

        // A fan of triangles over the points: the collider takes the hull of its vertices.
        for (var i = 1; i + 1 < points.Length; i++)
        {
            part.AddTriangle(0, points[0], points[i], points[i + 1], Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        }

        part.FillArrays();
        return part;
    }
}
