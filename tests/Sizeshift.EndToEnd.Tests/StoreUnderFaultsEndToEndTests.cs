/*
 * Puts the store, its lock and its log through kills, overlapping processes, failing writes and
 * damaged values. Two programs are run: the game, and a probe that is given the folder and a word
 * for what to do there. Each test prepares a temporary folder, lets the processes run or cuts them
 * off, and then judges by prefs.json, the report or the printed text. StartAndWaitUntilRunning
 * serves the tests that need a live game holding the folder.
 */
using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace Sizeshift.EndToEnd.Tests;

/// <summary>Progress under the faults a player's machine brings: kills mid-save, a second copy, a full disk, odd files.</summary>
public sealed class StoreUnderFaultsEndToEndTests
{
    [Fact]
    public void AWinsLevelAndStarsLandTogetherWhenTheProcessDiesRightAfterItsFirstRename()
    {
        using var dir = new TempFolder();
        // The win has to turn level 7 and 40 stars into 8 and 120. If the two were saved
        // separately, dying after the first rename would leave a mix such as 8 and 40.
        File.WriteAllText(dir.File("prefs.json"), """{ "version": 1, "int": { "level": 7, "star": 40 }, "float": {}, "string": {} }""");

        var run = GameProcess.RunTool(GameProcess.ProbeDll, dir.Path, "win");

        // The exact code is left open because the process dies abruptly. Ruling out 1 and the "no
        // rename happened" text keeps the test from passing on a probe that never got as far as
        // the rename.
        Assert.NotEqual(1, run.ExitCode);
        Assert.DoesNotContain("no rename happened", run.Stdout, StringComparison.Ordinal);
        using var prefs = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json")));
        var ints = prefs.RootElement.GetProperty("int");
        Assert.Equal((8, 120), (ints.GetProperty("level").GetInt32(), ints.GetProperty("star").GetInt32()));
    }

    [Fact]
    public void TwoProcessesSavingIntoOneFolderNeverTripOverEachOthersTemporaryFile()
    {
        using var dir = new TempFolder();
        var probes = new Process[2];
        // Both probes are started before either is read, so that their saves overlap.
        for (var i = 0; i < probes.Length; i++)
        {
            probes[i] = Process.Start(GameProcess.StartInfo(GameProcess.ProbeDll, [dir.Path, "race", "300"], window: false))!;
        }

        var said = new string[probes.Length];
        for (var i = 0; i < probes.Length; i++)
        {
            said[i] = probes[i].StandardOutput.ReadToEnd().Trim();
            GameProcess.WaitForExit(probes[i]);
            probes[i].Dispose();
        }

        Assert.Equal(["failed 0", "failed 0"], said);
        // Which probe saved last does not matter: the file must parse as a whole, and no temporary
        // file may be left behind.
        using var prefs = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json")));
        Assert.Equal(JsonValueKind.Object, prefs.RootElement.GetProperty("int").ValueKind);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [SkippableFact]
    public void ASecondCopyOnTheSameDataFolderSaysSoInOneLineAndExitsWithCodeThree()
    {
        Skip.If(OperatingSystem.IsWindows(), "POSIX signals are sent with kill");
        using var dir = new TempFolder();
        var data = dir.File("data");
        // The first game has no frame limit, so it still holds the folder during the whole of the
        // second run.
        using var first = StartAndWaitUntilRunning(data, "--level", "6");

        var second = GameProcess.RunHeadless("--frames", "5", "--level", "2", "--data-dir", data);

        // The first game is ended before any assertion, so a failing one does not leave it
        // running.
        GameProcess.SendSignal(first, "TERM");
        GameProcess.WaitForExit(first);
        Assert.Equal(3, second.ExitCode);
        Assert.Equal("sizeshift: the game is already running with the data folder " + data, second.Stderr.Trim());
        Assert.Equal("", second.Stdout.Trim());
        Assert.Equal(0, first.ExitCode);
        // The second copy's --level 2 never reached the store.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Equal(6, prefs.RootElement.GetProperty("int").GetProperty("level").GetInt32());
    }

    [Fact]
    public void ALockLeftByAKilledCopyNeverBlocksTheNextStart()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        using (var killed = StartAndWaitUntilRunning(data, "--level", "4"))
        {
            // Kill gives the game no chance to clean up, which is what leaves the lock file
            // behind.
            killed.Kill();
            killed.WaitForExit();
        }

        // Without this check the test could pass with no leftover lock to get past. The next run
        // is given no level, so the 4 it reports also shows that the killed copy had already
        // stored it.
        Assert.True(File.Exists(Path.Combine(data, "sizeshift.lock")));
        var next = GameProcess.RunHeadless("--frames", "5", "--data-dir", data, "--report", dir.File("r.json"));

        Assert.True(next.ExitCode == 0, "exit code " + next.ExitCode + ": " + next.Stderr);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        Assert.Equal(4, report.RootElement.GetProperty("storedLevel").GetInt32());
    }

