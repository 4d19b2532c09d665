/*
 * Prints the median time and the allocation of cutting and pressing test meshes from ShatterScene.
 * Print hands each case to Median as a delegate, which either times the whole delegate or reads
 * the figures that ShatterScene.Press left behind.
 */
using System.Diagnostics;
using Sizeshift.Game.Track;

namespace Sizeshift.Benchmarks;

/// <summary>The shattering figures measured plainly, median of a few runs each, for a quick look.</summary>
internal static class ShatterFigures
{
    /// <summary>
    /// Odd, so that the sorted times have a true middle: index 4 of 0 to 8.
    /// </summary>
    private const int Runs = 9;

    public static void Print()
    {
        var big = ShatterScene.TenThousand();
        var statue = ShatterScene.TwoThousand();
        var first = ShatterScene.PieceOf(big);
        var cutter = new MeshDestroy();
        Console.WriteLine("mesh: " + big.TriangleCount + " triangles; statue-sized object: " + statue.TriangleCount + " triangles");
        for (var k = 1; k <= 5; k++)
        {
            // The lambda captures the loop variable itself, which is sound here because Median
            // finishes all its runs before k moves on.
            var cut = Median(() => ShatterScene.Cut(cutter, first, k), out var cutBytes);
            // Each run builds a new breakable object for its press; prepared keeps that building
            // out of the figures.
            var press = Median(() => ShatterScene.Press(ShatterScene.Breakable(big, k)), out var pressBytes, prepared: true);
            Console.WriteLine("cascades " + k + ": cut " + cut.ToString("F2") + " ms (" + (cut / k).ToString("F2") + " ms per cascade, "
                + (cutBytes / 1048576.0).ToString("F1") + " MB); whole press " + press.ToString("F2") + " ms (" + (pressBytes / 1048576.0).ToString("F1") + " MB)");
        }

        var small = Median(() => ShatterScene.Press(ShatterScene.Breakable(statue, 3)), out var smallBytes, prepared: true);
        Console.WriteLine("statue-sized press, 3 cascades: " + small.ToString("F2") + " ms, " + (smallBytes / 1048576.0).ToString("F2") + " MB (frame budget 16.7 ms)");
    }

    /// <summary>The median time of <paramref name="run"/>; with <paramref name="prepared"/> the setup inside it is left out by timing only <see cref="ShatterScene.Press"/>.</summary>
    private static double Median(Action run, out long bytes, bool prepared = false)
    {
        // One unmeasured run first, so first-call compiling stays out of the times.
        run();
        var times = new List<double>();
        bytes = 0;
        for (var i = 0; i < Runs; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            run();
            // With prepared set, run must end in ShatterScene.Press, since these figures are
            // whatever the latest press stored.
            var elapsed = prepared ? ShatterScene.LastPress : clock.Elapsed;
            var allocated = prepared ? ShatterScene.LastPressBytes : GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(elapsed.TotalMilliseconds);
            // Overwritten every time: the caller gets the last run's bytes, not a median.
            bytes = allocated;
        }

        times.Sort();
        return times[Runs / 2];
    }
}
