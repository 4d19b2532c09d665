/*
 * Builds the ordered list of font files to try, each regular face paired with its bold one, and
 * the set of character codes to rasterise from them. The list is put together afresh on each call
 * to All, from the shipped folder, a fixed table and two folders asked of the system. No file is
 * checked for existence here, so a caller must expect paths that cannot be read and go on to the
 * next pair.
 */
using Sizeshift.Engine.Assets;

namespace Sizeshift.Engine.UI;

/// <summary>
/// The fonts the game ships in assets/Fonts, then where common sans-serif fonts live on Linux,
/// Windows and macOS, regular and bold in pairs.
/// </summary>
internal static class FontCandidates
{
    /// <summary>
    /// Copied whole into the list on every platform, so a row's position is its rank and rows for
    /// other systems stay in as paths that lead nowhere.
    /// </summary>
    private static readonly (string Regular, string Bold)[] Fixed =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
        ("/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf", "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"),
        ("/usr/share/fonts/noto/NotoSans-Regular.ttf", "/usr/share/fonts/noto/NotoSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/freefont/FreeSans.ttf", "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf"),
        ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
        ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
    ];

    /// <summary>Printable ASCII and Latin-1, so names and accented words show.</summary>
    public static readonly int[] Codepoints = MakeCodepoints();

    /// <summary>Every candidate pair, best first; folders the system does not name are left out (never a relative path).</summary>
    public static List<(string Regular, string Bold)> All()
    {
        var shipped = Path.Combine(Resources.Root, "Fonts");
        // The 4 leaves room for the shipped pair, two Windows pairs and one home pair: with 11
        // fixed rows, 15 in all without regrowing.
        var list = new List<(string Regular, string Bold)>(Fixed.Length + 4)
        {
            (Path.Combine(shipped, "DejaVuSans.ttf"), Path.Combine(shipped, "DejaVuSans-Bold.ttf")),
        };
        list.AddRange(Fixed);
        var windowsFonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        // GetFolderPath gives an empty string for a folder it cannot find, and combining that with
        // a file name would look in the working directory.
        if (Path.IsPathFullyQualified(windowsFonts))
        {
            list.Add((Path.Combine(windowsFonts, "segoeui.ttf"), Path.Combine(windowsFonts, "segoeuib.ttf")));
            list.Add((Path.Combine(windowsFonts, "arial.ttf"), Path.Combine(windowsFonts, "arialbd.ttf")));
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (Path.IsPathFullyQualified(home))
        {
            var own = Path.Combine(home, ".local", "share", "fonts");
            list.Add((Path.Combine(own, "DejaVuSans.ttf"), Path.Combine(own, "DejaVuSans-Bold.ttf")));
        }

        return list;
    }

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        // Starting at 160 skips the control codes 127 to 159, giving 95 + 96 = 191 codes in
        // ascending order.
        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        return [.. list];
    }
}
