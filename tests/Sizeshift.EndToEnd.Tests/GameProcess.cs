using System.Diagnostics;
using System.Text;

namespace Sizeshift.EndToEnd.Tests;

/// <summary>Starts the real executable (or the store probe) as a child process and collects what it says.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    private static readonly string Folder = AppContext.BaseDirectory;

    public static string GameDll => Path.Combine(Folder, "sizeshift.dll");

    public static string ProbeDll => Path.Combine(Folder, "Sizeshift.StoreProbe.dll");

    public static string LevelsDll => Path.Combine(Folder, "Sizeshift.Levels.dll");

    public static string Assets => Path.Combine(Folder, "assets");

    /// <summary>Runs any of the project's programs with plain arguments.</summary>
    public static Result RunTool(string dll, params string[] args) => Run(StartInfo(dll, args, window: false));

    /// <summary>True when a window can be opened: a display, or xvfb-run to make one.</summary>
    public static bool CanShowWindow => HasDisplay || XvfbRun is not null;

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static string? XvfbRun => FindOnPath("xvfb-run");

    public static Result RunHeadless(params string[] args) => Run(StartInfo(GameDll, ["--headless", .. args], window: false));

    /// <summary>Runs the game in a real window (under Xvfb when there is no display).</summary>
    public static Result RunWindow(params string[] args) => Run(StartInfo(GameDll, args, window: true));

    public static ProcessStartInfo StartInfo(string dll, IEnumerable<string> args, bool window)
    {
        ProcessStartInfo info;
        if (window && !HasDisplay)
        {
            info = new ProcessStartInfo(XvfbRun ?? "xvfb-run");
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll })
            {
                info.ArgumentList.Add(a);
            }
        }
        else
        {
            info = new ProcessStartInfo("dotnet");
            info.ArgumentList.Add(dll);
        }

        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.RedirectStandardInput = true;
        info.UseShellExecute = false;
        info.Environment.Remove("SIZESHIFT_DATA_DIR");
        return info;
    }

    /// <summary>Reads the process's output until a line contains <paramref name="text"/>; false when it ends first.</summary>
    public static bool WaitForLine(Process p, string text)
    {
        while (true)
        {
            var read = p.StandardOutput.ReadLineAsync();
            if (!read.Wait(TimeSpan.FromMinutes(2)))
            {
                return false;
            }

            if (read.Result is not { } line)
            {
                return false;
            }

            if (line.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }
    }

    /// <summary>Sends a POSIX signal ("TERM", "INT") the way a user's shell would.</summary>
    public static void SendSignal(Process p, string signal)
    {
        var info = new ProcessStartInfo("kill") { UseShellExecute = false };
        info.ArgumentList.Add("-s");
        info.ArgumentList.Add(signal);
        info.ArgumentList.Add(p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var kill = Process.Start(info)!;
        kill.WaitForExit();
        if (kill.ExitCode != 0)
        {
            throw new InvalidOperationException("kill -s " + signal + " failed with exit code " + kill.ExitCode);
        }
    }

    /// <summary>Waits for the process to end; kills it and throws when it does not.</summary>
    public static void WaitForExit(Process p)
    {
        if (!p.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit: " + string.Join(' ', p.StartInfo.ArgumentList));
        }

        p.WaitForExit();
    }

    public static Result Run(ProcessStartInfo info)
    {
        using var p = Process.Start(info)!;
        p.StandardInput.Close();
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) { lock (stdout) { stdout.AppendLine(e.Data); } } };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (stderr) { stderr.AppendLine(e.Data); } } };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        WaitForExit(p);
        return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
