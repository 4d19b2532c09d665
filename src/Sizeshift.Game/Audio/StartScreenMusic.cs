using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Audio;

/// <summary>Starts the game's music on the start screen; the sound manager keeps it playing across every reload.</summary>
public sealed class StartScreenMusic : Behaviour
{
    public string musicName = MusicNames.Main;

    protected override void Start()
    {
        if (SoundManager.CurrentMusicName != musicName)
        {
            SoundManager.PlayMusic(musicName);
        }
    }
}
