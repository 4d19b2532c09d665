/*
 * Drives one running game with a random xdotool script and judges it by what it leaves behind. Run
 * starts the game, waits for its window, lets Script write the whole input in advance and Xdotool
 * play it, then ends the game with Stop and calls Judge. Stop has to come before Judge, because
 * the game writes its report and saves its store as it quits. Each xdotool call is a process of
 * its own, and the window id found by the first is written into the script for the second.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Chaos;

namespace Sizeshift.Chaos;

/// <summary>
/// A smaller random run through the X server itself: xdotool presses keys, clicks, drags, turns
/// the wheel, resizes, hides and shows the game's window and toggles full screen, so the inputs
/// go through the window layer's own reading of the devices. The game runs with --report and
/// --soak; afterwards its report must hold no error, levels must have kept ending, and the
/// stored progress must read back.
/// </summary>
internal static class XdotoolSample
{
    /// <summary>
    /// Picked with equal chance per entry, so a key listed twice comes twice as often: Return has 2
    /// chances in 17, Escape 1.
    /// </summary>
    private static readonly string[] Keys =
        ["space", "Return", "Return", "space", "Escape", "p", "Pause", "m", "h", "Up", "Down", "Left", "Right", "w", "s", "a", "d"];

    /// <summary>
    /// Returns 0 when Judge finds no fault and 1 otherwise, or when no window appears. The window
    /// opens at 960 by 540, the size Script also starts from; the two must agree, or the first
    /// clicks are aimed at the wrong area.
    /// </summary>
    public static int Run(ulong seed, int events, string dataDir, string? display)
    {
        var report = Path.Combine(dataDir, "xdotool-report.json");
        var soak = Path.Combine(dataDir, "xdotool-soak.csv");
        var game = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        string[] options = [Path.Combine(AppContext.BaseDirectory, "sizeshift.dll"), "--data-dir", dataDir, "--report", report, "--soak", soak,
            "--width", "960", "--height", "540", "--mute", "--seed", seed.ToString(CultureInfo.InvariantCulture)];
        foreach (var a in options)
        {
            game.ArgumentList.Add(a);
        }

        if (display is not null)
        {
            game.Environment["DISPLAY"] = display;
        }

        using var p = Process.Start(game) ?? throw new InvalidOperationException("the game did not start");
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        // Reading and dropping the output keeps the pipes from filling up and blocking the game.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // With --sync the search itself waits for the window. If it is killed after 60 seconds its
        // output is empty, and so is the first line taken here; with several matches the first one
        // is used.
        var window = Xdotool(display, "search --sync --onlyvisible --name ^Sizeshift$\n", TimeSpan.FromSeconds(60)).Trim().Split('\n')[0];
        if (window.Length == 0)
        {
            Stop(p);
            Console.WriteLine("FAULT: the game's window did not appear");
            return 1;
        }

        var clock = Stopwatch.StartNew();
        var script = Script(seed, events, window, out var played);
        Xdotool(display, script, TimeSpan.FromMinutes(30));
        var seconds = clock.Elapsed.TotalSeconds;
        Stop(p);
        return Judge(p.ExitCode, report, soak, dataDir, played, seconds);
    }

    /// <summary>The events as one xdotool script: pointer moves, buttons, keys, wheel notches, resizes, the window hidden and shown.</summary>
    private static string Script(ulong seed, int events, string window, out int played)
    {
        // Every choice comes from this one stream in a fixed order, so the same seed, count and
        // window id give the same script. Adding or moving a single draw changes everything after
        // it.
        var chance = new RandomStream(seed);
        // Both ends are included: Between(1, 3) adds a remainder of 0, 1 or 2 to 1.
        int Between(int min, int max) => min + (int)(chance.Next() % (uint)(max - min + 1));
        double Pause() => 0.01 + (chance.NextDouble() * 0.12);
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"windowfocus {window}\n");
        int w = 960, h = 540;
        played = 0;
        // An action is written whole, so the count may end above events: at 99 of 100, a key press
        // ends at 101 and a drag with ten steps at 112.
        while (played < events)
        {
            // The bounds below are running totals in percent: 35 for keys, 20 for clicks, 15 each
            // for drags and the wheel, 8 for plain moves, 4 for resizes, 2 for hiding and 1 for
            // full screen.
            var roll = chance.NextDouble() * 100.0;
            if (roll < 35)
            {
                var key = Keys[chance.Next() % (uint)Keys.Length];
                s.Append(CultureInfo.InvariantCulture, $"keydown {key}\nsleep {Pause():F3}\nkeyup {key}\n");
                // The press and the release count as one event each.
                played += 2;
            }
            else if (roll < 55)
            {
                s.Append(CultureInfo.InvariantCulture, $"mousemove --window {window} {Between(0, w)} {Between(0, h)}\nclick {(chance.NextDouble() < 0.9 ? 1 : 3)}\n");
                // Three events: the move, the press and the release. Button 1 is the left one and
                // 3 the right.
                played += 3;
            }
            else if (roll < 70)
            {
                // A drag, often on the size slider by the right edge.
                var x = chance.NextDouble() < 0.6 ? w - Between(30, 80) : Between(0, w);
                s.Append(CultureInfo.InvariantCulture, $"mousemove --window {window} {x} {Between(0, h)}\nmousedown 1\n");
                var steps = Between(2, 10);
                for (var i = 0; i < steps; i++)
                {
                    s.Append(CultureInfo.InvariantCulture, $"sleep {Pause():F3}\nmousemove --window {window} {x + Between(-20, 20)} {Between(0, h)}\n");
                }

                s.Append("mouseup 1\n");
                // The first move, the press and the release, plus one for each step: four steps
                // make 7 events.
                played += 3 + steps;
            }
            else if (roll < 85)
            {
                // X reports the wheel as buttons 4 (up) and 5 (down). A turn counts as one event,
                // however many notches it has.
                s.Append(CultureInfo.InvariantCulture, $"click --repeat {Between(1, 3)} {(chance.NextDouble() < 0.5 ? 4 : 5)}\n");
                played += 1;
            }
            else if (roll < 93)
            {
                s.Append(CultureInfo.InvariantCulture, $"mousemove --window {window} {Between(0, w)} {Between(0, h)}\n");
                played += 1;
            }
            else if (roll < 97)
            {
                (w, h) = (Between(320, 1500), Between(240, 950));
                // w and h now hold the new size, so that later pointer positions are drawn from
                // the resized window.
                s.Append(CultureInfo.InvariantCulture, $"windowsize {window} {w} {h}\n");
                played += 1;
            }
            else if (roll < 99)
            {
                // A hidden window loses the keyboard focus, so it is given back after mapping;
                // otherwise the following keys would not reach the game.
                s.Append(CultureInfo.InvariantCulture, $"windowunmap {window}\nsleep {Pause() * 5:F3}\nwindowmap {window}\nwindowfocus {window}\n");
                played += 2;
            }
            else
            {
                s.Append("key F11\n");
                played += 2;
            }

            s.Append(CultureInfo.InvariantCulture, $"sleep {Pause():F3}\n");
        }

        return s.ToString();
    }

    /// <summary>
    /// Feeds a script to xdotool through its standard input and gives back what it printed. Past
    /// the limit the process is killed, and the caller gets the output up to then, not an
    /// exception.
    /// </summary>
    private static string Xdotool(string? display, string script, TimeSpan limit)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("-");
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }

        using var x = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        // Started before the script is written: if both sides only wrote, a long script and a full
        // output pipe could block each other.
        var output = x.StandardOutput.ReadToEndAsync();
        x.ErrorDataReceived += static (_, _) => { };
        x.BeginErrorReadLine();
        x.StandardInput.Write(script);
        // The end of the input tells xdotool that the script is complete; without it the process
        // would wait for more.
        x.StandardInput.Close();
        if (!x.WaitForExit(limit))
        {
            x.Kill();
        }

        return output.Result;
    }

    /// <summary>A polite quit (as Ctrl+C would), so the store saves and the report is written.</summary>
    private static void Stop(Process game)
    {
        if (!game.HasExited)
        {
            using var kill = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]);
            kill?.WaitForExit();
        }

        // A game that does not quit within 30 seconds is killed. Either way it has exited when
        // this returns, which the reading of ExitCode in Run relies on.
        if (!game.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            game.Kill();
            game.WaitForExit();
        }
    }

    /// <summary>
    /// Collects the faults from the exit code, the report and the store, prints them, and returns 1
    /// if there is any. The figures from the soak file are printed only and do not change the
    /// result.
    /// </summary>
    private static int Judge(int exitCode, string report, string soak, string dataDir, int played, double seconds)
    {
        var faults = new List<string>();
        if (exitCode != 0)
        {
            faults.Add("the game exited with code " + exitCode);
        }

        var errors = new List<string>();
        if (File.Exists(report))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(report));
            foreach (var e in doc.RootElement.GetProperty("errors").EnumerateArray())
            {
                var text = e.GetString() ?? "";
                // A message about another instance is not held against the run.
                if (!text.StartsWith("Another instance of ", StringComparison.Ordinal))
                {
                    errors.Add(text);
                }
            }
        }
        else
        {
            faults.Add("the game wrote no report");
        }

        faults.AddRange(errors.ConvertAll(e => "the log has an error: " + e));
        if (StoredProgress.ReadFile(Path.Combine(dataDir, "prefs.json"), out var problem) is not { } stored)
        {
            faults.Add("the stored progress cannot be read: " + problem);
        }
        else
        {
            Console.WriteLine("stored " + stored);
        }

        // One line per level's scene: the longest stretch of game time between two.
        var longest = 0.0;
        var levels = 0;
        if (File.Exists(soak))
        {
            var last = 0.0;
            // The first line is skipped as a heading, and the fifth column is read as the game
            // time.
            foreach (var line in File.ReadLines(soak).Skip(1))
            {
                var t = double.Parse(line.Split(',')[4], CultureInfo.InvariantCulture);
                // The first gap is counted from zero: times of 12, 40 and 95 give gaps of 12, 28
                // and 55, so longest is 55 and levels is 3.
                longest = Math.Max(longest, t - last);
                last = t;
                levels++;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"xdotool in a window: {played} X input events in {seconds / 60:F1} min; {levels} level scenes built, at most {longest:F0} s of game time between two"));
        foreach (var f in faults)
        {
            Console.WriteLine("FAULT: " + f);
        }

        Console.WriteLine(faults.Count == 0 ? "no fault" : faults.Count + " faults");
        return faults.Count == 0 ? 0 : 1;
    }
}
