/*
 * Runs the real game as a child process, again and again, and turns what the launches leave behind
 * into one exit code. Run parses the options, settles the data directory, starts a PrivateDisplay
 * when a window run has no display, and hands over to Play or to XdotoolSample. Play loops over
 * Launch, which starts the game, watches it and reads its report into a LaunchResult; Play adds up
 * the figures and compares the stored progress with that of the launch before. The data directory
 * carries the state from one launch to the next, so launches must run one after another.
 */
using System.Diagnostics;
using System.Globalization;
using Sizeshift.Game.Chaos;

namespace Sizeshift.Chaos;

/// <summary>
/// A long random run across launches: the game is started with <c>--chaos</c> for the events still
/// to play, again and again when the random player leaves it (Escape on the start screen), until
/// every event is played. Between launches the stored progress must read back and must not have
/// gone backwards; every launch's report must show no fault.
/// </summary>
internal static class ChaosSession
{
    /// <summary>
    /// Counted in a row: a launch with at least one event sets the count back to zero, so only
    /// three launches running without an event end the session early.
    /// </summary>
    private const int MaxEmptyLaunches = 3;

    /// <summary>The window the game opens in, "WxH"; a smaller one draws faster on a software renderer.</summary>
    private static string[] windowSize = ["960", "540"];

    /// <summary>
    /// Real seconds without a line from the game after which it counts as hung: the watch inside
    /// it says it is alive every <see cref="ChaosWatch.HeartbeatSeconds"/>.
    /// </summary>
    private const double SilentSeconds = ChaosWatch.HeartbeatSeconds * 6;

