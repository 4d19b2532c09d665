using System.Diagnostics;
using System.Globalization;

namespace Sizeshift.EndToEnd.Tests;

/// <summary>An Xvfb of the test's own, on a free display number, that the test may set up oddly or stop mid-run.</summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process server;

    private PrivateDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>":N", for DISPLAY.</summary>
    public string Name { get; }

    public static bool CanStart => FindXvfb() is not null;

    /// <summary>Starts Xvfb with one screen of <paramref name="screen"/> ("1280x720x24") and any further server options.</summary>
    public static PrivateDisplay Start(string screen, params string[] options)
    {
        var info = new ProcessStartInfo(FindXvfb() ?? "Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", .. options])
        {
            info.ArgumentList.Add(a);
        }

        var server = Process.Start(info)!;
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();

        // Xvfb writes the display number it took once it is ready for clients.
        var read = server.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(30)) || read.Result is not { } number || !int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not start with -screen 0 " + screen + " " + string.Join(' ', options));
        }

        return new PrivateDisplay(server, ":" + number);
    }

    /// <summary>Starts the game on this display.</summary>
    public Process StartGame(IEnumerable<string> args)
    {
        var info = GameProcess.StartInfo(GameProcess.GameDll, args, window: false);
        info.Environment["DISPLAY"] = Name;
        var game = Process.Start(info)!;
        game.StandardInput.Close();
        return game;
    }

    /// <summary>Stops the server as a crash or a shutdown would, under a running game.</summary>
    public void Stop()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(TimeSpan.FromSeconds(30));
        }
    }

    public void Dispose()
    {
        Stop();
        server.Dispose();
    }

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
