using System.Globalization;

namespace Sizeshift.Benchmarks.SideBySide;

/// <summary>
/// The rows measured in a window: the frame of the densest level against a bare Raylib-cs
/// program drawing one mesh per object with the same shader, the fragments of a frame against
/// the pixels, the launch to the first frame shown against a bare window's, and the peak memory
/// of the timed runs.
/// </summary>
internal static class WindowRows
{
    public static IEnumerable<RatioRow> All()
    {
        yield return new RatioRow("Window frame, level in the densest map (ms)", "ms", 1.0, static (c, round) =>
            (TimedGame(c, round)["frameMs"], TimedBare(c, round)["frameMs"]));
        yield return new RatioRow("Fragments rasterised per frame (vs pixels)", "M", 2.0, static (c, round) =>
        {
            var f = Fragments(c, round);
            return (f["fragmentsShaded"] / 1e6, f["pixels"] / 1e6);
        });
        yield return new RatioRow("Fragments written per frame (vs pixels)", "M", 2.0, static (c, round) =>
        {
            var f = Fragments(c, round);
            return (f["fragmentsWritten"] / 1e6, f["pixels"] / 1e6);
        });
        yield return new RatioRow("Launch to first drawn frame, ReadyToRun (s)", "s", 1.3, static (c, round) =>
        {
            // Alternate which goes first, so neither always finds the disk and the X server warm.
            if (round % 2 == 0)
            {
                var game = c.RunGame(Level(c) + " --frames 1")["firstFrameShownSeconds"];
                return (game, c.RunBare("launch")["firstFrameShownSeconds"]);
            }

            var bare = c.RunBare("launch")["firstFrameShownSeconds"];
            return (c.RunGame(Level(c) + " --frames 1")["firstFrameShownSeconds"], bare);
        });
        yield return new RatioRow("Peak memory in the window (MiB)", "MiB", 1.1, static (c, round) =>
            (TimedGame(c, round)["peakMemoryMiB"], TimedBare(c, round)["peakMemoryMiB"]));
    }

    /// <summary>The frame-time split of the game's timed runs: logic, submission and presenting (medians, ms).</summary>
    public static string Split(RatioContext c, int rounds)
    {
        var logic = new List<double>();
        var submit = new List<double>();
        var present = new List<double>();
        var draws = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            var g = TimedGame(c, r);
            logic.Add(g["logicMs"]);
            submit.Add(g["submitMs"]);
            present.Add(g["presentMs"]);
            draws.Add(g["drawCalls"]);
        }

        return string.Create(CultureInfo.InvariantCulture, $"game frame split (median of {rounds}): logic {Stats.Median(logic):F2} ms, submission {Stats.Median(submit):F2} ms, rasterising and presenting {Stats.Median(present):F2} ms; {Stats.Median(draws):F0} draw calls (the bare program makes one per object)");
    }

    private static string Level(RatioContext c) => "--level " + c.Level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The game plays the level with the autopilot, uncapped; the same round's bare run draws its snapshot.</summary>
    private static Dictionary<string, double> TimedGame(RatioContext c, int round) =>
        c.Once("game", round, () => c.RunGame(Level(c) + " --autoplay --seed 1 --frames " + c.Frames.ToString(CultureInfo.InvariantCulture)));

    private static Dictionary<string, double> TimedBare(RatioContext c, int round) =>
        c.Once("bare", round, () => c.RunBare("draw " + c.Snapshot + " " + c.Frames.ToString(CultureInfo.InvariantCulture)));

    /// <summary>A fixed frame step, so every round counts the same frames.</summary>
    private static Dictionary<string, double> Fragments(RatioContext c, int round) =>
        c.Once("fragments", round, () => c.RunGame(Level(c) + " --autoplay --seed 1 --frames 300", ("SIZESHIFT_FRAME_STATS_FRAGMENTS", "1"), ("SIZESHIFT_FIXED_STEP", "1")));
}
