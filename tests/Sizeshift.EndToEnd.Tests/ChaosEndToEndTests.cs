using System.Text.Json;
using Xunit;

namespace Sizeshift.EndToEnd.Tests;

/// <summary>The random player in the real window: resizes, full screen and focus go through the window host.</summary>
public sealed class ChaosEndToEndTests
{
    [SkippableFact]
    public void AShortRandomRunInTheWindowFindsNoFaultAndSaysHowItWent()
    {
        Skip.IfNot(GameProcess.CanShowWindow, "No display and no xvfb-run: the window test was skipped.");
        using var dir = new TempFolder();

        var run = GameProcess.RunWindow("--chaos", "4,300", "--data-dir", dir.File("data"), "--report", dir.File("r.json"), "--width", "640", "--height", "360", "--mute");

        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        var chaos = doc.RootElement.GetProperty("chaos");
        Assert.Equal(4UL, chaos.GetProperty("seed").GetUInt64());
        Assert.InRange(chaos.GetProperty("events").GetInt64(), 50, 301);
        Assert.Empty(chaos.GetProperty("faults").EnumerateArray());
        Assert.Contains("Chaos: seed 4, ", run.Stdout, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void TheWindowClosesOnceTheRandomPlayerHasPlayedItsEvents()
    {
        // The random player starts only after the window shows its sky and loads the game; the
        // loop must still notice when it is done. The frame cap only bounds a failing run.
        Skip.IfNot(GameProcess.CanShowWindow, "No display and no xvfb-run: the window test was skipped.");
        using var dir = new TempFolder();

        var run = GameProcess.RunWindow("--chaos", "9,30", "--frames", "3000", "--data-dir", dir.File("data"), "--report", dir.File("r.json"), "--width", "480", "--height", "270", "--mute");

        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        Assert.True(doc.RootElement.GetProperty("chaos").GetProperty("done").GetBoolean());
        Assert.InRange(doc.RootElement.GetProperty("frames").GetInt64(), 1, 2999);
    }
}
