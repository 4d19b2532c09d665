#pragma warning disable IDE1006 // the sound manager's given names
using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Storage;

namespace Sizeshift.Game.Audio;

/// <summary>The six stored settings and how each reaches the live sources.</summary>
public sealed partial class SoundManager
{
    public const string MUSIC_VOLUME_KEY = "SM_MusicVolume";
    public const string SOUND_VOLUME_KEY = "SM_SoundVolume";
    public const string VOICE_VOLUME_KEY = "SM_VoiceVolume";
    public const string MUSIC_MUTE_KEY = "SM_MusicMute";
    public const string SOUND_MUTE_KEY = "SM_SoundMute";
    public const string VOICE_MUTE_KEY = "SM_VoiceMute";

    /// <summary>Stored values stand for volumes; without one a channel plays at full volume.</summary>
    private const float AbsentVolume = 1.0f;

    public static void SetMusicVolume(float volume)
    {
        if (Instance is { } m)
        {
            m._volumeMusic = volume;
            m.SaveSettings();
            m.ApplyMusicVolume();
        }
    }

    /// <summary>The music volume; 1 while there is no manager.</summary>
    public static float GetMusicVolume() => Instance?._volumeMusic ?? AbsentVolume;

    public static void SetMusicMuted(bool mute)
    {
        if (Instance is { } m)
        {
            m._mutedMusic = mute;
            m.SaveSettings();
            m.ApplyMusicMuted();
        }
    }

    public static bool GetMusicMuted() => Instance?._mutedMusic ?? false;

    public static void SetSoundVolume(float volume)
    {
        if (Instance is { } m)
        {
            m._volumeSound = volume;
            m.SaveSettings();
            m.ApplySoundVolume();
        }
    }

    public static float GetSoundVolume() => Instance?._volumeSound ?? AbsentVolume;

    public static void SetSoundMuted(bool mute)
    {
        if (Instance is { } m)
        {
            m._mutedSound = mute;
            m.SaveSettings();
            m.ApplySoundMuted();
        }
    }

    public static bool GetSoundMuted() => Instance?._mutedSound ?? false;

    public static void SetVoiceVolume(float volume)
    {
        if (Instance is { } m)
        {
            m._volumeVoice = volume;
            m.SaveSettings();
            m.ApplyVoiceVolume();
        }
    }

    public static float GetVoiceVolume() => Instance?._volumeVoice ?? AbsentVolume;

    public static void SetVoiceMuted(bool mute)
    {
        if (Instance is { } m)
        {
            m._mutedVoice = mute;
            m.SaveSettings();
            m.ApplyVoiceMuted();
        }
    }

    public static bool GetVoiceMuted() => Instance?._mutedVoice ?? false;

    /// <summary>Reads the six keys, then applies them: the volumes first, then the mutes, so a stored music mute silences the output from the start.</summary>
    private void LoadSettings()
    {
        _volumeMusic = Prefs.GetFloat(MUSIC_VOLUME_KEY, AbsentVolume);
        _volumeSound = Prefs.GetFloat(SOUND_VOLUME_KEY, AbsentVolume);
        _volumeVoice = Prefs.GetFloat(VOICE_VOLUME_KEY, AbsentVolume);
        _mutedMusic = IsMuted(MUSIC_MUTE_KEY);
        _mutedSound = IsMuted(SOUND_MUTE_KEY);
        _mutedVoice = IsMuted(VOICE_MUTE_KEY);
        ApplySoundVolume();
        ApplyMusicVolume();
        ApplyVoiceVolume();
        ApplySoundMuted();
        ApplyMusicMuted();
        ApplyVoiceMuted();
    }

    /// <summary>Only a stored 1 means muted.</summary>
    private static bool IsMuted(string key) => Prefs.GetInt(key, 0) == 1;

    /// <summary>Writes all six keys; they reach the file with the store's next save.</summary>
    private void SaveSettings()
    {
        Prefs.SetFloat(MUSIC_VOLUME_KEY, _volumeMusic);
        Prefs.SetFloat(SOUND_VOLUME_KEY, _volumeSound);
        Prefs.SetFloat(VOICE_VOLUME_KEY, _volumeVoice);
        Prefs.SetInt(MUSIC_MUTE_KEY, _mutedMusic ? 1 : 0);
        Prefs.SetInt(SOUND_MUTE_KEY, _mutedSound ? 1 : 0);
        Prefs.SetInt(VOICE_MUTE_KEY, _mutedVoice ? 1 : 0);
    }

    /// <summary>The music takes its volume at once (a running fade of it is dropped), and the master volume goes back to full.</summary>
    private void ApplyMusicVolume()
    {
        if (Alive(_currentMusicSource))
        {
            StopFadingForMusic(_currentMusicSource);
            _currentMusicSource.Volume = _volumeMusic;
        }

        AudioListener.Volume = 1.0f;
    }

    /// <summary>The music mute silences the whole output through the master volume.</summary>
    private void ApplyMusicMuted()
    {
        if (Alive(_currentMusicSource))
        {
            _currentMusicSource.Mute = _mutedMusic;
        }

        AudioListener.Volume = _mutedMusic ? 0.0f : 1.0f;
    }

    private void ApplySoundVolume()
    {
        for (var i = 0; i < _sounds.Count; i++)
        {
            _sounds[i].Volume = _volumeSound * DefaultSoundVolume;
        }
    }

    private void ApplySoundMuted()
    {
        for (var i = 0; i < _sounds.Count; i++)
        {
            _sounds[i].Mute = _mutedSound;
        }
    }

    private void ApplyVoiceVolume()
    {
        if (Alive(_currentVoiceSource))
        {
            _currentVoiceSource.Volume = _volumeVoice;
        }
    }

    private void ApplyVoiceMuted()
    {
        if (Alive(_currentVoiceSource))
        {
            _currentVoiceSource.Mute = _mutedVoice;
        }
    }
}
