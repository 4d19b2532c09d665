#pragma warning disable IDE1006 // the sound manager's given names
using System.Collections;
using Sizeshift.Engine.Assets;
using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Audio;

/// <summary>One-shot sounds: loaded without blocking the frame, within the limits on live sounds and on copies of one.</summary>
public sealed partial class SoundManager
{
    /// <summary>More live copies of one sound than this refuse another.</summary>
    public const int MaxCopiesOfOneSound = 8;

    /// <summary>More live one-shot sources than this refuse another.</summary>
    public const int MaxLiveSounds = 16;

    /// <summary>
    /// Sources readied for each sound while a level loads: one for each lane, as both runners meet
    /// the same objects at once. The men of a crowd are crushed together: their sound gets as many
    /// as may sound at once.
    /// </summary>
    public const int ReadyCopies = 2;

    /// <summary>Plays the clip "SoundManager/Sounds/" + <paramref name="name"/> once; a pausable sound stands still while the game is paused.</summary>
    public static void PlaySound(string name, bool pausable = true)
    {
        SoundRequested?.Invoke(name);
        Instance?.PlaySoundInternal(name, pausable);
    }

    /// <summary>Asks for the sound after <paramref name="delay"/> seconds: of game time when pausable, of real time when not.</summary>
    public static void PlaySoundWithDelay(string name, float delay, bool pausable)
    {
        if (Instance is { } m)
        {
            m.StartCoroutine(m.PlaySoundWithDelayRoutine(name, delay, pausable));
        }
    }

    /// <summary>
    /// Reads every one-shot clip and readies an idle source with its voice for each (while a level
    /// loads): the first time a sound plays in the level, nothing is read or made.
    /// </summary>
    public static void WarmSounds() => Instance?.WarmSoundsInternal();

    /// <summary>Stops every pausable one-shot sound now; the next clean-up removes them.</summary>
    public static void StopAllPausableSounds()
    {
        if (Instance is not { } m)
        {
            return;
        }

        for (var i = 0; i < m._sounds.Count; i++)
        {
            if (!m._sounds[i].IgnoreListenerPause)
            {
                m._sounds[i].Stop();
            }
        }
    }

    private void PlaySoundInternal(string soundName, bool pausable)
    {
        if (string.IsNullOrEmpty(soundName))
        {
            Log.Info("Sound null or empty");
            return;
        }

        var texts = SoundTexts.For(soundName);
        var copies = 0;
        for (var i = 0; i < _sounds.Count; i++)
        {
            if (_sounds[i].Clip is { } clip && clip.Name == soundName)
            {
                copies++;
            }
        }

        if (copies > MaxCopiesOfOneSound)
        {
            Log.Info(texts.TooManyCopies);
            return;
        }

        // Only sources whose loads are done count: requests still loading all pass.
        if (_sounds.Count > MaxLiveSounds)
        {
            Log.Info("Too much sounds");
            return;
        }

        _soundLoads.Add(new SoundLoad(texts, pausable, Time.FrameCount));

        // A routine that met a fault has ended: the next request starts it again.
        if (_soundLoadsRoutine is { IsDone: true })
        {
            _soundLoadsRoutine = StartCoroutine(PlaySoundInternalSoon());
        }
    }

    /// <summary>
    /// The sound-load routine of every request, as one routine of the manager: once per frame each
    /// load asked for in an earlier frame completes, in the order asked, and a source of its own
    /// plays the clip and joins the live sounds. One routine for all keeps a request from making
    /// anything but its source.
    /// </summary>
    private IEnumerator PlaySoundInternalSoon()
    {
        while (true)
        {
            while (_soundLoads.Count > 0 && _soundLoads[0].RequestFrame < Time.FrameCount)
            {
                var load = _soundLoads[0];
                _soundLoads.RemoveAt(0);
                StartLoadedSound(load.Texts, load.Pausable, Resources.Load<AudioClip>(load.Texts.ClipResource, warnIfMissing: false));
            }

            yield return null;
        }
    }

    private void WarmSoundsInternal()
    {
        var names = SoundNames.All;
        for (var i = 0; i < names.Count; i++)
        {
            var texts = SoundTexts.For(names[i]);
            if (Resources.Load<AudioClip>(texts.ClipResource, warnIfMissing: false) is not { } clip)
            {
                continue;
            }

            // Idle sources of this clip come back as they were; the missing ones are made and readied.
            var copies = names[i] == SoundNames.SmallManCrushed ? MaxCopiesOfOneSound + 1 : ReadyCopies;
            for (var n = 0; n < copies; n++)
            {
                var source = _soundSources.Take(Transform, texts.ObjectName, clip);
                source.PlayOnAwake = false;
                source.Clip = clip;
                source.Prepare();
                _warming.Add(source);
            }

            for (var n = 0; n < _warming.Count; n++)
            {
                _soundSources.Give(_warming[n]);
            }

            _warming.Clear();
        }
    }

    private void StartLoadedSound(SoundTexts texts, bool pausable, AudioClip? clip)
    {
        if (clip is null)
        {
            // A silent source is made all the same; the next clean-up removes it.
            Log.Info(texts.NotLoaded);
        }

        var source = _soundSources.Take(Transform, texts.ObjectName, clip);
        source.OutputAudioMixerGroup = soundMixerGroup;
        source.Priority = 128;
        source.PlayOnAwake = false;
        source.Mute = _mutedSound;
        source.Volume = _volumeSound * DefaultSoundVolume;
        source.Clip = clip;
        source.Play();
        source.IgnoreListenerPause = !pausable;
        _sounds.Add(source);
    }

    private IEnumerator PlaySoundWithDelayRoutine(string name, float delay, bool pausable)
    {
        var timer = delay;
        while (timer > 0f)
        {
            timer -= pausable ? Time.DeltaTime : Time.UnscaledDeltaTime;
            yield return null;
        }

        PlaySound(name, pausable);
    }

    /// <summary>Every one-shot source that no longer plays leaves the list; its object waits, idle, for a later sound.</summary>
    private void CleanUpSounds()
    {
        for (var i = _sounds.Count - 1; i >= 0; i--)
        {
            var source = _sounds[i];
            if (Alive(source) && source.IsPlaying)
            {
                continue;
            }

            _sounds.RemoveAt(i);
            if (Alive(source))
            {
                _soundSources.Give(source);
            }
        }
    }
}
