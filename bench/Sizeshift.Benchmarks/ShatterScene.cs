using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Core;
using Sizeshift.Game.Track;

namespace Sizeshift.Benchmarks;

/// <summary>Breakable meshes of known sizes, alone in a clean engine, stepped headless.</summary>
internal static class ShatterScene
{
    public static readonly HeadlessHost Host = new();

    private static readonly Material[] Materials = [new(Color.Gold), new(Color.Gray)];

    /// <summary>A smooth ball of exactly 10,000 triangles (100 slices, 51 rings).</summary>
    public static Mesh TenThousand() => MeshBuilder.Sphere(1f, 51, 100);

    /// <summary>2,000 triangles in two sub-meshes, a ball on a box: a statue's size and cost.</summary>
    public static Mesh TwoThousand() => MeshBuilder.CombineSubMeshes(
        new MeshPart(MeshBuilder.Box(new Vector3(1f, 0.4f, 1f)), new Vector3(0f, 0.2f, 0f)),
        new MeshPart(MeshBuilder.Sphere(0.6f, 15, 71), new Vector3(0f, 1f, 0f)));

    /// <summary>The first piece of a press, as the cut starts from it.</summary>
    public static PartMesh PieceOf(Mesh mesh)
    {
        var triangles = new int[mesh.SubMeshCount][];
        for (var i = 0; i < triangles.Length; i++)
        {
            triangles[i] = mesh.GetTriangles(i);
        }

        return new PartMesh { Vertices = mesh.Vertices, Normals = mesh.Normals, UV = mesh.Uvs!, Triangles = triangles, PartBounds = mesh.Bounds };
    }

    /// <summary>Every pass of the cut, without making objects: 2^cascades pieces.</summary>
    public static int Cut(MeshDestroy cutter, PartMesh first, int cascades)
    {
        GameRandom.Seed(5);
        var parts = new List<PartMesh> { first };
        for (var c = 0; c < cascades; c++)
        {
            var next = new List<PartMesh>(parts.Count * 2);
            foreach (var part in parts)
            {
                var plane = MeshDestroy.ChoosePlane(part.PartBounds);
                next.Add(cutter.GenerateMesh(part, plane, true));
                next.Add(cutter.GenerateMesh(part, plane, false));
            }

            parts = next;
        }

        return parts.Count;
    }

    /// <summary>A clean engine with one breakable object in it, awake and started.</summary>
    public static MeshDestroy Breakable(Mesh mesh, int cascades)
    {
        GameState.Reset();
        Log.ToConsole = false;
        var go = new GameObject("Breakable");
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        go.AddComponent<MeshRenderer>().Materials = Materials;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var shatter = go.AddComponent<MeshDestroy>();
        shatter.CutCascades = cascades;
        shatter.ExplodeForce = 300f;
        Host.Frame();
        GameRandom.Seed(5);
        return shatter;
    }

    /// <summary>How long the last <see cref="Press"/> took, and what it allocated.</summary>
    public static TimeSpan LastPress { get; private set; }

    public static long LastPressBytes { get; private set; }

    /// <summary>One press as the game sees it: the cut, the piece objects, and the frame whose physics step builds their bodies.</summary>
    public static void Press(MeshDestroy shatter)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        shatter.DestroyMesh();
        Host.Frame();
        LastPress = System.Diagnostics.Stopwatch.GetElapsedTime(start);
        LastPressBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    }
}
