using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Tests.Level;

/// <summary>
/// Level layouts as comparable lines, "Template (x, y, z) x(sx, sy, sz)", read straight from a
/// level file or from the objects placed under a lane's root.
/// </summary>
internal static class LevelLayouts
{
    public static string AssetsRoot => TestAssets.Root;

    public static string FilePath(string folder, int number, string? root = null) =>
        Path.Combine(root ?? AssetsRoot, folder, number.ToString(CultureInfo.InvariantCulture) + ".json");

    public static List<string> OfFile(string folder, int number)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath(folder, number)));
        var lines = new List<string>();
        foreach (var entry in doc.RootElement.GetProperty("levelObjects").EnumerateArray())
        {
            lines.Add(Line(entry.GetProperty("template").GetString()!, Read(entry, "position", Vector3.Zero), Read(entry, "scale", Vector3.One)));
        }

        return lines;
    }

    /// <summary>The objects under <paramref name="root"/>, placed relative to it.</summary>
    public static List<string> Placed(GameObject root)
    {
        var lines = new List<string>();
        foreach (var child in root.Transform.Children)
        {
            lines.Add(Line(child.GameObject.Name, child.LocalPosition, child.LocalScale));
        }

        return lines;
    }

    /// <summary>The number of the file in <paramref name="folder"/>, from <paramref name="first"/> to <paramref name="last"/>, laid out as <paramref name="placed"/>; 0 when none is.</summary>
    public static int FileMatching(List<string> placed, string folder, int first, int last)
    {
        for (var n = first; n <= last; n++)
        {
            if (OfFile(folder, n).SequenceEqual(placed))
            {
                return n;
            }
        }

        return 0;
    }

    private static Vector3 Read(JsonElement entry, string name, Vector3 fallback)
    {
        if (!entry.TryGetProperty(name, out var v))
        {
            return fallback;
        }

        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }

    private static string Line(string template, Vector3 p, Vector3 s) => string.Create(
        CultureInfo.InvariantCulture,
        $"{template} ({p.X:0.###}, {p.Y:0.###}, {p.Z:0.###}) x({s.X:0.###}, {s.Y:0.###}, {s.Z:0.###})");
}
