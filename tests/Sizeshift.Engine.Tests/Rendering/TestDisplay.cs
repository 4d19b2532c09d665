/*
 * Makes a display available for the lifetime of a test class. The constructor accepts a display
 * that already works; otherwise it starts Xvfb, waits for its number and points DISPLAY at it. If
 * no server can be found, or no number arrives in time, Available stays false and tests can skip.
 * Dispose undoes only what the constructor set up.
 */
using System.Diagnostics;
using Sizeshift.Engine.Platform;

namespace Sizeshift.Engine.Tests.Rendering;

/// <summary>
/// A display for window tests: the one already set, or else a private Xvfb server started for
/// the test class and stopped after it. Unavailable when neither exists.
/// </summary>
public sealed class TestDisplay : IDisposable
{
    private readonly Process? server;
    private readonly string? previousDisplay;

    public TestDisplay()
    {
        if (WindowHost.CanOpenWindow(out _))
        {
            Available = true;
            return;
        }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return;
        }

        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // With -displayfd 1 the server picks a free display and writes its number to standard
        // output, which is redirected here. The -noreset option keeps it from resetting when its
        // last client closes.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }

        server = Process.Start(start);
        if (server is null)
        {
            return;
        }

        // Error output is read and dropped, because a full pipe would block the server.
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();

        // Xvfb writes the display number it chose once it is ready.
        string? line;
        try
        {
            line = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        }
        catch (TimeoutException)
        {
            line = null;
        }

        if (int.TryParse(line, out var number))
        {
            // Saved before it is overwritten. Null means the variable was unset, and restoring
            // null removes it again.
            previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
            NativeEnvironment.Set("DISPLAY", ":" + number);
            Available = true;
        }
    }

    public bool Available { get; }

    public void Dispose()
    {
        // No server means DISPLAY was never changed, so there is nothing to restore.
        if (server is null)
        {
            return;
        }

        NativeEnvironment.Set("DISPLAY", previousDisplay);
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }

        server.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            // An empty PATH entry would combine to the bare name and match a file in the working
            // directory.
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
