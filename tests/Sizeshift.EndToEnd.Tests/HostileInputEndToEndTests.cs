/*
 * Runs the game as a child process against awkward files and arguments, then judges it by exit
 * code, stderr, the JSON report and the files left behind. A test fills a fresh TempFolder, starts
 * the game through GameProcess and reads the outcome. Exit code 0 is expected where the game must
 * carry on, 2 where it must refuse an option. A hang fails as well, because
 * GameProcess.WaitForExit kills the child after four minutes and throws.
 */
using System.Diagnostics;
using System.Text.Json;
using Sizeshift.TestSupport;
using Xunit;

namespace Sizeshift.EndToEnd.Tests;

/// <summary>What a hostile hand can put on the command line or in the data folder: none of it hangs, crashes or destroys progress.</summary>
public sealed class HostileInputEndToEndTests
{
    /// <summary>
    /// Level 7 differs from the level 1 that a run without stored progress reports, so a test can
    /// tell whether this text was read. It is also compared character for character to show that a
    /// store was left alone.
    /// </summary>
    private const string Progress = """{ "version": 1, "int": { "level": 7, "star": 320 }, "float": {}, "string": {} }""";

    /// <summary>
    /// Empty entries are dropped so that the final newline does not count as a line; Assert.Single
    /// on the result then means exactly one line with text.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [SkippableTheory]
    [InlineData("FIFO")]
    [InlineData("link to /dev/zero")]
    public void AStoreFileThatIsNotAFileNeitherHangsNorFillsTheMemory(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux files here");
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "prefs.json");
        // Null in the link case, which a using declaration accepts; the pipe must outlive the run,
        // so it is disposed only when the test ends.
        using var fifo = kind == "FIFO" ? Fifo.Create(prefs, Progress) : null;
        if (kind != "FIFO")
        {
            // Reading /dev/zero has no end, so a game that tried to load the whole file would fill
            // its memory.
            File.CreateSymbolicLink(prefs, "/dev/zero");
        }

