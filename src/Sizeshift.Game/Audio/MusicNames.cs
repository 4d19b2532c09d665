namespace Sizeshift.Game.Audio;

/// <summary>The music the game plays: each is a looping clip under "SoundManager/Music/".</summary>
public static class MusicNames
{
    /// <summary>The light loop that starts on the start screen and runs on through every level.</summary>
    public const string Main = "music_main";
}
