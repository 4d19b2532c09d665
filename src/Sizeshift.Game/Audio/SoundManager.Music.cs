#pragma warning disable IDE1006 // the sound manager's given names
using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Audio;

/// <summary>The music channel: one looping source at a time, faded in and out on real time.</summary>
public sealed partial class SoundManager
{
    /// <summary>Plays the looping clip "SoundManager/Music/" + <paramref name="name"/> in place of the music now playing.</summary>
    public static void PlayMusic(string name)
    {
        if (Instance is { } m)
        {
            m.PlayMusicInternal(name);
        }
    }

    public static void StopMusic() => Instance?.StopMusicInternal();

    private void PlayMusicInternal(string musicName)
    {
        if (string.IsNullOrEmpty(musicName))
        {
            Log.Info("Music empty or null");
            return;
        }

        if (musicName == _currentMusicName)
        {
            Log.Info("Music already playing: " + musicName);
            return;
        }

        StopMusicInternal();
        _currentMusicName = musicName;

        // A missing clip says nothing: its source is made all the same and stays silent.
        var clip = LoadClip("Music/" + musicName);
        var source = NewSource("Music: " + musicName);
        source.OutputAudioMixerGroup = musicMixerGroup;
        source.Loop = true;
        source.Priority = 0;
        source.PlayOnAwake = false;
        source.Mute = _mutedMusic;
        source.IgnoreListenerPause = true;
        source.Clip = clip;
        source.Play();
        source.Volume = 0f;
        StartFadeMusic(source, MusicFadeTime, _volumeMusic, false);
        _currentMusicSource = source;
    }

    /// <summary>The music fades out (over no time at all) and its object goes at the next fade step.</summary>
    private void StopMusicInternal()
    {
        _currentMusicName = "";
        if (Alive(_currentMusicSource))
        {
            StartFadeMusic(_currentMusicSource, 0.0f, 0.0f, true);
            _currentMusicSource = null;
        }
    }

    private void StartFadeMusic(AudioSource music, float duration, float targetVolume, bool destroyOnComplete)
    {
        _musicFadings.Add(new MusicFader
        {
            audio = music,
            timer = 0f,
            fadingTime = duration,
            startVolume = music.Volume,
            targetVolume = targetVolume,
            destroyOnComplete = destroyOnComplete,
        });
    }

    /// <summary>Drops the first fade of <paramref name="music"/>, removing the source with it when that fade was to end it.</summary>
    private void StopFadingForMusic(AudioSource music)
    {
        for (var i = 0; i < _musicFadings.Count; i++)
        {
            var fader = _musicFadings[i];
            if (!ReferenceEquals(fader.audio, music))
            {
                continue;
            }

            if (fader.destroyOnComplete)
            {
                Destroy(music.GameObject);
            }

            _musicFadings.RemoveAt(i);
            return;
        }
    }

    /// <summary>One step of every fade, in start order, on real time so fades run on while the game is paused.</summary>
    private void StepFades()
    {
        var i = 0;
        while (i < _musicFadings.Count)
        {
            var fader = _musicFadings[i];
            if (!Alive(fader.audio))
            {
                _musicFadings.RemoveAt(i);
                continue;
            }

            fader.timer += Time.UnscaledDeltaTime;
            _musicFadings[i] = fader;
            if (fader.timer >= fader.fadingTime)
            {
                fader.audio.Volume = fader.targetVolume;
                if (fader.destroyOnComplete)
                {
                    Destroy(fader.audio.GameObject);
                }

                _musicFadings.RemoveAt(i);
                continue;
            }

            var t = Math.Clamp(fader.timer / fader.fadingTime, 0f, 1f);
            fader.audio.Volume = fader.startVolume + ((fader.targetVolume - fader.startVolume) * t);
            i++;
        }
    }
}
