#pragma warning disable IDE1006 // the game's given names: getCurrentLevel, increaseLevel, getCurrentStar, addStar, getCurrentSkin, setCurrentSkin, getUnlockedSkin, unlockSkin
using System.Globalization;
using Sizeshift.Engine.Storage;

namespace Sizeshift.Game.Core;

/// <summary>
/// Progress counters read and written straight in the store; every write is saved at once (or at
/// the end of the store batch it is made in). The level and the stars saturate at the ends of an
/// int instead of wrapping around.
/// </summary>
public static class MyUtil
{
    public const string LEVEL_KEY = "level";
    public const string STAR_KEY = "star";
    public const string CURRENT_SKIN = "currentSkin";
    public const string UNLOCKED_SKIN = "unlockedSkin";

    public static int getCurrentLevel() => Prefs.GetInt(LEVEL_KEY, 1);

    public static void increaseLevel()
    {
        var level = getCurrentLevel();
        Prefs.SetInt(LEVEL_KEY, level == int.MaxValue ? level : level + 1);
        Prefs.Save();
    }

    public static int getCurrentStar() => Prefs.GetInt(STAR_KEY, 0);

    /// <summary>Adds stars; a purchase passes a negative amount after checking the balance.</summary>
    public static void addStar(int amount)
    {
        Prefs.SetInt(STAR_KEY, (int)Math.Clamp((long)amount + getCurrentStar(), int.MinValue, int.MaxValue));
        Prefs.Save();
    }

    public static int getCurrentSkin() => Prefs.GetInt(CURRENT_SKIN, 0);

    public static void setCurrentSkin(int skinID)
    {
        Prefs.SetInt(CURRENT_SKIN, skinID);
        Prefs.Save();
    }

    public static string getUnlockedSkin() => Prefs.GetString(UNLOCKED_SKIN, "0");

    public static void unlockSkin(int skinID)
    {
        Prefs.SetString(UNLOCKED_SKIN, getUnlockedSkin() + "," + skinID.ToString(CultureInfo.InvariantCulture));
        Prefs.Save();
    }

    /// <summary>Whether a skin number is in the unlocked list ("0,12" unlocks 0 and 12, not 1 or 2).</summary>
    public static bool IsSkinUnlocked(int skinID)
    {
        foreach (var item in getUnlockedSkin().Split(','))
        {
            if (int.TryParse(item, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id == skinID)
            {
                return true;
            }
        }

        return false;
    }
}
