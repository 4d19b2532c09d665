using Sizeshift.Engine.Storage;
using Sizeshift.Game.Services;

namespace Sizeshift.Game.Core;

/// <summary>
/// The kind of every key the game stores. A key found in the store's file in another kind (the
/// level written as a float or a text) is a bad value: dropped with a warning, never read as absent.
/// </summary>
public static class StoredKeys
{
    public static IReadOnlyDictionary<string, StoredKind> Kinds { get; } = new Dictionary<string, StoredKind>(StringComparer.Ordinal)
    {
        [MyUtil.LEVEL_KEY] = StoredKind.Int,
        [MyUtil.STAR_KEY] = StoredKind.Int,
        [MyUtil.CURRENT_SKIN] = StoredKind.Int,
        [MyUtil.UNLOCKED_SKIN] = StoredKind.String,
        [PlayerData.LOSING_VIRGINITY_KEY] = StoredKind.Int,
        [PlayerData.GAME_MODE_KEY] = StoredKind.Int,
        [PlayerData.LEVEL_MODE_KEY] = StoredKind.Int,
        [PlayerData.IS_SWITCH_CAMERA_KEY] = StoredKind.Int,
        [PlayerData.BUNDLE_VERSION_KEY] = StoredKind.String,
        ["SM_MusicVolume"] = StoredKind.Float,
        ["SM_SoundVolume"] = StoredKind.Float,
        ["SM_VoiceVolume"] = StoredKind.Float,
        ["SM_MusicMute"] = StoredKind.Int,
        ["SM_SoundMute"] = StoredKind.Int,
        ["SM_VoiceMute"] = StoredKind.Int,
        [LocalRatePrompt.ShownKey] = StoredKind.String,
        [LocalRatePrompt.RatedKey] = StoredKind.Int,
        [LocalRatePrompt.DeclinedKey] = StoredKind.Int,
    };
}
