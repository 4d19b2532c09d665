using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Content;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Ads;
using Sizeshift.Game.Audio;
using Sizeshift.Game.Chaos;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;
using Sizeshift.Game.Services;

namespace Sizeshift;

/// <summary>One run of the game: prepares the store and the scene, runs a host, and writes what was asked at exit.</summary>
public sealed class GameRun(Options options)
{
    private readonly Stopwatch loopClock = new();
    private LogCapture? capture;
    private bool finished;
    private ChaosRun? chaos;
    private SoakLog? soak;
    private long frames;
    private double startupSeconds;

    public int Run()
    {
        // Only the report reads the captured lines: a long windowed session without one must not keep them all.
        using var log = options.Report is null ? null : Log.Capture(LogLevel.Warning);
        capture = log;
        var dataDir = DataFolder.Resolve(options.DataDir);
        if (OutputOnGameFile(dataDir) is { } clash)
        {
            Console.Error.WriteLine("sizeshift: " + clash);
            return 2;
        }

        if (!CanWriteOutputs())
        {
            return 1;
        }

        using var interrupt = QuitOnSignal(PosixSignal.SIGINT);
        using var terminate = QuitOnSignal(PosixSignal.SIGTERM);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine("sizeshift: cannot use the data folder " + LogText.Clean(dataDir) + ": " + LogText.Clean(e.Message));
            return 2;
        }

        // One copy of the game per data folder: a second one would save over the first one's progress.
        if (!DataFolderLock.TryTake(dataDir, out var folderLock))
        {
            Console.Error.WriteLine("sizeshift: the game is already running with the data folder " + LogText.Clean(dataDir));
            return 3;
        }

        using var heldLock = folderLock;
        Log.OpenFile(Path.Combine(dataDir, OutputFile.LogName));
        Log.Info("Sizeshift " + Application.Version + ", data folder " + LogText.Clean(dataDir));
        WarnOfSharedDataFolder(dataDir);
        var exitCode = 0;
        try
        {
            if (!options.Headless && !WindowHost.CanOpenWindow(out var problem))
            {
                Log.Error(problem!);
                return 1;
            }

            if (options.Headless)
            {
                Prepare(dataDir);
                exitCode = RunHeadless();
            }
            else
            {
                exitCode = RunWindow(dataDir);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A broken install: say what is missing, not where in the code it was noticed.
            var lines = e.Message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Log.Error("A native library the game needs is missing or does not match (" + LogText.Clean(lines.Length > 0 ? lines[^1] : e.GetType().Name) + "): reinstall the game.");
            exitCode = 1;
        }
#pragma warning disable CA1031 // A fault that stops the game is logged and turned into exit code 1.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("The game stopped on a fault: " + e);
            exitCode = 1;
        }
        finally
        {
            exitCode = Finish(exitCode);
        }

