using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Audio;

namespace Sizeshift.Game.Content;

/// <summary>
/// The sound manager's object template, "SoundManager/SoundManager": its mixer groups (music,
/// effects and voices under one master) and its voice folder; and the buttons' click sound.
/// </summary>
public static class SoundManagerTemplate
{
    /// <summary>The music sits a little under the effects, so a loss or a win is heard over it.</summary>
    public const float MusicGroupVolume = 0.7f;

    public static void Register()
    {
        Templates.Register(SoundManager.TemplatePath, Build);
        Button.ClickSoundHook = PlayClick;
    }

    private static GameObject Build()
    {
        var master = new MixerGroup("Master");
        var manager = new GameObject(SoundManager.ObjectName).AddComponent<SoundManager>();
        manager.languageFolder = "";
        manager.musicMixerGroup = new MixerGroup("Music", master) { Volume = MusicGroupVolume };
        manager.soundMixerGroup = new MixerGroup("Sounds", master);
        manager.voiceMixerGroup = new MixerGroup("Voices", master);
        return manager.GameObject;
    }

    /// <summary>
    /// A click is a pausable sound, except while the game is paused: the pause card's and the
    /// settings' buttons are heard at once rather than after the pause.
    /// </summary>
    private static void PlayClick(string name) => SoundManager.PlaySound(name, Time.TimeScale >= SoundManager.PauseBelowTimeScale);
}
