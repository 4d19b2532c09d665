/*
 * Runs the game as a separate process and checks what a user or a script sees of it: exit code,
 * stderr, report, scene dump and the stored prefs.json. Most tests let a run end by itself and
 * then read its files. Those that step in mid-run start the process themselves, wait for a line
 * that shows how far it has come, and then signal or kill it. Tests that store progress use a
 * temporary folder of their own, so nothing carries over between them.
 */
using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace Sizeshift.EndToEnd.Tests;

/// <summary>
/// The exit codes expected here are 0 for an orderly end, 1 for an output file that cannot be
/// written or a missing display, and 2 for a bad command line.
/// </summary>
public sealed class StartupEndToEndTests
{
    [Fact]
    public void AFreshDataFolderStartsAtLevelOneAndStoresTheModeAndVersionOnExit()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");

        // Nothing is stored beforehand and no level is asked for, so level 1 and 0 stars can only
        // be defaults.
        var run = GameProcess.RunHeadless("--frames", "10", "--data-dir", data, "--report", dir.File("r.json"));

        // Assert.True is used for its message: a failure then shows what the game wrote to stderr.
        Assert.True(run.ExitCode == 0, run.Stderr);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        var r = report.RootElement;
        Assert.Equal(1, r.GetProperty("storedLevel").GetInt32());
        Assert.Equal(0, r.GetProperty("stars").GetInt32());
        Assert.Equal("NORMAL_MODE", r.GetProperty("mode").GetString());
        Assert.Equal(10, r.GetProperty("frames").GetInt32());
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // Only the kind is checked, so the test holds whatever version is stored.
        Assert.Equal(JsonValueKind.String, prefs.RootElement.GetProperty("string").GetProperty("BundleVersion").ValueKind);
        Assert.Equal(1, prefs.RootElement.GetProperty("int").GetProperty("GameMode").GetInt32());
    }

    /// <summary>
    /// The cases cover an unknown option, a value that is no number, numbers out of range, a
    /// missing value and two options that exclude each other. NaN has its own case because every
    /// ordered comparison with it is false, so a check written as "below the minimum or above the
    /// maximum" would let it through.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level", "zero")]
    [InlineData("--level", "0")]
    [InlineData("--challenge", "21")]
    [InlineData("--slider", "1.5")]
    [InlineData("--slider", "NaN")]
    [InlineData("--frames")]
    [InlineData("--level", "3", "--challenge", "2")]
    public void ABadOptionGivesOneLineAndExitCodeTwo(params string[] args)
    {
        var run = GameProcess.RunHeadless(args);

        Assert.Equal(2, run.ExitCode);
        // Dropping empty pieces discards the one after the final newline, so a single message
        // counts as one line, while a stack trace would fail.
        Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("sizeshift: ", run.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void AValueAfterAnEqualsSignIsTakenLikeOneAfterASpace()
    {
        using var dir = new TempFolder();

        // Both forms are mixed on purpose: --frames takes its value after a space, the others
        // after an equals sign. The report can be read below only if its path was split off
        // correctly.
        var run = GameProcess.RunHeadless("--level=3", "--frames", "5", "--data-dir=" + dir.File("data"), "--report=" + dir.File("r.json"));

        Assert.True(run.ExitCode == 0, run.Stderr);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        Assert.Equal(3, report.RootElement.GetProperty("storedLevel").GetInt32());
        Assert.Equal(5, report.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void AMisspeltOptionIsOneLineThatSuggestsTheRightOne()
    {
        var run = GameProcess.RunHeadless("--levle", "3");

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("sizeshift: unknown option --levle; did you mean --level? (see --help)", run.Stderr.Trim());
        Assert.Equal("", run.Stdout.Trim());
    }

    [Fact]
    public void HelpGoesToTheTerminalAndNothingIsPlayed()
    {
        // "Running after" is the line other tests wait for as the sign of a running game, so its
        // absence from stdout shows that help ended the run first.
        var run = GameProcess.RunTool(GameProcess.GameDll, "--help");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Play normal level N", run.Stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("Running after", run.Stdout, StringComparison.Ordinal);
        Assert.Equal("", run.Stderr);
    }

    [SkippableTheory]
    [InlineData("--report", "under a file")]
    [InlineData("--dump-scene", "under a file")]
    [InlineData("--report", "a folder")]
    [InlineData("--dump-scene", "a folder")]
    [InlineData("--report", "/proc")]
    public void AnOutputFileThatCannotBeWrittenStopsTheRunBeforePlay(string option, string where)
    {
        Skip.If(where == "/proc" && !OperatingSystem.IsLinux(), "/proc is a Linux folder");
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("plain"), "a file, not a folder");
        // Three ways to fail: the parent is a plain file, the target is itself a folder, or the
        // parent would have to be created in /proc, where not even root can make one.
        var path = where switch
        {
            "under a file" => Path.Combine(dir.File("plain"), "out.json"),
            "a folder" => dir.Path,
            _ => "/proc/x/r.json",
        };

        var run = GameProcess.RunHeadless("--frames", "5", "--data-dir", dir.File("data"), option, path);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the start is matched, since the reason after the path differs from case to case.
        Assert.StartsWith("sizeshift: cannot write the " + (option == "--report" ? "report " : "scene dump ") + path + ": ", line, StringComparison.Ordinal);
        Assert.DoesNotContain("Running after", run.Stdout, StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData("--report")]
    [InlineData("--dump-scene")]
    public void AnOutputFileThatCannotBeWrittenAtTheEndFailsTheRun(string option)
    {
        Skip.If(OperatingSystem.IsWindows(), "POSIX signals are sent with kill");
        using var dir = new TempFolder();
        var folder = dir.File("out");
        // The test never creates this folder, and Directory.Delete below throws if it is missing,
        // so the game must have made it before play.
        var info = GameProcess.StartInfo(GameProcess.GameDll, ["--headless", "--data-dir", dir.File("data"), option, Path.Combine(folder, "out.json")], window: false);
        using var game = Process.Start(info)!;
        game.StandardInput.Close();
        // Reading stderr from the start keeps a full pipe from blocking the game, and gives the
        // failure messages below their text.
        var stderr = game.StandardError.ReadToEndAsync();

        // The folder passed the check before play; while the game runs, a file takes its place.
        var running = GameProcess.WaitForLine(game, "Running after");
        // A failed wait is only remembered here and asserted after the exit, because stderr.Result
        // is complete only once the game has closed the stream.
        if (running)
        {
            Directory.Delete(folder, recursive: true);
            File.WriteAllText(folder, "a file, not a folder");
            GameProcess.SendSignal(game, "TERM");
        }

        // This read has to follow WaitForLine: a stream reader does not allow two reads at the
        // same time.
        var stdout = game.StandardOutput.ReadToEndAsync();
        GameProcess.WaitForExit(game);

        Assert.True(running, "the game never said it was running: " + stderr.Result);
        Assert.True(game.ExitCode == 1, "exit code " + game.ExitCode + ": " + stderr.Result + stdout.Result);
        // The exit code is the same as for a path refused before play; the "[error] Cannot write"
        // wording shows that this failure came from the writing itself.
        var line = Assert.Single(stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("[error] Cannot write " + Path.Combine(folder, "out.json") + ": ", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("wrong kind")]
    public void ADamagedStoreStartsFromDefaultsWithOneWarningAndIsKeptAside(string damage)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "prefs.json");
        // The first text is not JSON, the second breaks off inside an object, and the third parses
        // but holds the word "four" where a number belongs. In none of them is there a usable
        // level, so the report must say 1.
        File.WriteAllText(prefs, damage switch
        {
            "garbage" => "\u0001\u0002 not json at all",
            "truncated" => "{ \"version\": 1, \"int\": { \"level\": 4, ",
            _ => "{ \"version\": 1, \"int\": { \"level\": \"four\" }, \"float\": {}, \"string\": {} }",
        });

        var run = GameProcess.RunHeadless("--frames", "5", "--data-dir", data, "--report", dir.File("r.json"));

        Assert.Equal(0, run.ExitCode);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        var warnings = report.RootElement.GetProperty("warnings").EnumerateArray().Select(static w => w.GetString()!).ToList();
        // Other warnings are allowed; exactly one may mention prefs.json.
        Assert.Single(warnings, static w => w.Contains("prefs.json", StringComparison.Ordinal));
        Assert.Equal(1, report.RootElement.GetProperty("storedLevel").GetInt32());
        Assert.Single(Directory.GetFiles(data, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void WithoutADisplayTheWindowRunSaysWhatToDoAndStops()
    {
        using var dir = new TempFolder();
        var info = GameProcess.StartInfo(GameProcess.GameDll, ["--frames", "5", "--data-dir", dir.File("data")], window: false);
        // Both variables are removed because either could lead the game to a real display on a
        // desktop machine.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var game = System.Diagnostics.Process.Start(info)!;
        // Reading to the end before waiting avoids a deadlock in which the game blocks on a full
        // stderr pipe while the test waits for its exit.
        var stderr = game.StandardError.ReadToEnd();
        game.WaitForExit();

        Assert.Equal(1, game.ExitCode);
        Assert.Contains("No display: use --headless or run under xvfb-run", stderr, StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void AStopSignalQuitsInOrderAndKeepsProgressReportAndSceneDump(string signal)
    {
        Skip.If(OperatingSystem.IsWindows(), "POSIX signals are sent with kill");
        using var dir = new TempFolder();
        var data = dir.File("data");
        var info = GameProcess.StartInfo(GameProcess.GameDll, ["--headless", "--data-dir", data, "--report", dir.File("r.json"), "--dump-scene", dir.File("s.json")], window: false);
        using var game = Process.Start(info)!;
        game.StandardInput.Close();
        var stderr = game.StandardError.ReadToEndAsync();

        // Without a stop option the headless run goes on until something asks it to quit.
        var running = GameProcess.WaitForLine(game, "Running after");
        if (running)
        {
            GameProcess.SendSignal(game, signal);
        }

        var stdout = game.StandardOutput.ReadToEndAsync();
        GameProcess.WaitForExit(game);

        Assert.True(running, "the game never said it was running: " + stderr.Result);
        Assert.True(game.ExitCode == 0, "exit code " + game.ExitCode + ": " + stderr.Result);
        // For "TERM" the expected text is "Signal SIGTERM: quitting."
        Assert.Contains("Signal SIG" + signal + ": quitting.", stdout.Result, StringComparison.Ordinal);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        Assert.Equal("none", report.RootElement.GetProperty("outcome").GetString());
        using var dump = JsonDocument.Parse(File.ReadAllText(dir.File("s.json")));
        Assert.NotEmpty(dump.RootElement.GetProperty("objects").EnumerateArray());
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Equal(JsonValueKind.String, prefs.RootElement.GetProperty("string").GetProperty("BundleVersion").ValueKind);
    }

    [Fact]
    public void AProgressWriteSurvivesAKillRightAfterTheCall()
    {
        using var dir = new TempFolder();
        // The probe gets the folder and the number of stars to store; the same 80 is expected in
        // the file below.
        var info = GameProcess.StartInfo(GameProcess.ProbeDll, [dir.Path, "80"], window: false);
        using var probe = Process.Start(info)!;
        // ReadLine blocks until the probe reports its write, and gives null if the probe dies
        // first, which fails the assertion.
        var said = probe.StandardOutput.ReadLine();
        Assert.Equal("wrote", said);

        // A kill leaves no time for saving on exit, so whatever is found on disk was put there by
        // the write call itself.
        probe.Kill();
        probe.WaitForExit();

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.Path, "prefs.json")));
        Assert.Equal(80, prefs.RootElement.GetProperty("int").GetProperty("star").GetInt32());
        Assert.Equal("0,4", prefs.RootElement.GetProperty("string").GetProperty("unlockedSkin").GetString());
    }
}
