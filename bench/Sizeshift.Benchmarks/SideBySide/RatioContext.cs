using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Sizeshift.Benchmarks.SideBySide;

/// <summary>
/// What every row of the ratios needs: the published game and bare programs, the level, its
/// snapshot, a display, and a way to run a program and read the figures it writes. Runs that
/// several rows read (one game run gives the frame time and the memory) are kept per round.
/// </summary>
internal sealed class RatioContext
{
    private readonly Dictionary<(string, int), Dictionary<string, double>> kept = [];

    public RatioContext(string work, string game, string bare, int level, string snapshot)
    {
        Work = work;
        Game = game;
        Bare = bare;
        Level = level;
        Snapshot = snapshot;
    }

    /// <summary>A scratch folder for data folders and figure files.</summary>
    public string Work { get; }

    /// <summary>The game's ReadyToRun executable.</summary>
    public string Game { get; }

    /// <summary>The bare programs' ReadyToRun executable.</summary>
    public string Bare { get; }

    public int Level { get; }

    /// <summary>The bare physics bench's ReadyToRun executable (bench/Sizeshift.BarePhysics), for the headless row.</summary>
    public string? BarePhysics { get; init; }

    public string Snapshot { get; }

    /// <summary>Frames of each timed window run; the first <see cref="SkipFrames"/> are left out.</summary>
    public int Frames { get; init; } = 660;

    public int SkipFrames { get; init; } = 60;

    /// <summary>The figures of <paramref name="key"/> in round <paramref name="round"/>, running it the first time it is asked.</summary>
    public Dictionary<string, double> Once(string key, int round, Func<Dictionary<string, double>> run)
    {
        if (!kept.TryGetValue((key, round), out var figures))
        {
            figures = run();
            kept[(key, round)] = figures;
        }

        return figures;
    }

    /// <summary>The game in a window with the figures on; <paramref name="args"/> after the data folder.</summary>
    public Dictionary<string, double> RunGame(string args, params (string Name, string Value)[] environment)
    {
        var data = Path.Combine(Work, "data-" + Guid.NewGuid().ToString("N"));
        return RunWithFigures(Game, "--data-dir " + data + " --mute " + args, environment);
    }

    public Dictionary<string, double> RunBare(string args, params (string Name, string Value)[] environment) => RunWithFigures(Bare, args, environment);

    /// <summary>
    /// Runs any <paramref name="program"/> with SIZESHIFT_FRAME_STATS pointing at a fresh file and
    /// SIZESHIFT_LAUNCH_T0 (a Stopwatch timestamp) taken just before the start; returns the numbers
    /// of the flat JSON object it wrote there. A program of another row can write its own figures
    /// the same way.
    /// </summary>
    public Dictionary<string, double> RunWithFigures(string program, string args, (string Name, string Value)[] environment)
    {
        var figures = Path.Combine(Work, "figures-" + Guid.NewGuid().ToString("N") + ".json");
        var start = new ProcessStartInfo(program, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["SIZESHIFT_FRAME_STATS"] = figures;
        start.Environment["SIZESHIFT_FRAME_STATS_SKIP"] = SkipFrames.ToString(CultureInfo.InvariantCulture);
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        start.Environment["SIZESHIFT_LAUNCH_T0"] = Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + program);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(true);
            throw new TimeoutException(program + " " + args + " did not finish");
        }

        if (process.ExitCode != 0 || !File.Exists(figures))
        {
            throw new InvalidOperationException(program + " " + args + " failed (exit " + process.ExitCode + "): " + errors.Result + output.Result);
        }

        var result = new Dictionary<string, double>();
        using var json = JsonDocument.Parse(File.ReadAllText(figures));
        foreach (var property in json.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind == JsonValueKind.Number)
            {
                result[property.Name] = property.Value.GetDouble();
            }
        }

        File.Delete(figures);
        return result;
    }
}
