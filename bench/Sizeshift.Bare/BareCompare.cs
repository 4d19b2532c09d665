/*
 * Loads both pictures, stops early if they can't be matched pixel for pixel, then makes one pass
 * that counts, prints and paints the differences together. The picture of differences is built
 * even when no path is given, and only its export depends on the path. Program hands the result on
 * as the exit code: 0 means the comparison ran, however much differs, and 1 means it could not.
 */
using Raylib_cs;

namespace Sizeshift.Bare;

/// <summary>
/// Compares two screenshots of the same frame: how many pixels differ by more than a few levels
/// in any channel, the largest difference, and (with a third path) a picture of where they differ.
/// </summary>
internal static unsafe class BareCompare
{
    public static int Run(string a, string b, string? diffPath)
    {
        var first = Raylib.LoadImage(a);
        var second = Raylib.LoadImage(b);
        try
        {
            // A width of zero, which raylib gives for a picture it could not load, also ends here.
            if (first.Width != second.Width || first.Height != second.Height || first.Width == 0)
            {
                Console.WriteLine("the pictures differ in size: " + first.Width + "x" + first.Height + " and " + second.Width + "x" + second.Height);
                return 1;
            }

            var ca = Raylib.LoadImageColors(first);
            var cb = Raylib.LoadImageColors(second);
            var n = first.Width * first.Height;
            var over2 = 0;
            var over8 = 0;
            var over32 = 0;
            var largest = 0;
            var diff = Raylib.GenImageColor(first.Width, first.Height, Color.Black);
            for (var i = 0; i < n; i++)
            {
                // The largest of the three channel differences, with alpha left out: 10,20,30
                // against 13,20,22 gives 3, 0 and 8, so 8, which counts as over 2 but not over 8.
                var d = Math.Max(Math.Abs(ca[i].R - cb[i].R), Math.Max(Math.Abs(ca[i].G - cb[i].G), Math.Abs(ca[i].B - cb[i].B)));
                largest = Math.Max(largest, d);
                // The count is raised further down, so here it holds earlier pixels only and the
                // first 12 get printed.
                if (d > 8 && over8 < 12)
                {
                    Console.WriteLine("  at " + (i % first.Width) + "," + (i / first.Width) + ": " + ca[i].R + "," + ca[i].G + "," + ca[i].B + " and " + cb[i].R + "," + cb[i].G + "," + cb[i].B);
                }

                over2 += d > 2 ? 1 : 0;
                over8 += d > 8 ? 1 : 0;
                over32 += d > 32 ? 1 : 0;
                var grey = (byte)(ca[i].R / 4);
                var shown = d > 8 ? new Color((byte)255, (byte)0, (byte)0, (byte)255) : d > 2 ? new Color((byte)255, (byte)200, (byte)0, (byte)255) : new Color(grey, grey, grey, (byte)255);
                Raylib.ImageDrawPixel(ref diff, i % first.Width, i / first.Width, shown);
            }

            Console.WriteLine("pixels " + n + ", differing by more than 2 levels: " + over2 + ", more than 8: " + over8 + ", more than 32: " + over32 + ", largest difference " + largest);
            if (diffPath is not null)
            {
                Raylib.ExportImage(diff, diffPath);
            }

            Raylib.UnloadImage(diff);
            Raylib.UnloadImageColors(ca);
            Raylib.UnloadImageColors(cb);
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }
}
