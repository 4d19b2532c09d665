using System.Diagnostics;
using System.Globalization;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Content;

namespace Sizeshift.Benchmarks.SideBySide;

/// <summary>
/// The side-by-side figures: each row of <see cref="Rows"/> runs the game and its bare reference
/// program once per round, the rounds interleaved, and the table shows each ratio (game /
/// reference) with its median and its best over the rounds, against the row's goal.
/// </summary>
/// <remarks>
/// dotnet run -c Release --project bench/Sizeshift.Benchmarks -- ratios [ROUNDS] [LEVEL]
/// (at least 5 rounds; the level defaults to the map that draws the most objects). The game,
/// bench/Sizeshift.Bare and bench/Sizeshift.BarePhysics are published ReadyToRun first; the window rows get a private Xvfb unless
/// DISPLAY is set. To add a row, yield a <see cref="RatioRow"/> from <see cref="Rows"/> (or from a
/// row list of your own, such as <see cref="WindowRows"/>, walked there): a name, a unit, the goal,
/// and a function that measures one round as (game, reference), in-process or with
/// <see cref="RatioContext.RunWithFigures"/> for a program that writes its figures as JSON.
/// </remarks>
internal static class Ratios
{
    /// <summary>Every row of the table, in the order printed.</summary>
    public static IEnumerable<RatioRow> Rows()
    {
        foreach (var row in WindowRows.All())
        {
            yield return row;
        }

        yield return HeadlessRow;
    }

    /// <summary>
    /// The headless row: bench/Sizeshift.BarePhysics replays its level in one process, the game
    /// against plain Jitter2 stepping the same bodies, interleaved; each round is one such run
    /// (its medians of three pairs after its warm-up pairs).
    /// </summary>
    private static readonly RatioRow HeadlessRow = new("Headless, Maps/72 replayed in one process (ms)", "ms", 1.15, static (c, round) =>
    {
        var f = c.RunWithFigures(c.BarePhysics ?? throw new InvalidOperationException("the bare physics bench was not published"), "headless 72 3", []);
        return (f["gameMs"], f["bareMs"]);
    });

    public static int Run(string[] args)
    {
        var rounds = Math.Max(5, args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5);
        var work = Path.Combine(Path.GetTempPath(), "sizeshift-ratios-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(work);
        try
        {
            var (level, objects) = args.Length > 2 ? (int.Parse(args[2], CultureInfo.InvariantCulture), -1) : DensestLevel();
            Console.WriteLine(objects >= 0
                ? "level: Maps/" + level + ", the map that draws the most objects (" + objects + " renderers after loading, both lanes)"
                : "level: Maps/" + level);
            var root = RepositoryRoot();
            Console.WriteLine("publishing the game and the bare programs (ReadyToRun)...");
            var game = Publish(root, "src/Sizeshift", Path.Combine(work, "game"), "sizeshift");
            var bare = Publish(root, "bench/Sizeshift.Bare", Path.Combine(work, "bare"), "sizeshift-bare");
            var barePhysics = Publish(root, "bench/Sizeshift.BarePhysics", Path.Combine(work, "bare-physics"), "Sizeshift.BarePhysics");
            var snapshot = Path.Combine(work, "snapshot.bin");
            DrawSnapshot.Write(level, snapshot);
            using var display = new PrivateDisplay();
            var context = new RatioContext(work, game, bare, level, snapshot) { BarePhysics = barePhysics };
            var rows = new List<RatioRow>(Rows());
            var results = new List<(double Game, double Reference)>[rows.Count];
            for (var i = 0; i < rows.Count; i++)
            {
                results[i] = [];
            }

            for (var round = 0; round < rounds; round++)
            {
                for (var i = 0; i < rows.Count; i++)
                {
                    results[i].Add(rows[i].Measure(context, round));
                }

                Console.WriteLine("  round " + (round + 1) + " of " + rounds + " done");
            }

            Print(rows, results, rounds);
            Console.WriteLine(WindowRows.Split(context, rounds));
            return 0;
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    private static void Print(List<RatioRow> rows, List<(double Game, double Reference)>[] results, int rounds)
    {
        Console.WriteLine();
        Console.WriteLine("ratio = game / reference, " + rounds + " interleaved rounds; lower is better");
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-46} {1,16} {2,16} {3,14} {4,11} {5,6} {6}", "row", "game median", "reference med.", "ratio median", "ratio min", "goal", ""));
        for (var i = 0; i < rows.Count; i++)
        {
            var game = new List<double>();
            var reference = new List<double>();
            var ratio = new List<double>();
            foreach (var (g, r) in results[i])
            {
                game.Add(g);
                reference.Add(r);
                ratio.Add(g / r);
            }

            var median = Stats.Median(ratio);
            Console.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "{0,-46} {1,12:F3} {2,-3} {3,12:F3} {4,-3} {5,14:F3} {6,11:F3} {7,6:F2} {8}",
                rows[i].Name,
                Stats.Median(game),
                rows[i].Unit,
                Stats.Median(reference),
                rows[i].Unit,
                median,
                Stats.Min(ratio),
                rows[i].Goal,
                median <= rows[i].Goal ? "met" : "NOT MET"));
        }
    }

    /// <summary>The map whose loaded level has the most visible renderers (both lanes on bot levels).</summary>
    private static (int Level, int Renderers) DensestLevel()
    {
        var best = 1;
        var most = -1;
        for (var n = 1; n <= GamePlaySceneBuilder.CreatedMapCount; n++)
        {
            BenchScene.Prepare(n);
            BenchScene.LoadLevel();
            var count = 0;
            var list = RenderRegistry.Renderers;
            for (var i = 0; i < list.Count; i++)
            {
                count += list[i].IsVisible ? 1 : 0;
            }

            if (count > most)
            {
                most = count;
                best = n;
            }
        }

        return (best, most);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sizeshift.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Sizeshift.sln not found above " + AppContext.BaseDirectory);
    }

    private static string Publish(string root, string project, string output, string name)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = root,
        };
        foreach (var arg in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "--self-contained", "-p:PublishReadyToRun=true", "-o", output, "-v", "q", "-nologo" })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var log = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("dotnet publish " + project + " failed: " + log.Result + errors.Result);
        }

        return Path.Combine(output, name);
    }
}