    [SkippableFact]
    public void ALogOnAFullDiskNeverStopsTheGameAndProgressIsStillSaved()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/dev/full"), "/dev/full is a Linux device");
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        // Every write to /dev/full fails as if the disk had no space left. Linking only the log to
        // it leaves prefs.json in the same folder writable.
        File.CreateSymbolicLink(Path.Combine(data, "sizeshift.log"), "/dev/full");

        var run = GameProcess.RunHeadless("--frames", "5", "--level", "3", "--data-dir", data, "--report", dir.File("r.json"));

        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Stderr);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        var warnings = report.RootElement.GetProperty("warnings").EnumerateArray().Select(static w => w.GetString()!).ToList();
        // However often the log fails, the report may carry just one warning about it.
        Assert.Single(warnings, static w => w.Contains("sizeshift.log cannot be written", StringComparison.Ordinal));
        Assert.Equal(3, report.RootElement.GetProperty("storedLevel").GetInt32());
    }

    /// <summary>What survives of a file with bad values: the good ones; a file that only looks like a store file is set aside.</summary>
    [Theory]
    [InlineData("""{ "version": 1, "int": { "level": 4, "star": 80 }, "float": { "SM_SoundVolume": "0.5" }, "string": {} }""", "SM_SoundVolume", 4, 80)]
    [InlineData("""{ "version": 1, "int": { "level": 4, "star": 80 }, "float": { "SM_SoundVolume": 1e39 }, "string": {} }""", "SM_SoundVolume", 4, 80)]
    [InlineData("""{ "version": 1, "int": { "star": 80 }, "float": { "level": 4.0 }, "string": {} }""", "level", 1, 80)]
    [InlineData("""{ "version": 1, "int": { "star": 80 }, "float": {}, "string": { "level": "4" } }""", "level", 1, 80)]
    [InlineData("""{ "version": 1 }""", "no section", 1, 0)]
    [InlineData("""{ "version": 1, "ints": { "level": 4 } }""", "\"ints\"", 1, 0)]
    [InlineData("""{ "version": 1, "int": { "level": 4 }, "float": {}, "string": { "\ud800": "x" } }""", "cannot be decoded", 1, 0)]
    public void AStoreWithBadValuesKeepsTheGoodOnesAndSaysWhichWereDropped(string file, string named, int level, int stars)
    {
        // A value of the wrong type or beyond a float's range (1e39, where the largest is about
        // 3.4e38) is dropped alone, so level 4 and 80 stars stay. A level in the wrong section
        // falls back to 1 while the stars stay. With no known section, or with a name that is half
        // a surrogate pair, everything starts from level 1 and 0 stars.
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), file);

        var run = GameProcess.RunHeadless("--frames", "5", "--data-dir", data, "--report", dir.File("r.json"));

        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Stderr);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        var warnings = report.RootElement.GetProperty("warnings").EnumerateArray().Select(static w => w.GetString()!).ToList();
        var warning = Assert.Single(warnings, static w => w.Contains("prefs.json", StringComparison.Ordinal));
        // "no section" is a marker of this test, swapped for the words the warning uses; the other
        // names must appear in the warning as they are.
        Assert.Contains(named == "no section" ? "none of the sections" : named, warning, StringComparison.Ordinal);
        Assert.Equal(level, report.RootElement.GetProperty("storedLevel").GetInt32());
        Assert.Equal(stars, report.RootElement.GetProperty("stars").GetInt32());
        // The file set aside must hold the full old text, even where some of its values were kept.
        var aside = Assert.Single(Directory.GetFiles(data, "prefs.json.corrupt-*"));
        Assert.Equal(file, File.ReadAllText(aside));
    }

    /// <summary>
    /// The caller owns the returned process and has to end and dispose it. If the line never comes,
    /// the game is killed here and the test fails with an exception.
    /// </summary>
    private static Process StartAndWaitUntilRunning(string data, params string[] args)
    {
        var info = GameProcess.StartInfo(GameProcess.GameDll, ["--headless", "--data-dir", data, .. args], window: false);
        var game = Process.Start(info)!;
        game.StandardInput.Close();
        // The text is not needed, but an unread stderr pipe could fill up and block the game.
        _ = game.StandardError.ReadToEndAsync();
        if (!GameProcess.WaitForLine(game, "Running after"))
        {
            game.Kill();
            game.Dispose();
            throw new InvalidOperationException("the game never said it was running");
        }

        // Keep reading, so that a full pipe never stops the game.
        _ = game.StandardOutput.ReadToEndAsync();
        return game;
    }
}
