/*
 * Runs a PulseAudio daemon and, on request, a parec process that copies the sink's sound into a
 * file. TryStart writes the daemon's configuration, starts it and waits for its socket; a caller
 * gets an instance only once that socket exists, and passes Address on to clients. StartRecording
 * and StopRecording share the recorder, the copy task and the file stream, so each start needs its
 * stop before the next start. Dispose ends the recording before the daemon that feeds it.
 */
using System.Diagnostics;

namespace Sizeshift.EndToEnd.Tests;

/// <summary>
/// A private PulseAudio daemon with one null sink whose monitor can be recorded: a real audio
/// device for the game on a machine without a sound card. Its files live in a folder of the
/// test's own; it and its recorder are stopped by their process ids.
/// </summary>
internal sealed class PulseServer : IDisposable
{
    public const string Sink = "test_null";
    public const int Rate = 44100;
    public const int Channels = 2;

    private readonly Process daemon;
    private Process? recorder;
    private Task? copying;
    private FileStream? recording;

    private PulseServer(Process daemon, string socket)
    {
        this.daemon = daemon;
        Address = "unix:" + socket;
    }

    /// <summary>What the game's PULSE_SERVER must say.</summary>
    public string Address { get; }

    /// <summary>Starts a daemon in <paramref name="folder"/>; null, with the reason, when PulseAudio is not installed or does not start.</summary>
    public static PulseServer? TryStart(string folder, out string? problem)
    {
        problem = null;
        // parec is looked for here, though only StartRecording runs it, so that a missing recorder
        // is reported before anything starts.
        if (Find("pulseaudio") is not { } pulseaudio || Find("parec") is null)
        {
            problem = "pulseaudio and parec are not installed (.ci/run installs pulseaudio and pulseaudio-utils)";
            return null;
        }

        Directory.CreateDirectory(folder);
        var socket = Path.Combine(folder, "native");
        var config = Path.Combine(folder, "default.pa");
        // The rate and channel constants also go to parec, so the recording has the sink's own
        // format.
        File.WriteAllText(config,
            "load-module module-native-protocol-unix auth-anonymous=1 socket=" + socket + "\n" +
            "load-module module-null-sink sink_name=" + Sink + " rate=" + Rate + " channels=" + Channels + "\n" +
            "set-default-sink " + Sink + "\n");
        var info = new ProcessStartInfo(pulseaudio)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // --daemonize=no keeps the daemon as the child process itself, so HasExited and Kill act
        // on it; --exit-idle-time=-1 keeps it alive while no client is connected.
        foreach (var a in new[] { "-n", "-F", config, "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no" })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["XDG_RUNTIME_DIR"] = folder;
        info.Environment["HOME"] = folder;
        info.Environment.Remove("PULSE_SERVER");
        var daemon = Process.Start(info)!;
        // Redirected output has to be drained, or a full pipe would block the daemon; the text
        // itself is dropped.
        daemon.OutputDataReceived += static (_, _) => { };
        daemon.ErrorDataReceived += static (_, _) => { };
        daemon.BeginOutputReadLine();
        daemon.BeginErrorReadLine();
        // At most 100 waits of 100 ms, about 10 seconds, cut short when the socket appears or the
        // daemon exits.
        for (var i = 0; i < 100 && !daemon.HasExited && !File.Exists(socket); i++)
        {
            Thread.Sleep(100);
        }

        if (daemon.HasExited || !File.Exists(socket))
        {
            // ExitCode throws on a process that still runs, so a daemon that is alive without a
            // socket is reported as "none".
            problem = "the PulseAudio daemon did not start (exit " + (daemon.HasExited ? daemon.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none") + ")";
            Stop(daemon);
            return null;
        }

        return new PulseServer(daemon, socket);
    }

    /// <summary>Records the sink's monitor (16-bit stereo at 44.1 kHz, raw) into <paramref name="path"/> until <see cref="StopRecording"/>.</summary>
    public void StartRecording(string path)
    {
        var info = new ProcessStartInfo(Find("parec")!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-d", Sink + ".monitor", "--format=s16le", "--rate=" + Rate, "--channels=" + Channels, "--raw" })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["PULSE_SERVER"] = Address;
        recorder = Process.Start(info)!;
        recorder.ErrorDataReceived += static (_, _) => { };
        recorder.BeginErrorReadLine();
        recording = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
        // The copy runs until parec's output closes, which StopRecording brings about by ending
        // parec.
        copying = recorder.StandardOutput.BaseStream.CopyToAsync(recording);
    }

    public void StopRecording()
    {
        // With no recorder there is nothing to end, so Dispose may call this whether or not a
        // recording was made.
        if (recorder is null)
        {
            return;
        }

        // The order matters: ending parec closes the pipe, the copy then drains what is left, and
        // only after that is the file closed.
        Stop(recorder);
        copying?.Wait(TimeSpan.FromSeconds(10));
        recording?.Dispose();
        recorder = null;
    }

    public void Dispose()
    {
        StopRecording();
        Stop(daemon);
    }

    private static void Stop(Process p)
    {
        // An InvalidOperationException from the process object is swallowed, so that the Dispose
        // below is still reached.
        try
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        p.Dispose();
    }

    private static string? Find(string name)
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
