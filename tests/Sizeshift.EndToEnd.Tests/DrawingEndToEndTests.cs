using Raylib_cs;
using Xunit;

namespace Sizeshift.EndToEnd.Tests;

/// <summary>
/// The drawing's speed-ups (merged still geometry, instancing, culling, nearest-first order, the
/// sky behind the world, skipped far sides) change no pixel a player would see: the same frame,
/// drawn with them and without them (SIZESHIFT_DRAW=plain), is the same picture.
/// </summary>
public sealed class DrawingEndToEndTests
{
    /// <summary>
    /// Level 76, six seconds in: a brick wall has just burst (its bricks fly off their merged
    /// batch), a laser fence, crowds, trees, crates and a truck stand ahead.
    /// </summary>
    [SkippableFact]
    public void TheSameFrameDrawnWithAndWithoutTheSpeedUpsIsTheSamePicture()
    {
        Skip.IfNot(GameProcess.CanShowWindow, "No display and no xvfb-run: the window test was skipped.");
        using var dir = new TempFolder();

        var fast = Shot(dir, "fast", null);
        var plain = Shot(dir, "plain", "plain");

        var (pixels, differing, colours) = Compare(fast, plain);
        Assert.True(colours > 500, "a flat picture (" + colours + " colours): the level did not show");

        // Only scattered edge pixels may differ, where a triangle's edge falls a hair apart.
        Assert.True(differing <= pixels / 1000, differing + " of " + pixels + " pixels differ by more than 8 levels");
    }

    private static string Shot(TempFolder dir, string name, string? drawing)
    {
        var png = dir.File(name + ".png");
        var info = GameProcess.StartInfo(GameProcess.GameDll, ["--data-dir", dir.File("data-" + name), "--level", "76", "--autoplay", "--seed", "5", "--frames", "360", "--mute", "--screenshot", png], window: true);
        info.Environment["SIZESHIFT_FIXED_STEP"] = "1";
        if (drawing is not null)
        {
            info.Environment["SIZESHIFT_DRAW"] = drawing;
        }

        var run = GameProcess.Run(info);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.True(File.Exists(png), "no screenshot: " + run.Stderr);
        return png;
    }

    /// <summary>Pixels in all, pixels differing by more than 8 levels in a channel, and distinct colours of the first picture.</summary>
    private static (int Pixels, int Differing, int Colours) Compare(string a, string b)
    {
        var first = Raylib.LoadImage(a);
        var second = Raylib.LoadImage(b);
        try
        {
            Assert.Equal(first.Width, second.Width);
            Assert.Equal(first.Height, second.Height);
            var differing = 0;
            var colours = new HashSet<int>();
            for (var y = 0; y < first.Height; y++)
            {
                for (var x = 0; x < first.Width; x++)
                {
                    var ca = Raylib.GetImageColor(first, x, y);
                    var cb = Raylib.GetImageColor(second, x, y);
                    var d = Math.Max(Math.Abs(ca.R - cb.R), Math.Max(Math.Abs(ca.G - cb.G), Math.Abs(ca.B - cb.B)));
                    differing += d > 8 ? 1 : 0;
                    colours.Add((ca.R << 16) | (ca.G << 8) | ca.B);
                }
            }

            return (first.Width * first.Height, differing, colours.Count);
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }
}
