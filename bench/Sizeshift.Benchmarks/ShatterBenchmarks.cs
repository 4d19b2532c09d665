using BenchmarkDotNet.Attributes;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Track;

namespace Sizeshift.Benchmarks;

/// <summary>
/// Shattering: the cut of a 10,000-triangle mesh for 1 to 5 cascades (divide by the cascades for
/// the time per cascade), a whole press of it, and a whole press of a statue-sized object of
/// 2,000 triangles with 3 cascades, which must fit in a 60 Hz frame (16.7 ms).
/// </summary>
[MemoryDiagnoser]
public class ShatterBenchmarks
{
    private readonly MeshDestroy cutter = new();
    private Mesh big = null!;
    private Mesh statue = null!;
    private PartMesh first = null!;
    private MeshDestroy? ready;

    [Params(1, 2, 3, 4, 5)]
    public int CutCascades { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        big = ShatterScene.TenThousand();
        statue = ShatterScene.TwoThousand();
        first = ShatterScene.PieceOf(big);
    }

    /// <summary>The cut alone: every pass over every piece, no objects made.</summary>
    [Benchmark]
    public int CutTenThousandTriangles() => ShatterScene.Cut(cutter, first, CutCascades);

    [IterationSetup(Target = nameof(PressTenThousandTriangles))]
    public void BeforeBigPress() => ready = ShatterScene.Breakable(big, CutCascades);

    /// <summary>A whole press: the cut, the piece objects, and the frame that builds their bodies.</summary>
    [Benchmark]
    public void PressTenThousandTriangles() => ShatterScene.Press(ready!);

    [IterationSetup(Target = nameof(PressStatueSizedObject))]
    public void BeforeStatuePress() => ready = ShatterScene.Breakable(statue, 3);

    /// <summary>A whole press of a 2,000-triangle object with 3 cascades (the same for every value of the parameter).</summary>
    [Benchmark]
    public void PressStatueSizedObject() => ShatterScene.Press(ready!);
}
