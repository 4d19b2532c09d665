using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Sizeshift.Levels;

/// <summary>
/// The engine keeps its state in statics, so levels are played side by side in child processes:
/// this tool started again with the hidden <c>play</c> command, which prints one line per run:
/// <c>RUN, name, mode, outcome, seconds, problem</c>, separated by tabs.
/// </summary>
internal static class PlayProcess
{
    public const string Command = "play";
    private const string Tag = "RUN";

    /// <summary>A child that has not finished after this long is stopped, and its levels count as errors.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);

    /// <summary>The <c>play</c> command: plays each level in every mode, in this process, printing one line per run.</summary>
    public static void Serve(string assets, IReadOnlyList<string> names, TextWriter output)
    {
        foreach (var name in names)
        {
            foreach (var mode in LevelPlay.Modes)
            {
                var run = LevelPlay.Play(assets, name, mode);
                output.WriteLine(Format(name, run));
                output.Flush();
            }
        }
    }

    public static string Format(string name, RunResult run) =>
        string.Join('\t', Tag, name, run.Mode, run.Outcome, run.Seconds.ToString("R", CultureInfo.InvariantCulture), Clean(run.Problem ?? ""));

    /// <summary>Plays <paramref name="names"/> in a child process; every run it did not report is an error.</summary>
    public static Dictionary<string, List<RunResult>> Play(string assets, IReadOnlyList<string> names)
    {
        var results = new Dictionary<string, List<RunResult>>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            results[name] = [];
        }

        var (exit, stdout, stderr) = Run(assets, names);
        foreach (var line in stdout.Split('\n'))
        {
            if (Parse(line.TrimEnd('\r')) is { } parsed && results.TryGetValue(parsed.Name, out var runs))
            {
                runs.Add(parsed.Run);
            }
        }

        foreach (var (name, runs) in results)
        {
            foreach (var mode in LevelPlay.Modes)
            {
                if (!runs.Exists(r => r.Mode == mode))
                {
                    runs.Add(new RunResult(mode, RunResult.Error, 0, "the check stopped before this run (" + exit + ")" + LastLine(stderr)));
                }
            }
        }

        return results;
    }

    private static (string Name, RunResult Run)? Parse(string line)
    {
        var parts = line.Split('\t');
        if (parts.Length != 6 || parts[0] != Tag
            || !double.TryParse(parts[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
        {
            return null;
        }

        return (parts[1], new RunResult(parts[2], parts[3], seconds, parts[5].Length == 0 ? null : parts[5]));
    }

    private static (string Exit, string Stdout, string Stderr) Run(string assets, IReadOnlyList<string> names)
    {
        var info = SelfStart();
        info.ArgumentList.Add(Command);
        info.ArgumentList.Add("--assets");
        info.ArgumentList.Add(assets);
        foreach (var name in names)
        {
            info.ArgumentList.Add(name);
        }

        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.RedirectStandardInput = true;
        info.UseShellExecute = false;
        using var child = Process.Start(info);
        if (child is null)
        {
            return ("it could not be started", "", "");
        }

        child.StandardInput.Close();
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        child.OutputDataReceived += (_, e) => Append(stdout, e.Data);
        child.ErrorDataReceived += (_, e) => Append(stderr, e.Data);
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!child.WaitForExit(Patience))
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            return ("it did not finish in " + Patience.TotalMinutes + " minutes", Read(stdout), Read(stderr));
        }

        child.WaitForExit();
        var exit = child.ExitCode == 0 ? "exit code 0" : "exit code " + child.ExitCode.ToString(CultureInfo.InvariantCulture);
        return (exit, Read(stdout), Read(stderr));
    }

    /// <summary>This tool again: its own executable, or the dotnet host with its assembly.</summary>
    private static ProcessStartInfo SelfStart()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(host);
        if (string.Equals(Path.GetFileNameWithoutExtension(host), "dotnet", StringComparison.OrdinalIgnoreCase))
        {
            info.ArgumentList.Add(typeof(PlayProcess).Assembly.Location);
        }

        return info;
    }

    private static void Append(StringBuilder text, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (text)
        {
            text.Append(line).Append('\n');
        }
    }

    private static string Read(StringBuilder text)
    {
        lock (text)
        {
            return text.ToString();
        }
    }

    private static string LastLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "" : ": " + lines[^1];
    }

    private static string Clean(string text) => text.Replace('\t', ' ').ReplaceLineEndings(" ");
}
