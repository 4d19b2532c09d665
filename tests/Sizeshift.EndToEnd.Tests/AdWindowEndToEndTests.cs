using Raylib_cs;
using Xunit;

namespace Sizeshift.EndToEnd.Tests;

/// <summary>A local ad in the real window: it loads on a worker thread, shows full screen, and its reward is earned at the end of its countdown.</summary>
public sealed class AdWindowEndToEndTests
{
    [SkippableFact]
    public void ALocalAdShowsFullScreenAndItsRewardIsEarnedWhenItsCountdownEnds()
    {
        Skip.IfNot(GameProcess.CanShowWindow, "No display and no xvfb-run: the window test was skipped.");
        using var dir = new TempFolder();
        var png = dir.File("ad.png");
        var data = dir.File("data");

        var run = GameProcess.RunWindow("--frames", "240", "--screenshot", png, "--data-dir", data, "--seed", "3", "--ads", "fill=1,delay=0,duration=1,show=0.2");

        Assert.True(run.ExitCode == 0, run.Stderr);
        var log = File.ReadAllText(Path.Combine(data, "sizeshift.log"));
        Assert.Contains("Local ad network initialization complete.", log, StringComparison.Ordinal);
        Assert.Contains("Rewarded ad full screen content opened.", log, StringComparison.Ordinal);
        Assert.Contains("Ad preview: the reward was earned (True).", log, StringComparison.Ordinal);

        // The ad covers the whole window: its dark backdrop at the edges, the house ad's red card in the middle.
        var image = Raylib.LoadImage(png);
        try
        {
            var edge = Raylib.GetImageColor(image, 200, 400);
            var card = Raylib.GetImageColor(image, 420, 300);
            Assert.True(edge.R < 60 && edge.G < 40 && edge.B < 70, "edge " + edge.R + "," + edge.G + "," + edge.B);
            Assert.True(card.R > 120 && card.G < 60 && card.B < 80, "card " + card.R + "," + card.G + "," + card.B);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