        return exitCode;
    }

    /// <summary>
    /// The end of every run, once: quit handlers (the store saves), then the report and the scene
    /// dump, then the log closes. A file that was asked for and could not be written fails the
    /// run; the log says why.
    /// </summary>
    private int Finish(int exitCode)
    {
        if (finished)
        {
            return exitCode;
        }

        finished = true;
        try
        {
            Application.RunQuitHandlers();
        }
        finally
        {
            if (chaos is not null && FinishChaos(chaos) && exitCode == 0)
            {
                exitCode = 1;
            }

            if (soak is not null)
            {
                soak.Finish();
                soak.Dispose();
            }

            if (options.Report is not null && capture is not null && !RunReport.Write(options.Report, frames, loopClock.Elapsed.TotalSeconds, startupSeconds, capture, chaos))
            {
                exitCode = 1;
            }

            if (options.DumpScene is not null && !SceneDump.Write(options.DumpScene))
            {
                exitCode = 1;
            }

            Log.CloseFile();
        }

        return exitCode;
    }

    /// <summary>Whether the report, the scene dump and (with a window) the screenshot can be written: a run that cannot keep them is not played.</summary>
    private bool CanWriteOutputs()
    {
        string?[] paths = [options.Report, options.DumpScene, options.Headless ? null : options.Screenshot];
        string[] names = ["report", "scene dump", "screenshot"];
        for (var i = 0; i < paths.Length; i++)
        {
            if (paths[i] is { } path && !OutputFile.CanWrite(path, out var reason))
            {
                Console.Error.WriteLine("sizeshift: cannot write the " + names[i] + " " + LogText.Clean(path) + ": " + LogText.Clean(reason));
                return false;
            }
        }

        return true;
    }

    /// <summary>Why an output option would overwrite one of the game's own files; null when none would.</summary>
    private string? OutputOnGameFile(string dataDir)
    {
        string?[] paths = [options.Report, options.DumpScene, options.Screenshot];
        string[] names = ["--report", "--dump-scene", "--screenshot"];
        for (var i = 0; i < paths.Length; i++)
        {
            if (paths[i] is { } path && OutputFile.GameFileAt(path, dataDir) is { } file)
            {
                return names[i] + " " + LogText.Clean(path) + " would overwrite " + file + "; choose another file";
            }
        }

        return null;
    }

    /// <summary>
    /// With no home folder to use, the data folder falls back to the shared temporary folder:
    /// readable by every user and wiped on a restart. The player is told, and how to choose.
    /// </summary>
    private void WarnOfSharedDataFolder(string dataDir)
    {
        if (options.DataDir is not null || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable)))
        {
            return;
        }

        var temp = Path.GetFullPath(Path.GetTempPath());
        if (!Path.EndsInDirectorySeparator(temp))
        {
            temp += Path.DirectorySeparatorChar;
        }

        if (dataDir.StartsWith(temp, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase))
        {
            var cause = string.IsNullOrEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)) ? "There is no usable home folder, so progress" : "Progress";
            Log.Warning(cause + " is kept in " + LogText.Clean(dataDir) + ", inside the shared temporary folder, "
                + "where other users can read it and a restart may wipe it. Choose a folder of your own with --data-dir DIR (or "
                + DataFolder.EnvironmentVariable + ").");
        }
    }

    /// <summary>
    /// Turns Ctrl+C or a polite kill into an orderly quit, so progress, the report and the scene dump are kept.
    /// A second signal while already quitting ends the process as usual.
    /// </summary>
    private static PosixSignalRegistration? QuitOnSignal(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, static context =>
            {
                if (Application.QuitRequested)
                {
                    return;
                }

                context.Cancel = true;
                Log.Info("Signal " + context.Signal + ": quitting.");
                Application.Quit();
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    private void Prepare(string dataDir)
    {
        Prefs.Open(dataDir, StoredKeys.Kinds);
        if (options.Reset)
        {
            Prefs.DeleteAll();
            Prefs.Save();
            Log.Info("Stored progress deleted.");
        }

        if (options.Level is int level)
        {
            Prefs.SetInt(MyUtil.LEVEL_KEY, level);
            Prefs.SetInt(PlayerData.GAME_MODE_KEY, (int)GAME_MODE.NORMAL_MODE);
            Prefs.Save();
            Log.Info("Stored normal level " + level.ToString(CultureInfo.InvariantCulture) + ".");
        }

        if (options.Challenge is int challenge)
        {
            Prefs.SetInt(PlayerData.LEVEL_MODE_KEY, challenge);
            Prefs.SetInt(PlayerData.GAME_MODE_KEY, (int)GAME_MODE.CHALLENGE_MODE);
            Prefs.Save();
            Log.Info("Stored challenge level " + challenge.ToString(CultureInfo.InvariantCulture) + ".");
        }

        var seed = options.Seed ?? options.Chaos?.Seed ?? (ulong)Environment.TickCount64;
        GameRandom.Seed(seed);
        Log.Info("Random seed " + seed.ToString(CultureInfo.InvariantCulture) + ".");
        GameServices.UseDesktop(dataDir, options.Ads);
        GamePlaySceneBuilder.Register();
        if (options.Mute)
        {
            AudioOutput.Muted = true;
            Log.Info("Sound is off for this run (--mute); M turns it on.");
        }

        if (options.Soak is { } soakPath)
        {
            soak = SoakLog.Open(soakPath);
        }

        SceneManager.LoadNow(GamePlaySceneBuilder.SceneName);
        if (options.Autoplay || options.Slider is not null)
        {
            PlaySession.StartAutoplay(options.Slider);
        }

        if (options.Chaos is { } request)
        {
            chaos = ChaosRun.Start(request.Seed, request.Events, mayQuit: true);
        }

        if (options.Ads?.ShowAfter is double showAfter)
        {
            AdPreview.Start(showAfter);
        }
    }

    /// <summary>Whether the run has done what the stop options asked.</summary>
    private bool ShouldStop()
    {
        if (Application.QuitRequested)
        {
            return true;
        }

        if (options.Frames is int n)
        {
            return frames >= n;
        }

        if (options.Seconds is double s)
        {
            return Time.GameTime + 1e-9 >= s;
        }

        return PlayEnded();
    }

    /// <summary>
    /// Whether the first level has ended under --until-end, or the random player has played all
    /// its events. Asked afresh each time: in a window the random player starts only once the
    /// window shows, after the loop was set up.
    /// </summary>
    private bool PlayEnded() => (options.UntilEnd && SessionRecord.FirstLevelEnded) || (chaos?.Done ?? false);

    /// <summary>The random player's last looks and its one-line account; true when it found a fault.</summary>
    private static bool FinishChaos(ChaosRun run)
    {
        var summary = run.Finish();
        var faulty = run.Watch.Faults.Count > 0;
        if (faulty)
        {
            Log.Error(summary);
        }
        else
        {
            Log.Info(summary);
        }

        run.Dispose();
        return faulty;
    }

    private void BeforeFirstFrame()
    {
        startupSeconds = (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalSeconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Running after {startupSeconds:F2} s of startup."));
        loopClock.Start();
    }

    private int RunHeadless()
    {
        if (options.Screenshot is not null)
        {
            Log.Warning("--screenshot needs a window; no picture is saved in a headless run.");
        }

        var host = new HeadlessHost();
        BeforeFirstFrame();
        while (!ShouldStop())
        {
            host.Frame();
            frames++;
        }

        loopClock.Stop();
        return 0;
    }

    /// <summary>The window opens first and shows its sky; the store and the scene load while it shows.</summary>
    private int RunWindow(string dataDir)
    {
        var host = new WindowHost(new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            IconPath = Path.Combine(Sizeshift.Engine.Assets.Resources.Root, "Icons", "sizeshift.png"),
        });
        host.Opened += () => Prepare(dataDir);
        host.FirstFrame += BeforeFirstFrame;
        host.DisplayLost += () =>
        {
            frames = host.FramesRun;
            loopClock.Stop();
            Finish(1);
        };
        var opened = host.Run(options.Frames, options.Seconds, PlayEnded, options.Screenshot);
        frames = host.FramesRun;
        loopClock.Stop();
        return opened ? 0 : 1;
    }
}
