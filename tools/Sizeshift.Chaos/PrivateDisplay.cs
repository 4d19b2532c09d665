/*
 * Finds a free display number, starts Xvfb on it and hands it out only once its socket is there.
 * ChaosSession.Run calls Start for a window run without a DISPLAY, passes Name on to the game, and
 * disposes the object after the last game has exited, which kills the server.
 */
using System.Diagnostics;
using System.Globalization;

namespace Sizeshift.Chaos;

/// <summary>
/// An X server of the session's own (Xvfb), for window runs on a machine without a display. It
/// never resets between clients (a reset while the next game connects can crash it), and it goes
/// when the session ends.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process server;

    private PrivateDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value for the game, ":N".</summary>
    public string Name { get; }

    /// <summary>
    /// Gives null with the reason in problem, or a running server that the caller must dispose.
    /// </summary>
    public static PrivateDisplay? Start(out string? problem)
    {
        problem = null;
        for (var n = 90; n < 140; n++)
        {
            // A lock file means that an X server holds, or once held, this number; the next one is
            // tried.
            if (File.Exists("/tmp/.X" + n.ToString(CultureInfo.InvariantCulture) + "-lock"))
            {
                continue;
            }

            var name = ":" + n.ToString(CultureInfo.InvariantCulture);
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // The screen has room for the largest window XdotoolSample asks for, 1500 by 950.
            foreach (var a in new[] { name, "-screen", "0", "1600x1000x24", "-noreset", "-nolisten", "tcp" })
            {
                info.ArgumentList.Add(a);
            }

            Process server;
            try
            {
                server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                // A program that cannot be started fails the same way for every number, so the
                // search ends here.
                problem = "Xvfb cannot be started: " + e.Message;
                return null;
            }

            server.ErrorDataReceived += static (_, _) => { };
            // Nothing reads the text, but undrained pipes could fill up and block the server.
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var socket = "/tmp/.X11-unix/X" + n.ToString(CultureInfo.InvariantCulture);
            // Waits up to 100 times 50 ms, about five seconds, and stops early if the server
            // exits.
            for (var wait = 0; wait < 100 && !File.Exists(socket) && !server.HasExited; wait++)
            {
                Thread.Sleep(50);
            }

            // Both tests are needed: if another server took the number in the meantime, its socket
            // exists although this process has exited.
            if (File.Exists(socket) && !server.HasExited)
            {
                return new PrivateDisplay(server, name);
            }

            if (!server.HasExited)
            {
                server.Kill();
            }

            server.Dispose();
        }

        problem = "no free display number for Xvfb";
        return null;
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        server.Dispose();
    }
}
