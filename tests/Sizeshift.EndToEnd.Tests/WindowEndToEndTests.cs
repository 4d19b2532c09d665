/*
 * Runs the real game in a window for 60 frames, then checks both what it drew and what it says the
 * scene held. One run leaves two results in a temporary folder: a screenshot, judged by sampling
 * its pixels, and a scene dump, read as JSON. The exit code is checked before either file is
 * opened, so a failed start shows the game's own error output.
 */
using System.Text.Json;
using Raylib_cs;
using Xunit;

namespace Sizeshift.EndToEnd.Tests;

public sealed class WindowEndToEndTests
{
    [SkippableFact]
    public void TheWindowShowsTheLevelWithItsLabel()
    {
        Skip.IfNot(GameProcess.CanShowWindow, "No display and no xvfb-run: the window test was skipped.");
        using var dir = new TempFolder();
        var png = dir.File("shot.png");

        var run = GameProcess.RunWindow("--frames", "60", "--screenshot", png, "--data-dir", dir.File("data"), "--dump-scene", dir.File("s.json"), "--seed", "3");

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.True(File.Exists(png), "no screenshot: " + run.Stderr);
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            var colours = new HashSet<int>();
            var bright = 0;
            // Every sixth pixel in each direction gives 214 by 120 samples, enough to tell a drawn
            // scene from a flat one without reading the whole picture.
            for (var y = 0; y < image.Height; y += 6)
            {
                for (var x = 0; x < image.Width; x += 6)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R << 16) | (c.G << 8) | c.B);
                }
            }

            // The level label sits at the top centre: white letters with a dark outline.
            for (var y = 30; y < 110; y++)
            {
                for (var x = 500; x < 780; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    bright += c.R > 240 && c.G > 240 && c.B > 240 ? 1 : 0;
                }
            }

            Assert.True(colours.Count > 200, "only " + colours.Count + " colours: a flat picture");
            Assert.True(bright > 400, "the label area has only " + bright + " white pixels");
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when an assertion throws.
            Raylib.UnloadImage(image);
        }

        using var dump = JsonDocument.Parse(File.ReadAllText(dir.File("s.json")));
        var label = dump.RootElement.GetProperty("objects").EnumerateArray()
            .First(static o => o.GetProperty("path").GetString() == "Canvas/dialogStartGame/lblLevel");
        Assert.Equal("Level 1", label.GetProperty("text").GetString());
        Assert.True(label.GetProperty("activeInHierarchy").GetBoolean());
    }
}
