using System.Globalization;
using Sizeshift.Game.Level;

namespace Sizeshift.Levels;

/// <summary>The levels of the game's two sets and how a level's name tells which one it is.</summary>
internal static class LevelNames
{
    public const int NormalCount = LevelSet.NormalCount;
    public const int ChallengeCount = LevelSet.ChallengeCount;
    public const string Normal = "Maps";
    public const string Challenge = "ChallengeMaps";

    /// <summary>Every level of both sets, in order: "Maps/1" to "Maps/140", then "ChallengeMaps/1" to "ChallengeMaps/20".</summary>
    public static List<string> All()
    {
        var names = new List<string>(NormalCount + ChallengeCount);
        for (var n = 1; n <= NormalCount; n++)
        {
            names.Add(LevelRules.NormalMapName(n));
        }

        for (var n = 1; n <= ChallengeCount; n++)
        {
            names.Add(LevelRules.ChallengeMapName(n));
        }

        return names;
    }

    /// <summary>
    /// What a name stores to be played: "Maps/12" is normal level 12; "ChallengeMaps/3" is challenge
    /// level 3 (over normal level 1). Null for any other name.
    /// </summary>
    public static (int Normal, int? Challenge)? Numbers(string name)
    {
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0 || !int.TryParse(name.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            return null;
        }

        return name[..slash] switch
        {
            Normal when n is >= 1 and <= NormalCount => (n, null),
            Challenge when n is >= 1 and <= ChallengeCount => (1, n),
            _ => null,
        };
    }

    /// <summary>
    /// The level a hand-written file is played as: a file named like a level of a set ("12.json",
    /// or "3.json" in a folder named "ChallengeMaps") is played as that level, with its bot or boss;
    /// any other file as the first level.
    /// </summary>
    public static string ForFile(string path)
    {
        var folder = Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "");
        var set = string.Equals(folder, Challenge, StringComparison.OrdinalIgnoreCase) ? Challenge : Normal;
        if (int.TryParse(Path.GetFileNameWithoutExtension(path), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            var name = set + "/" + n.ToString(CultureInfo.InvariantCulture);
            if (Numbers(name) is not null)
            {
                return name;
            }
        }

        return Normal + "/1";
    }
}
