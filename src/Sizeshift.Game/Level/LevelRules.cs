using System.Globalization;
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Level;

/// <summary>
/// The rules of level numbers, each written once: which levels are boss levels, what the level
/// files are called, and which levels are drawn for a level past the authored ones or in place of
/// a file that cannot be played.
/// </summary>
public static class LevelRules
{
    /// <summary>The first level; a stored level below it (a damaged store) plays this one.</summary>
    public const int FirstLevel = 1;

    /// <summary>Every fifth level is a boss level.</summary>
    public const int BossEvery = 5;

    /// <summary>Levels past the authored ones play a random authored level from this one ...</summary>
    public const int RandomMapMin = 71;

    /// <summary>... to this one.</summary>
    public const int RandomMapMax = 140;

    /// <summary>A level file that cannot be played is replaced by a random level from this one ...</summary>
    public const int FallbackMapMin = 1;

    /// <summary>... to this one.</summary>
    public const int FallbackMapMax = 70;

    public const string NormalMapFolder = "Maps/";
    public const string ChallengeMapFolder = "ChallengeMaps/";

    /// <summary>The level a stored level number plays: itself, or the first level for a number below it.</summary>
    public static int PlayedLevel(int stored) => stored < FirstLevel ? FirstLevel : stored;

    /// <summary>Levels 5, 10, 15 ... bring the boss, its sky and its camera; no level below 5 does.</summary>
    public static bool IsBossLevel(int level) => level >= BossEvery && level % BossEvery == 0;

    /// <summary>Which of the five level indicators a level lights: its place in its block of five (0 to 4; the boss level is 4).</summary>
    public static int IndicatorIndex(int level) => IsBossLevel(level) ? BossEvery - 1 : (level % BossEvery) - 1;

    /// <summary>A level drawn for one past the authored levels; drawn anew on every load.</summary>
    public static int DrawRandomMap() => GameRandom.Range(RandomMapMin, RandomMapMax);

    /// <summary>A level drawn to replace a file that cannot be played.</summary>
    public static int DrawFallbackMap() => GameRandom.Range(FallbackMapMin, FallbackMapMax);

    /// <summary>The early level after the one named (from the last back to the first), so a fallback never repeats the file that failed.</summary>
    public static int FallbackMapAfter(string failed)
    {
        var n = int.TryParse(failed.AsSpan(NormalMapFolder.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : FallbackMapMin;
        return n >= FallbackMapMax ? FallbackMapMin : n + 1;
    }

    /// <summary>The asset name of normal level <paramref name="n"/>: "Maps/12".</summary>
    public static string NormalMapName(int n) => NormalMapFolder + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The asset name of challenge level <paramref name="n"/>: "ChallengeMaps/3".</summary>
    public static string ChallengeMapName(int n) => ChallengeMapFolder + n.ToString(CultureInfo.InvariantCulture);
}
