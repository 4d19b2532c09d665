using Sizeshift.Engine.Assets;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Core;

namespace Sizeshift.Game.Level;

/// <summary>
/// Which level file a load plays, and placing its objects. A load always has a level: the file the
/// mode and level ask for, else a random early level, else a plain track. Needs the asset loader
/// and the templates, not the level scene.
/// </summary>
public static class LevelPlacement
{
    /// <summary>
    /// The normal level whose file plays stored level <paramref name="level"/>: the level itself,
    /// or one drawn at random when it is past the <paramref name="createdMapCount"/> authored levels.
    /// </summary>
    public static int NormalMapFor(int level, int createdMapCount) => level > createdMapCount ? LevelRules.DrawRandomMap() : level;

    /// <summary>The asset the mode asks for: challenge level <paramref name="challengeLevel"/>, or normal level <paramref name="normalMap"/>.</summary>
    public static string AssetName(GAME_MODE mode, int normalMap, int challengeLevel) =>
        mode == GAME_MODE.CHALLENGE_MODE ? LevelRules.ChallengeMapName(challengeLevel) : LevelRules.NormalMapName(normalMap);

    /// <summary>
    /// Loads level <paramref name="name"/>; a missing or damaged file falls back to a random early
    /// level, and when that fails too, to a plain track. Never null.
    /// </summary>
    public static AssetLevelData Load(string name)
    {
        var data = Resources.Load<AssetLevelData>(name);
        if (data is not null)
        {
            return data;
        }

        // The file's own problem is already in the log, once; this only says what is played instead.
        var fallback = LevelRules.NormalMapName(LevelRules.DrawFallbackMap());
        if (fallback == name)
        {
            // The draw picked the very file that failed: the next early level stands in.
            fallback = LevelRules.NormalMapName(LevelRules.FallbackMapAfter(name));
        }

        Log.Info("Level " + name + " is not available; playing " + fallback + " instead.");
        data = Resources.Load<AssetLevelData>(fallback);
        if (data is not null)
        {
            return data;
        }

        Log.Error("The fallback level is not available either; playing a plain track.");
        return MinimalTrack.Build();
    }

    /// <summary>Builds every entry in list order, placed as recorded, then attached under <paramref name="parent"/> keeping its world placement.</summary>
    public static void Place(AssetLevelData data, Transform? parent)
    {
        var entries = data.GetAllObjects();
        if (entries is null)
        {
            return;
        }

        foreach (var entry in entries)
        {
            var placed = entry.CreateInstance();
            if (placed is not null && parent is not null)
            {
                placed.Transform.SetParent(parent, true);
            }
        }
    }
}
