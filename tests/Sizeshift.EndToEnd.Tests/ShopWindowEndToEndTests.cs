using System.Text.Json;
using Xunit;

namespace Sizeshift.EndToEnd.Tests;

/// <summary>The shop in the real window, used with the pointer and the keys: a skin bought with stars, another earned by a local ad watched to its end.</summary>
public sealed class ShopWindowEndToEndTests
{
    [SkippableFact]
    public void APlayerBuysASkinThenEarnsAnotherByWatchingAnAd()
    {
        using var x = new XSession(1280, 720);
        Skip.IfNot(x.Available, "No Xvfb or no xdotool: the shop was not played in a window.");
        Skip.If(OperatingSystem.IsWindows(), "POSIX signals are sent with kill");
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{ \"version\": 1, \"int\": { \"star\": 300, \"level\": 4 } }");
        var png = dir.File("after.png");

        using var game = x.StartGame("--data-dir", data, "--seed", "3", "--frames", "100000", "--width", "1280", "--height", "720", "--screenshot", png, "--ads", "fill=1,delay=0,duration=1");
        Assert.True(GameProcess.WaitForLine(game, "Rewarded ad loaded"), "no ad was loaded");
        Thread.Sleep(1500);

        // The bag on the start screen opens the shop; the focus rests on the first price: the cap's 300 stars.
        // Each step waits for the game to say it happened, however slow the frames.
        x.Click(70, 166);
        Assert.True(GameProcess.WaitForLine(game, "Shop opened."), "the bag did not open the shop");
        Thread.Sleep(600);
        x.Tap("Return");
        Assert.True(GameProcess.WaitForLine(game, "Skin 1 bought for 300 stars."), "the cap was not bought");
        Assert.True(GameProcess.WaitForLine(game, "Shop closed."), "wearing the cap did not close the shop");
        Thread.Sleep(600);

        // B opens the shop again; the focus goes past the worn cap to the crown's price, then to its ad.
        // The ad's countdown runs in real time: it is closed once it has surely ended, however slow the frames.
        x.Tap("b");
        Assert.True(GameProcess.WaitForLine(game, "Shop opened."), "B did not open the shop again");
        Thread.Sleep(600);
        x.Tap("Right");
        x.Tap("Right");
        x.Tap("Return");
        Assert.True(GameProcess.WaitForLine(game, "Rewarded ad full screen content opened."), "the ad did not open");
        Thread.Sleep(2500);
        x.Tap("Return");
        Assert.True(GameProcess.WaitForLine(game, "Rewarded ad full screen content closed."), "the ad did not close");
        Thread.Sleep(800);

        // An orderly end, as the window's close would be: the store and the last picture are written.
        _ = game.StandardOutput.ReadToEndAsync();
        GameProcess.SendSignal(game, "TERM");
        GameProcess.WaitForExit(game);
        Assert.Equal(0, game.ExitCode);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("int");
        Assert.Equal(0, ints.GetProperty("star").GetInt32());
        Assert.Equal(2, ints.GetProperty("currentSkin").GetInt32());
        Assert.Equal("0,1,2", prefs.RootElement.GetProperty("string").GetProperty("unlockedSkin").GetString());
        var log = File.ReadAllText(Path.Combine(data, "sizeshift.log"));
        Assert.Contains("Rewarded ad full screen content closed.", log, StringComparison.Ordinal);
        Assert.True(File.Exists(png));
    }
}
