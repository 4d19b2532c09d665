/*
 * Uses the display named in DISPLAY or starts an Xvfb server, which lives until Dispose.
 */
using System.Diagnostics;

namespace Sizeshift.Benchmarks.SideBySide;

/// <summary>A private Xvfb (no reset when a client leaves, a screen larger than the window) for the window rows, unless a display is set.</summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process? server;

    public PrivateDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Name = Environment.GetEnvironmentVariable("DISPLAY")!;
            return;
        }

        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -displayfd 1 the server picks a free display number and prints it on standard
        // output.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }

        server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        // Drains the error output, as a full pipe would stall the server.
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        // Blocks until the number arrives; null means the output closed first. A line of 99 gives
        // the name :99.
        var line = server.StandardOutput.ReadLine();
        Name = ":" + (line ?? throw new InvalidOperationException("Xvfb did not say its display")).Trim();
        // Processes started later inherit this value.
        Environment.SetEnvironmentVariable("DISPLAY", Name);
    }

    public string Name { get; }

    public void Dispose()
    {
        // A display that was already set has no server here and is left running.
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit();
        }

        server?.Dispose();
    }
}