        var run = GameProcess.RunHeadless("--frames", "5", "--data-dir", data, "--report", dir.File("r.json"));

        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Stderr);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        var warnings = report.RootElement.GetProperty("warnings").EnumerateArray().Select(static w => w.GetString()!).ToList();
        // Exactly one warning may name prefs.json, so repeating it for the same file fails the
        // test just as leaving it out does.
        Assert.Contains("not a regular file", Assert.Single(warnings, static w => w.Contains("prefs.json", StringComparison.Ordinal)), StringComparison.Ordinal);
        // The run starts from level 1 and not from the 7 in Progress: the odd file counts as no
        // progress at all.
        Assert.Equal(1, report.RootElement.GetProperty("storedLevel").GetInt32());
        Assert.Equal(5, report.RootElement.GetProperty("frames").GetInt32());
    }

    [SkippableTheory]
    [InlineData("sizeshift.log", "Log file")]
    [InlineData("analytics.jsonl", "Analytics file")]
    public void AFifoInPlaceOfTheLogOrTheEventsDoesNotHoldTheGameUp(string name, string warned)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs are Linux files here");
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        using var fifo = Fifo.Create(Path.Combine(data, name), "");

        var run = GameProcess.RunHeadless("--frames", "300", "--autoplay", "--data-dir", data, "--report", dir.File("r.json"));

        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Stderr);
        // Single covers the whole of stderr: one warning with the full path, not one for each
        // event or log line that could not be written.
        Assert.Contains("[warning] " + warned + " " + Path.Combine(data, name), Assert.Single(Lines(run.Stderr)), StringComparison.Ordinal);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        Assert.Equal(300, report.RootElement.GetProperty("frames").GetInt32());
    }

    [SkippableTheory]
    [InlineData("--report", "the store")]
    [InlineData("--dump-scene", "the log")]
    [InlineData("--report", "the lock")]
    [InlineData("--dump-scene", "the store's temporary file")]
    [InlineData("--report", "the store through a linked folder")]
    [InlineData("--report", "a link to the store")]
    [InlineData("--dump-scene", "a hard link to the store")]
    [InlineData("--screenshot", "a .png link to the store")]
    [InlineData("--screenshot", "a .png link to the log")]
    public void AnOutputThatWouldOverwriteTheGamesOwnFilesIsABadOption(string option, string target)
    {
        Skip.If(OperatingSystem.IsWindows() && target.Contains("link", StringComparison.Ordinal), "links need rights on Windows");
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "prefs.json");
        File.WriteAllText(prefs, Progress);
        File.WriteAllText(Path.Combine(data, "sizeshift.log"), "an earlier run\n");
        Directory.CreateSymbolicLink(dir.File("linked"), data);
        // The last arm serves both symbolic links to the store: shot.png for --screenshot,
        // link.json for the other options. The paths in the temporary folder do not exist yet; the
        // links are made below.
        var path = target switch
        {
            "the store" => prefs,
            "the log" => Path.Combine(data, "sizeshift.log"),
            "the lock" => Path.Combine(data, "sizeshift.lock"),
            "the store's temporary file" => Path.Combine(data, "prefs.json.tmp"),
            "the store through a linked folder" => Path.Combine(dir.File("linked"), "prefs.json"),
            "a hard link to the store" => dir.File("hard.json"),
            "a .png link to the log" => dir.File("log.png"),
            _ => dir.File(option == "--screenshot" ? "shot.png" : "link.json"),
        };
        // This must be tested before "link to", since "a hard link to the store" contains both
        // phrases and would otherwise get a symbolic link.
        if (target.Contains("hard link", StringComparison.Ordinal))
        {
            Skip.IfNot(OperatingSystem.IsLinux(), "hard links are made with ln here");
            using var ln = Process.Start("ln", [prefs, path])!;
            ln.WaitForExit();
        }
        else if (target.Contains("link to", StringComparison.Ordinal))
        {
            // "the store through a linked folder" does not contain "link to", so it gets no link
            // here; it goes through the folder link made above.
            File.CreateSymbolicLink(path, target.EndsWith("log", StringComparison.Ordinal) ? Path.Combine(data, "sizeshift.log") : prefs);
        }

        var run = GameProcess.RunHeadless("--frames", "5", "--data-dir", data, option, path);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(Lines(run.Stderr));
        // The message repeats the path as it was given, not the file a link leads to, so the user
        // recognises the argument.
        Assert.StartsWith("sizeshift: " + option + " " + path + " would overwrite the game's ", line, StringComparison.Ordinal);
        Assert.EndsWith("; choose another file", line, StringComparison.Ordinal);
        // Unchanged contents show that the option was refused before anything was written, not
        // merely reported afterwards.
        Assert.Equal(Progress, File.ReadAllText(prefs));
        Assert.Equal("an earlier run\n", File.ReadAllText(Path.Combine(data, "sizeshift.log")));
    }

    [SkippableTheory]
    [InlineData("shot.PNG")]
    [InlineData("pictures/new folder/shot.png")]
    public void AScreenshotIsWrittenToExactlyThePathGiven(string name)
    {
        Skip.IfNot(GameProcess.CanShowWindow, "No display and no xvfb-run: the screenshot was not taken.");
        using var dir = new TempFolder();
        var path = dir.File(name);

        var run = GameProcess.RunWindow("--frames", "3", "--data-dir", dir.File("data"), "--screenshot", path);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.True(File.Exists(path), "no " + path + ": " + run.Stdout);
        // One file only: a second one would mean the picture was also written under another name.
        // Folders are not counted, so the data folder beside shot.PNG does not matter.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        // The first four bytes of the PNG signature, so an empty file or another format under this
        // name fails.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(path)[..4]);
    }

    [Theory]
    [InlineData("a newline", "--level", "3\n--reset")]
    [InlineData("a terminal escape", "--slider", "\u001b[2J\u001b[31mred")]
    [InlineData("a long value", "--frames", "")]
    [InlineData("a long unknown option", "--", "")]
    [InlineData("a newline in an unknown option", "--lev\nel", "")]
    [InlineData("a newline in a data folder that cannot be made", "--data-dir", "/proc/no\nsuch\u001b[31m")]
    public void ARawValueInAnErrorLineIsQuotedOnOneLineAndShort(string what, string option, string value)
    {
        // The long arguments are built here because 100,000 characters do not fit in a data row.
        // The empty values in those rows, and in the one for the unknown option, are placeholders
        // and are not passed on.
        string[] args = what switch
        {
            "a long value" => [option, new string('9', 100_000)],
            "a long unknown option" => ["--" + new string('x', 100_000)],
            "a newline in an unknown option" => [option],
            _ => [option, value],
        };

        var run = GameProcess.RunHeadless(["--frames", "1", .. args]);

        Assert.Equal(2, run.ExitCode);
        // A raw newline would break the message in two, so "3\n--reset" printed as it stands would
        // give two lines and fail here.
        var line = Assert.Single(Lines(run.Stderr));
        Assert.StartsWith("sizeshift: ", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', line);
        // With an argument of 100,000 characters, a limit of 600 for the whole line can hold only
        // if the value is cut; the text checked below shows that a character count is given.
        Assert.InRange(line.Length, 1, 600);
        if (what.StartsWith("a long", StringComparison.Ordinal))
        {
            Assert.Contains(" characters)", line, StringComparison.Ordinal);
        }
    }

    [SkippableFact]
    public void AHomeInsideTheSharedTemporaryFolderIsSaidPlainlyWithTheWayOut()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the data folder is found through HOME on Linux");
        using var dir = new TempFolder();
        var home = dir.File("home");
        Directory.CreateDirectory(home);
        var info = GameProcess.StartInfo(GameProcess.GameDll, ["--headless", "--frames", "3", "--report", dir.File("r.json")], window: false);
        info.Environment["HOME"] = home;
        // XDG_DATA_HOME would take precedence over HOME. StartInfo already removes
        // SIZESHIFT_DATA_DIR and no --data-dir is passed, which leaves HOME to decide the folder.
        info.Environment.Remove("XDG_DATA_HOME");
        using var game = Process.Start(info)!;
        game.StandardInput.Close();
        // Both streams are read while the game runs; if one were left until after the exit, a full
        // pipe could block the child and the wait would time out.
        var stderr = game.StandardError.ReadToEndAsync();
        var stdout = game.StandardOutput.ReadToEndAsync();
        GameProcess.WaitForExit(game);

        Assert.True(game.ExitCode == 0, stderr.Result);
        var warning = Assert.Single(Lines(stderr.Result));
        Assert.Contains(Path.Combine(home, ".local", "share", "sizeshift") + ", inside the shared temporary folder", warning, StringComparison.Ordinal);
        Assert.Contains("--data-dir DIR", warning, StringComparison.Ordinal);
        // The warning does not stop the game from saving: the store is still created in the folder
        // it warned about.
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "sizeshift", "prefs.json")), stdout.Result);
    }
}
