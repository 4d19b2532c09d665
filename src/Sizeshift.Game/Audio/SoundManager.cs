namespace Sizeshift.Game.Audio;

/// <summary>
/// Plays the game's sounds by name. Until the audio work lands it only tells listeners what was
/// asked for (the tests listen); the call sites stay as they are.
/// </summary>
public static class SoundManager
{
    /// <summary>Raised with each sound name asked for.</summary>
    public static event Action<string>? SoundRequested;

    public static void PlaySound(string name, bool pausable = true)
    {
        _ = pausable;
        SoundRequested?.Invoke(name);
    }

    internal static void Reset() => SoundRequested = null;
}
