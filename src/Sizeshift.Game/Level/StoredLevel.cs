using Sizeshift.Engine.Storage;
using Sizeshift.Game.Core;

namespace Sizeshift.Game.Level;

/// <summary>
/// The level numbers as the level setup reads them. A damaged store may hold a normal level below 1
/// or a challenge level outside 1 to 20; such a number is played as the first level, so every part
/// of the setup (bot, cameras, boss, labels) must read it through here and agree on it.
/// </summary>
public static class StoredLevel
{
    /// <summary>The stored normal level, mended to 1 when it is below 1.</summary>
    public static int Normal => LevelRules.PlayedLevel(MyUtil.getCurrentLevel());

    /// <summary>The stored challenge level, mended to 1 when it lies outside the challenge set.</summary>
    public static int Challenge
    {
        get
        {
            var stored = Prefs.GetInt(PlayerData.LEVEL_MODE_KEY, 1);
            return stored is >= LevelRules.FirstLevel and <= PlayerData.LAST_CHALLENGE_LEVEL ? stored : LevelRules.FirstLevel;
        }
    }
}
