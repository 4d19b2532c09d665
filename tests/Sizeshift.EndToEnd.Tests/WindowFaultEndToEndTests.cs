/*
 * Starts the game as a separate process under conditions where it cannot draw, and checks that it
 * ends with exit code 1 and a readable error. Two tests use a private X display, one that lacks
 * OpenGL and one that is stopped while the game runs; the third runs a copied install whose native
 * library is absent or damaged. Each test collects the process's output through Finish and only
 * then reads the files the game left in the temporary folder.
 */
using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace Sizeshift.EndToEnd.Tests;

/// <summary>Displays the window cannot use, a display that goes away mid-run, and a drawing library that is not there.</summary>
public sealed class WindowFaultEndToEndTests
{
    private static (int ExitCode, string Stdout, string Stderr) Finish(Process game)
    {
        // Both pipes are read in the background before the wait begins. A process that fills a
        // pipe nobody reads blocks on its next write, so waiting first, or reading one stream to
        // its end before the other, could hang.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        GameProcess.WaitForExit(game);
        return (game.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The values after the screen size are collected into the server's extra arguments: none for
    /// the 8-bit screen, and "-extension GLX", which turns GLX off, for the second row.
    /// </summary>
    [SkippableTheory]
    [InlineData("8-bit screen", "800x600x8")]
    [InlineData("no GLX", "800x600x24", "-extension", "GLX")]
    public void ADisplayWithoutOpenGLIsRefusedInOneLineInsteadOfACrash(string what, string screen, params string[] server)
    {
        Skip.IfNot(PrivateDisplay.CanStart, "no Xvfb: " + what + " was not tried");
        using var dir = new TempFolder();
        using var display = PrivateDisplay.Start(screen, server);

        using var game = display.StartGame(["--frames", "5", "--data-dir", dir.File("data"), "--report", dir.File("r.json")]);
        var run = Finish(game);

        Assert.True(run.ExitCode == 1, "exit code " + run.ExitCode + ": " + run.Stderr);
        // Single fails on a second line as well as on none, so a stack trace after the message
        // would be caught here.
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("[error] The display " + display.Name + " has no OpenGL (GLX)", line, StringComparison.Ordinal);
        Assert.Contains("use --headless", line, StringComparison.Ordinal);
        Assert.DoesNotContain("Running after", run.Stdout, StringComparison.Ordinal);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        Assert.Single(report.RootElement.GetProperty("errors").EnumerateArray());
    }

    [SkippableFact]
    public void ADisplayThatGoesAwayMidRunQuitsInOrderKeepingProgressAndTheReport()
    {
        Skip.IfNot(PrivateDisplay.CanStart, "no Xvfb: the lost display was not tried");
        using var dir = new TempFolder();
        var data = dir.File("data");
        using var display = PrivateDisplay.Start("1280x720x24");
        using var game = display.StartGame(["--level", "4", "--autoplay", "--data-dir", data, "--report", dir.File("r.json"), "--dump-scene", dir.File("s.json")]);

        // The display may only go away once the game reports that it is running; stopped earlier,
        // this would test a failed start instead. The result is asserted after Finish, so that the
        // failure message can include the error output.
        var running = GameProcess.WaitForLine(game, "Running after");
        display.Stop();
        var run = Finish(game);

        Assert.True(running, "the game never ran: " + run.Stderr);
        Assert.True(run.ExitCode == 1, "exit code " + run.ExitCode + ": " + run.Stderr);
        Assert.Contains("[error] The display went away while the game was running", run.Stderr, StringComparison.Ordinal);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        Assert.Contains(report.RootElement.GetProperty("errors").EnumerateArray(), static e => e.GetString()!.StartsWith("The display went away", StringComparison.Ordinal));
        Assert.Equal(4, report.RootElement.GetProperty("startedLevel").GetInt32());
        using var dump = JsonDocument.Parse(File.ReadAllText(dir.File("s.json")));
        Assert.NotEmpty(dump.RootElement.GetProperty("objects").EnumerateArray());
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // The level given on the command line has to reach the saved progress even though the run
        // ended in an error.
        Assert.Equal(4, prefs.RootElement.GetProperty("int").GetProperty("level").GetInt32());
        Assert.Equal(JsonValueKind.String, prefs.RootElement.GetProperty("string").GetProperty("BundleVersion").ValueKind);
        Assert.Contains("The display went away", File.ReadAllText(Path.Combine(data, "sizeshift.log")), StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData("missing")]
    [InlineData("not a library")]
    public void AMissingDrawingLibrarySaysWhatIsMissingWithoutAStackTrace(string damage)
    {
        Skip.IfNot(OperatingSystem.IsLinux() && System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture == System.Runtime.InteropServices.Architecture.X64, "the install is laid out for linux-x64 here");
        using var dir = new TempFolder();
        var install = dir.File("game");
        Directory.CreateDirectory(install);
        // GetFiles does not descend into subfolders, so the copy has the game's own files but no
        // "runtimes" folder. That alone makes the "missing" case; the other case adds the folder
        // back with a text file in the library's place.
        foreach (var file in Directory.GetFiles(Path.GetDirectoryName(GameProcess.GameDll)!))
        {
            File.Copy(file, Path.Combine(install, Path.GetFileName(file)));
        }

        var native = Path.Combine(install, "runtimes", "linux-x64", "native");
        if (damage == "not a library")
        {
            Directory.CreateDirectory(native);
            File.WriteAllText(Path.Combine(native, "libraylib.so"), "not a library");
        }

        var info = GameProcess.StartInfo(Path.Combine(install, "sizeshift.dll"), ["--frames", "5", "--data-dir", dir.File("data")], window: false);
        // The game gets a display name of its own here instead of inheriting the one of the
        // machine running the tests. The error expected below is about the library, not about this
        // display.
        info.Environment["DISPLAY"] = ":999";
        using var game = Process.Start(info)!;
        game.StandardInput.Close();
        var run = Finish(game);

        Assert.True(run.ExitCode == 1, "exit code " + run.ExitCode + ": " + run.Stderr);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("[error] The game's drawing library ", line, StringComparison.Ordinal);
        Assert.Contains(damage == "missing" ? "is missing" : "cannot be loaded", line, StringComparison.Ordinal);
        Assert.Contains("reinstall the game, or use --headless", line, StringComparison.Ordinal);
    }
}