    /// <summary>
    /// The exit code is 2 for bad options, 1 for a fault, a display that will not start or events
    /// left unplayed, and 0 for a run that passed.
    /// </summary>
    public static int Run(string[] args)
    {
        ulong seed = 1;
        long events = 100_000;
        var window = false;
        var xdotool = false;
        var keep = false;
        string? dataDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard makes an option without its value fall through to the usage message,
                // as with "--seed" at the very end. The ++i takes the value and also moves the
                // loop past it.
                case "--seed" when i + 1 < args.Length:
                    seed = ulong.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--events" when i + 1 < args.Length:
                    events = long.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--window":
                    window = true;
                    break;
                case "--xdotool":
                    // The sample needs a window on an X server, so this switches the window on
                    // too, and with it the private display below.
                    xdotool = window = true;
                    break;
                // Checked as numbers but kept as text, because Launch only passes them on:
                // "800x600" becomes "800" and "600", while "800x" and "-1x600" fail the guard and
                // end in the usage message.
                case "--size" when i + 1 < args.Length && args[i + 1].Split('x') is [var w, var h]
                    && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out _) && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out _):
                    windowSize = [w, h];
                    i++;
                    break;
                case "--keep":
                    keep = true;
                    break;
                case "--data-dir" when i + 1 < args.Length:
                    dataDir = args[++i];
                    break;
                default:
                    Console.Error.WriteLine("usage: [--seed S] [--events N] [--window | --xdotool] [--size WxH] [--data-dir DIR] [--keep]");
                    return 2;
            }
        }

        // Has to stand before the next line: here a non-null dataDir still means that the caller
        // named it, and a directory the caller named is not deleted at the end.
        keep |= dataDir is not null;
        // The process id keeps two runs with the same seed apart when they go on at the same time.
        dataDir ??= Path.Combine(Path.GetTempPath(), "sizeshift-chaos-" + seed.ToString(CultureInfo.InvariantCulture) + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dataDir);
        PrivateDisplay? display = null;
        // With DISPLAY already set, display stays null and the game simply inherits the variable.
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            display = PrivateDisplay.Start(out var problem);
            if (display is null)
            {
                Console.Error.WriteLine("chaos: " + problem);
                return 1;
            }
        }

        try
        {
            // The sample counts its events in an int, so a larger number is cut to int.MaxValue
            // instead of overflowing in the cast.
            return xdotool
                ? XdotoolSample.Run(seed, (int)Math.Min(events, int.MaxValue), dataDir, display?.Name)
                : Play(seed, events, window, dataDir, display?.Name);
        }
        finally
        {
            // Runs after an exception as well. On a normal return the game has already exited, so
            // neither its display nor its files are taken from under it.
            display?.Dispose();
            if (!keep)
            {
                TryDelete(dataDir);
            }
        }
    }

    /// <summary>
    /// Launches the game until the events are played and returns 0 only if they all were and no
    /// fault was found. Each launch is asked for the events still missing: with 1000 wanted and 300
    /// played, the next one gets 700.
    /// </summary>
    private static int Play(ulong seed, long events, bool window, string dataDir, string? display)
    {
        var clock = Stopwatch.StartNew();
        var faults = new List<string>();
        var warnings = new HashSet<string>(StringComparer.Ordinal);
        // In a fresh directory there is nothing to read, so the first launch is compared with this
        // starting value.
        var stored = StoredProgress.ReadFile(Path.Combine(dataDir, "prefs.json"), out _) ?? new StoredProgress(1, 1, 0, "0");
        long played = 0;
        int launches = 0, empty = 0, ended = 0, won = 0, lost = 0;
        double longest = 0, gameSeconds = 0, longestDialog = 0;
        var longestDialogName = "none";
        // Tested between launches only, so the faults of a single launch can carry the list past
        // 20.
        while (played < events && empty < MaxEmptyLaunches && faults.Count < 20)
        {
            // Each launch gets its own seed, or the random player would repeat itself: a session
            // with seed 7 uses 7, 8, 9 and so on. The fault messages name this seed, not the
            // session's.
            var launchSeed = seed + (ulong)launches;
            var report = Path.Combine(dataDir, "chaos-report.json");
            // The path is the same for every launch, so a report left by the last one would be
            // taken for this one's if the game died before writing. Deleting a file that does not
            // exist is no error.
            File.Delete(report);

            // The store as this launch found it, so that a launch with a fault can be played again alone.
            var prefs = Path.Combine(dataDir, "prefs.json");
            if (File.Exists(prefs))
            {
                // launches is raised only after the launch, hence the + 1: the first copy is
                // number 1, matching the number in the fault messages.
                File.Copy(prefs, Path.Combine(dataDir, "prefs-before-launch-" + (launches + 1).ToString(CultureInfo.InvariantCulture) + ".json"), true);
            }

            var r = Launch(launchSeed, events - played, window, dataDir, display, report);
            launches++;
            played += r.Events;
            // A launch without a readable report counts as empty too, since LaunchResult then
            // gives 0 events.
            empty = r.Events == 0 ? empty + 1 : 0;
            ended += r.LevelsEnded;
            won += r.LevelsWon;
            lost += r.LevelsLost;
            gameSeconds += r.GameSeconds;
            longest = Math.Max(longest, r.LongestWithoutEnd);
            if (r.LongestDialogSeconds > longestDialog)
            {
                (longestDialog, longestDialogName) = (r.LongestDialogSeconds, r.LongestDialog);
            }

            foreach (var f in r.Faults)
            {
                faults.Add("launch " + launches + " (seed " + launchSeed + "): " + f);
            }

            foreach (var w in r.Warnings)
            {
                warnings.Add(w);
            }

            // Only when the report names no fault of its own, so that one crash is not listed
            // twice.
            if (r.ExitCode != 0 && r.Faults.Count == 0)
            {
                faults.Add("launch " + launches + " (seed " + launchSeed + ") exited with code " + r.ExitCode);
            }

            var now = StoredProgress.ReadFile(Path.Combine(dataDir, "prefs.json"), out var problem);
            if (now is null)
            {
                faults.Add("after launch " + launches + " the stored progress cannot be read: " + problem);
            }
            else
            {
                if (now.Value.BackwardsFrom(stored, winsUnseen: r.LevelsWon) is { } back)
                {
                    faults.Add("after launch " + launches + " the stored progress went backwards: " + back);
                }

                // Reached only after a successful read: after a failed one the last good progress
                // stays the measure for the next launch. It moves on even after a step backwards,
                // so the same loss is not reported again each time.
                stored = now.Value;
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"launch {launches}: seed {launchSeed}, {r.Events} events, {r.LevelsEnded} levels ended ({r.LevelsWon} won), {r.GameSeconds:F0} s of game time, exit {r.ExitCode}{(r.Done ? ", done" : ", the player left")}; stored {stored}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"chaos {(window ? "in a window" : "headless")}: seed {seed}, {played} of {events} input events in {launches} launches, {clock.Elapsed.TotalMinutes:F1} min of wall time, {gameSeconds / 60:F1} min of game time; "
            + $"{ended} levels ended ({won} won, {lost} lost); at most {longest:F0} s without a level ending; the longest open dialog {longestDialogName}, {longestDialog:F0} s; stored {stored}"));
        foreach (var w in warnings)
        {
            Console.WriteLine("warning: " + w);
        }

        foreach (var f in faults)
        {
            Console.WriteLine("FAULT: " + f);
        }

        // No fault is not enough: a session stopped by empty launches has played too little and
        // returns 1 as well.
        Console.WriteLine(faults.Count == 0 && played >= events ? "no fault" : faults.Count + " faults");
        return faults.Count == 0 && played >= events ? 0 : 1;
    }

    /// <summary>
    /// Starts one game, waits for it to exit or kills it when it hangs, and reads its report. The
    /// game has ended by the time this returns, so the caller may read the store and start the next
    /// launch.
    /// </summary>
    private static LaunchResult Launch(ulong seed, long events, bool window, string dataDir, string? display, string report)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "sizeshift.dll"));
        string[] options = ["--chaos", seed.ToString(CultureInfo.InvariantCulture) + "," + events.ToString(CultureInfo.InvariantCulture),
            "--data-dir", dataDir, "--report", report];
        foreach (var a in options)
        {
            info.ArgumentList.Add(a);
        }

        if (window)
        {
            info.ArgumentList.Add("--width");
            info.ArgumentList.Add(windowSize[0]);
            info.ArgumentList.Add("--height");
            info.ArgumentList.Add(windowSize[1]);
        }
        else
        {
            info.ArgumentList.Add("--headless");
        }

        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }

        // A value inherited from the caller's shell must not reach the game; its directory is the
        // one given with --data-dir.
        info.Environment.Remove("SIZESHIFT_DATA_DIR");
        using var p = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        var errors = new Queue<string>();
        var heard = Stopwatch.StartNew();
        p.OutputDataReceived += (_, _) =>
        {
            // The handlers run on other threads than the waiting loop, and this one lock guards
            // both the stopwatch and the queue.
            lock (errors)
            {
                heard.Restart();
            }
        };
        p.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                heard.Restart();
                // The data is null once, when the stream closes; that is no line to keep.
                if (e.Data is { } line)
                {
                    errors.Enqueue(line);
                    // Only the last 2000 lines are kept, so a game that floods its error stream
                    // cannot fill the memory, and the lines nearest the end survive.
                    if (errors.Count > 2000)
                    {
                        errors.Dequeue();
                    }
                }
            }
        };
        // Both streams have to be drained all the time: a full pipe would block the game at its
        // next write and look like a hang.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();

        // A frame a second at the very least: a launch that takes longer has hung.
        var limit = TimeSpan.FromSeconds(120 + Math.Min(events, 1_000_000) * 1.0);
        // Measures the whole launch against limit, while heard measures only the time since the
        // last line. For 100 events the limit is 120 + 100 = 220 seconds, and beyond a million
        // events it grows no more.
        var clock = Stopwatch.StartNew();
        string? killed = null;
        // Wakes every five seconds to look at both clocks, so a hung game may live up to about
        // five seconds past its limit.
        while (!p.WaitForExit(TimeSpan.FromSeconds(5)))
        {
            double silent;
            lock (errors)
            {
                silent = heard.Elapsed.TotalSeconds;
            }

            if (clock.Elapsed > limit)
            {
                killed = "after its time ran out";
            }
            else if (silent > SilentSeconds)
            {
                killed = string.Create(CultureInfo.InvariantCulture, $"after {silent:F0} s without a line from it: it had hung");
            }

            if (killed is not null)
            {
                Console.WriteLine("launch with seed " + seed.ToString(CultureInfo.InvariantCulture) + ": the game was killed " + killed);
                p.Kill();
                // ExitCode can be read only once the process has really gone.
                p.WaitForExit();
                break;
            }
        }

        var result = LaunchResult.Read(report, p.ExitCode, killed);
        if (result.ExitCode != 0 || result.Faults.Count > 0)
        {
            // What the game said on its error stream, kept beside the store it left.
            lock (errors)
            {
                // The wait with a time limit does not wait for the last output handlers, so a line
                // may still arrive; without the lock it would change the queue while it is being
                // written out.
                File.WriteAllLines(Path.Combine(dataDir, "stderr-of-seed-" + seed.ToString(CultureInfo.InvariantCulture) + ".txt"), errors);
            }
        }

        return result;
    }

    /// <summary>
    /// Clean-up is best effort: an exception from here, inside the finally block of Run, would
    /// replace the session's exit code.
    /// </summary>
    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
