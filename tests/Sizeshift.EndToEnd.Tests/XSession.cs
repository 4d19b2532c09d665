using System.Diagnostics;
using System.Globalization;

namespace Sizeshift.EndToEnd.Tests;

/// <summary>
/// A private X display (Xvfb) and xdotool to play on it as a player would: pointer clicks and key
/// taps reach the game's real window. Unavailable when either tool is missing.
/// </summary>
internal sealed class XSession : IDisposable
{
    private readonly Process? server;

    public XSession(int width, int height)
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null || FindOnPath("xdotool") is null)
        {
            return;
        }

        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", width + "x" + height + "x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }

        server = Process.Start(start);
        if (server is null)
        {
            return;
        }

        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            Display = ":" + number.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The display's name (":5"), or null when there is none.</summary>
    public string? Display { get; }

    public bool Available => Display is not null;

    /// <summary>Starts the game on this display with <paramref name="args"/>, its output read by the caller.</summary>
    public Process StartGame(params string[] args)
    {
        var info = GameProcess.StartInfo(GameProcess.GameDll, args, window: false);
        info.Environment["DISPLAY"] = Display;
        info.RedirectStandardInput = false;
        return Process.Start(info)!;
    }

    /// <summary>A press and a release of the left button at a window pixel, held long enough for a frame to see it.</summary>
    public void Click(int x, int y)
    {
        Tool("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Tool("mousedown", "1");
        Thread.Sleep(120);
        Tool("mouseup", "1");
        Thread.Sleep(150);
    }

    /// <summary>A key held for a few frames and let go (xdotool's key names: "Return", "Right", "b").</summary>
    public void Tap(string key)
    {
        Tool("keydown", key);
        Thread.Sleep(100);
        Tool("keyup", key);
        Thread.Sleep(150);
    }

    public void Dispose()
    {
        if (server is null)
        {
            return;
        }

        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }

        server.Dispose();
    }

    private void Tool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        info.Environment["DISPLAY"] = Display;
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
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
