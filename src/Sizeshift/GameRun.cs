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
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;
using Sizeshift.Game.Services;

namespace Sizeshift;

/// <summary>One run of the game: prepares the store and the scene, runs a host, and writes what was asked at exit.</summary>
public sealed class GameRun(Options options)
{
    private readonly Stopwatch loopClock = new();
    private long frames;
    private double startupSeconds;

    public int Run()
    {
        if (!CanWriteOutputs())
        {
            return 1;
        }

        // Only the report reads the captured lines: a long windowed session without one must not keep them all.
        using var log = options.Report is null ? null : Log.Capture();
        using var interrupt = QuitOnSignal(PosixSignal.SIGINT);
        using var terminate = QuitOnSignal(PosixSignal.SIGTERM);
        var dataDir = DataFolder.Resolve(options.DataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine("sizeshift: cannot use the data folder " + dataDir + ": " + e.Message);
            return 2;
        }

        // One copy of the game per data folder: a second one would save over the first one's progress.
        if (!DataFolderLock.TryTake(dataDir, out var folderLock))
        {
            Console.Error.WriteLine("sizeshift: the game is already running with the data folder " + dataDir);
            return 3;
        }

        using var heldLock = folderLock;
        Log.OpenFile(Path.Combine(dataDir, "sizeshift.log"));
        Log.Info("Sizeshift " + Application.Version + ", data folder " + dataDir);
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
#pragma warning disable CA1031 // A fault that stops the game is logged and turned into exit code 1.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("The game stopped on a fault: " + e);
            exitCode = 1;
        }
        finally
        {
            Application.RunQuitHandlers();
            // A file that was asked for and could not be written fails the run; the log says why.
            if (options.Report is not null && log is not null && !RunReport.Write(options.Report, frames, loopClock.Elapsed.TotalSeconds, startupSeconds, log))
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

    /// <summary>Whether the report and the scene dump can be written: a run that cannot keep them is not played.</summary>
    private bool CanWriteOutputs()
    {
        string?[] paths = [options.Report, options.DumpScene];
        string[] names = ["report", "scene dump"];
        for (var i = 0; i < paths.Length; i++)
        {
            if (paths[i] is { } path && !OutputFile.CanWrite(path, out var reason))
            {
                Console.Error.WriteLine("sizeshift: cannot write the " + names[i] + " " + path + ": " + reason);
                return false;
            }
        }

        return true;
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

        var seed = options.Seed ?? (ulong)Environment.TickCount64;
        GameRandom.Seed(seed);
        Log.Info("Random seed " + seed.ToString(CultureInfo.InvariantCulture) + ".");
        GameServices.UseDesktop(dataDir, options.Ads);
        GamePlaySceneBuilder.Register();
        if (options.Mute)
        {
            AudioOutput.Muted = true;
            Log.Info("Sound is off for this run (--mute); M turns it on.");
        }

        SceneManager.LoadNow(GamePlaySceneBuilder.SceneName);
        if (options.Autoplay || options.Slider is not null)
        {
            PlaySession.StartAutoplay(options.Slider);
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

        return options.UntilEnd && SessionRecord.FirstLevelEnded;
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
        var opened = host.Run(options.Frames, options.Seconds, options.UntilEnd ? () => SessionRecord.FirstLevelEnded : null, options.Screenshot);
        frames = host.FramesRun;
        loopClock.Stop();
        return opened ? 0 : 1;
    }
}
