using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Sizeshift.Tests.Shared;
using Xunit;

namespace Sizeshift.EndToEnd.Tests;

/// <summary>The game's sound on a real audio device: a private PulseAudio daemon's null sink, recorded while the game plays in a window.</summary>
public sealed class AudioEndToEndTests
{
    /// <summary>
    /// The autopilot plays level 1 in a window whose only clip is "Win" (the real one when the
    /// game has it, else a tone of our own), so everything the sink hears is the win's sound.
    /// The run is stopped once a second of it has been heard (or some of it and then quiet), and
    /// at the latest after a minute of play.
    /// </summary>
    [SkippableFact]
    public void TheWinIsHeardOnARealAudioDevice()
    {
        Skip.IfNot(GameProcess.CanShowWindow, "No display and no xvfb-run: the audio test was skipped.");
        using var dir = new TempFolder();
        using var pulse = PulseServer.TryStart(dir.File("pulse"), out var problem);
        Skip.If(pulse is null, "No audio device for the test: " + problem + ".");

        var game = IsolatedGame(dir.File("game"), WinClip());
        var recording = dir.File("rec.raw");
        pulse!.StartRecording(recording);
        var info = GameProcess.StartInfo(game, ["--data-dir", dir.File("data"), "--level", "1", "--autoplay", "--seconds", "60"], window: true);
        info.Environment["PULSE_SERVER"] = pulse.Address;
        var output = new StringBuilder();
        using (var run = Process.Start(info)!)
        {
            run.OutputDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
            run.ErrorDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
            run.BeginOutputReadLine();
            run.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            while (!run.HasExited && clock.Elapsed < TimeSpan.FromMinutes(2) && !WinHeard(recording))
            {
                Thread.Sleep(250);
            }

            run.Kill(entireProcessTree: true);
            run.WaitForExit();
        }

        pulse.StopRecording();
        string said;
        lock (output)
        {
            said = output.ToString();
        }

        Assert.Contains("Audio device opened.", said, StringComparison.Ordinal);
        Assert.DoesNotContain("Sound not loaded: Win", said, StringComparison.Ordinal);
        var loud = Loudness.LoudSeconds(File.ReadAllBytes(recording), PulseServer.Rate, PulseServer.Channels, out var peak);
        Assert.True(loud >= 0.4, "the sink heard " + loud.ToString("F2", CultureInfo.InvariantCulture) + " s of sound; the game said: " + said);
        Assert.True(peak > 0.05, "the loudest sample was " + peak.ToString("F3", CultureInfo.InvariantCulture) + " of full scale");
    }

    /// <summary>A second of sound, or some sound followed by half a second of quiet: the win's clip has been heard.</summary>
    private static bool WinHeard(string recording)
    {
        byte[] bytes;
        using (var file = new FileStream(recording, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }

        var loud = Loudness.LoudSeconds(bytes, PulseServer.Rate, PulseServer.Channels, out _);
        var tail = (int)(0.5 * PulseServer.Rate) * PulseServer.Channels * 2;
        var quietTail = bytes.Length > tail && Loudness.LoudSeconds(bytes.AsSpan(bytes.Length - tail), PulseServer.Rate, PulseServer.Channels, out _) == 0;
        return loud >= 1.0 || (loud >= 0.4 && quietTail);
    }

    /// <summary>Where no audio device opens, the game says so once and plays on in silence.</summary>
    [SkippableFact]
    public void WithoutAnAudioDeviceTheGameSaysSoOnceAndPlaysOn()
    {
        Skip.IfNot(GameProcess.CanShowWindow, "No display and no xvfb-run: the audio test was skipped.");
        using var dir = new TempFolder();
        var info = GameProcess.StartInfo(GameProcess.GameDll, ["--frames", "30", "--data-dir", dir.File("data"), "--report", dir.File("r.json")], window: true);
        info.Environment["PULSE_SERVER"] = "unix:" + dir.File("no-such-socket");

        var run = GameProcess.Run(info);

        Skip.If(run.Stdout.Contains("Audio device opened.", StringComparison.Ordinal), "This machine has a sound card of its own: no run without a device here.");
        Assert.True(run.ExitCode == 0, run.Stderr);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        var warnings = report.RootElement.GetProperty("warnings").EnumerateArray().Select(static w => w.GetString()!).ToList();
        Assert.Single(warnings, static w => w.Contains("No audio device", StringComparison.Ordinal));
        Assert.Equal(30, report.RootElement.GetProperty("frames").GetInt32());
    }

    /// <summary>The game's "Win" clip when it has one; else a bright 1.5 s tone.</summary>
    private static byte[] WinClip()
    {
        var real = Path.Combine(GameProcess.Assets, "SoundManager", "Sounds", "Win.wav");
        return File.Exists(real) ? File.ReadAllBytes(real) : WavFixture.Tone(1.5, hertz: 660);
    }

    /// <summary>A copy of the game whose assets hold every level but only one sound clip, "Win".</summary>
    private static string IsolatedGame(string folder, byte[] win)
    {
        var from = Path.GetDirectoryName(GameProcess.GameDll)!;
        Copy(from, folder, skip: Path.Combine("assets", "SoundManager"));
        var clip = Path.Combine(folder, "assets", "SoundManager", "Sounds", "Win.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(clip)!);
        File.WriteAllBytes(clip, win);
        return Path.Combine(folder, Path.GetFileName(GameProcess.GameDll));
    }

    /// <summary>Copies the folder <paramref name="from"/> with everything in it but the sub-folder <paramref name="skip"/>.</summary>
    private static void Copy(string from, string to, string skip, string relative = "")
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var sub in Directory.GetDirectories(from))
        {
            var name = Path.Combine(relative, Path.GetFileName(sub));
            if (name != skip)
            {
                Copy(sub, Path.Combine(to, Path.GetFileName(sub)), skip, name);
            }
        }
    }
}
