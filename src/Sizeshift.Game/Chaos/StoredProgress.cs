using System.Globalization;
using System.Text.Json;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Core;

namespace Sizeshift.Game.Chaos;

/// <summary>
/// A player's progress as the store holds it: the normal level, the challenge level, the stars
/// and the unlocked skins. Progress never goes backwards: levels only rise (the challenge level
/// starts again at 1 once its last level is won), skins are only added, and stars fall only when
/// a skin was bought with them.
/// </summary>
public readonly record struct StoredProgress(int Level, int Challenge, int Stars, string UnlockedSkins)
{
    /// <summary>The progress in the live store.</summary>
    public static StoredProgress Current() => new(
        MyUtil.getCurrentLevel(),
        Prefs.GetInt(PlayerData.LEVEL_MODE_KEY, 1),
        MyUtil.getCurrentStar(),
        MyUtil.getUnlockedSkin());

    /// <summary>
    /// The progress in a store file, read without touching it (the store itself would move a
    /// damaged file aside); null, with the reason, when the file cannot be read as a store.
    /// A missing file is the defaults.
    /// </summary>
    public static StoredProgress? ReadFile(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            return new StoredProgress(1, 1, 0, "0");
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("version", out var version) || version.GetInt32() != 1)
            {
                problem = path + " is not a store file of version 1";
                return null;
            }

            return new StoredProgress(
                Int(root, MyUtil.LEVEL_KEY, 1),
                Int(root, PlayerData.LEVEL_MODE_KEY, 1),
                Int(root, MyUtil.STAR_KEY, 0),
                Text(root, MyUtil.UNLOCKED_SKIN, "0"));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            problem = path + " cannot be read: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// What went backwards from <paramref name="before"/> to this, or null when nothing did. With
    /// <paramref name="winsUnseen"/> above 0 the values in between were not looked at (a whole
    /// launch with that many wins lies between the two): the challenge level may then have gone on
    /// to its last level, started again at 1 and climbed again, as far as those wins reach.
    /// </summary>
    public string? BackwardsFrom(StoredProgress before, int winsUnseen = 0)
    {
        if (Level < before.Level)
        {
            return "the level went back from " + before.Level + " to " + Level;
        }

        // Winning the last challenge level starts the challenge set again at 1: that is the set done, not a step back.
        var challengeDone = winsUnseen > 0
            ? PlayerData.LAST_CHALLENGE_LEVEL - before.Challenge + Challenge <= winsUnseen
            : before.Challenge == PlayerData.LAST_CHALLENGE_LEVEL && Challenge == 1;
        if (Challenge < before.Challenge && !challengeDone)
        {
            return "the challenge level went back from " + before.Challenge + " to " + Challenge;
        }

        var had = Skins(before.UnlockedSkins);
        var has = Skins(UnlockedSkins);
        if (!has.IsSupersetOf(had))
        {
            return "unlocked skins went from " + before.UnlockedSkins + " to " + UnlockedSkins;
        }

        if (Stars < before.Stars && has.Count == had.Count)
        {
            return "the stars fell from " + before.Stars + " to " + Stars + " with no skin bought";
        }

        return null;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level}, challenge {Challenge}, {Stars} stars, skins {UnlockedSkins}");

    private static HashSet<string> Skins(string list)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            set.Add(part);
        }

        return set;
    }

    private static int Int(JsonElement root, string key, int otherwise) =>
        root.TryGetProperty("int", out var ints) && ints.ValueKind == JsonValueKind.Object && ints.TryGetProperty(key, out var v) && v.TryGetInt32(out var n) ? n : otherwise;

    private static string Text(JsonElement root, string key, string otherwise) =>
        root.TryGetProperty("string", out var texts) && texts.ValueKind == JsonValueKind.Object && texts.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? otherwise : otherwise;
}
