/*
 * Generates the levels lazily from one seed, normal ones first, so Write saves each level before
 * the next is built.
 */
using Sizeshift.Game.Level;

namespace Sizeshift.Levels;

/// <summary>Every authored level: 140 normal ones and 20 challenge ones, each from the set's seed and its number.</summary>
internal static class LevelSet
{
    /// <summary>
    /// LevelNames takes its count from here; past 500, normal seeds would run into the challenge
    /// ones.
    /// </summary>
    public const int NormalCount = 140;
    public const int ChallengeCount = 20;
    public const ulong DefaultSeed = 20261223;

    public static IEnumerable<(string Name, AssetLevelData Data)> Generate(ulong seed)
    {
        for (var n = 1; n <= NormalCount; n++)
        {
            yield return (LevelRules.NormalMapName(n), TrackGenerator.Generate(new LevelBrief(n, false, DifficultyCurve.Normal(n)), (seed * 1000) + (ulong)n));
        }

        for (var n = 1; n <= ChallengeCount; n++)
        {
            // The 500 keeps challenge seeds apart from normal ones: with seed 7, normal level 3
            // gets 7003 and challenge level 3 gets 7503.
            yield return (LevelRules.ChallengeMapName(n), TrackGenerator.Generate(new LevelBrief(n, true, DifficultyCurve.Challenge(n)), (seed * 1000) + 500 + (ulong)n));
        }
    }

    /// <summary>Writes every level under <paramref name="assetsDir"/> as NAME.json.</summary>
    public static int Write(string assetsDir, ulong seed)
    {
        var count = 0;
        foreach (var (name, data) in Generate(seed))
        {
            var path = Path.Combine(assetsDir, name + ".json");
            // A name such as "Maps/12" includes a folder, which must exist before the write; an
            // existing file is overwritten.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, LevelFile.ToJson(data) + "\n");
            count++;
        }

        return count;
    }
}
