using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Audio;

/// <summary>
/// Plays a clip: once or looping, at a volume, through a mixer group, muted or not, held by the
/// listener's pause unless it ignores it. A source held by the pause still counts as playing,
/// so that whatever waits for it to end waits through the pause as well.
/// </summary>
/// <remarks>
/// The engine moves every source on once per frame at the frame's start, on the real (unscaled)
/// time; a source that has played to its end is no longer playing from that frame on. Main thread only.
/// </remarks>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private int priority = 128;
    private MixerGroup? group;
    private bool mute;
    private bool ignoreListenerPause;

    [NotCopied]
    private IAudioVoice? voice;

    [NotCopied]
    private IAudioBackend? voiceBackend;

    [NotCopied]
    private bool voiceLoops;

    [NotCopied]
    private bool playing;

    [NotCopied]
    private bool voicePaused;

    [NotCopied]
    private float voiceVolume = -1f;

    [NotCopied]
    private bool autoPlayDone;

    /// <summary>The group its sound goes through; null sends it straight to the listener.</summary>
    public MixerGroup? OutputAudioMixerGroup
    {
        get => group;
        set
        {
            group = value;
            Sync();
        }
    }

    /// <summary>Whether the clip starts again at its end; takes effect at the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>0 (most important) to 256 (least); 128 by default. Kept for the mixer: the backends have voices enough for every source.</summary>
    public int Priority
    {
        get => priority;
        set => priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>Whether the source plays by itself on its first frame (when it has a clip by then); on by default.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            Sync();
        }
    }

    /// <summary>From 0 to 1; other values are clamped, NaN is ignored.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsNaN(value))
            {
                volume = Math.Clamp(value, 0f, 1f);
                Sync();
            }
        }
    }

    /// <summary>When true the listener's pause does not hold this source (menu sounds, music).</summary>
    public bool IgnoreListenerPause
    {
        get => ignoreListenerPause;
        set
        {
            ignoreListenerPause = value;
            Sync();
        }
    }

    /// <summary>What it plays; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            Stop();
            ReleaseVoice();
            clip = value;
        }
    }

    /// <summary>True from <see cref="Play"/> until the clip ends or <see cref="Stop"/>, the listener's pause included.</summary>
    public bool IsPlaying => playing;

    /// <summary>True while the listener's pause holds it.</summary>
    public bool IsHeldByPause => playing && voicePaused;

    /// <summary>The volume it sounds at now: its own, its groups', or 0 when muted (the listener's master volume comes on top).</summary>
    public float EffectiveVolume => mute ? 0f : volume * (group?.EffectiveVolume ?? 1f);

    /// <summary>Plays the clip from its start; without a clip nothing plays and the source is not playing.</summary>
    public void Play()
    {
        autoPlayDone = true;
        if (!IsAlive || clip is null)
        {
            Stop();
            return;
        }

        var ready = ReadyVoice(clip);
        voicePaused = false;
        voiceVolume = -1f;
        ready.Start();
        playing = true;
        Sync();
    }

    /// <summary>
    /// Makes the voice for the clip now without playing it (while a level loads), so that its
    /// first <see cref="Play"/> makes nothing new; a source without a clip does nothing.
    /// </summary>
    public void Prepare()
    {
        if (IsAlive && clip is not null)
        {
            ReadyVoice(clip);
        }
    }

    /// <summary>Stops at once; <see cref="IsPlaying"/> is false from now on.</summary>
    public void Stop()
    {
        playing = false;
        voice?.Stop();
    }

    /// <summary>Once per frame: the first frame's auto-play, the pause and volume, then the voice moves on.</summary>
    internal void Tick(float seconds)
    {
        if (!autoPlayDone)
        {
            autoPlayDone = true;
            if (PlayOnAwake && clip is not null && GameObject.ActiveInHierarchy)
            {
                Play();
            }
        }

        if (!playing || voice is null)
        {
            return;
        }

        Sync();
        if (voicePaused)
        {
            return;
        }

        voice.Advance(seconds);
        if (!voice.IsSounding)
        {
            playing = false;
        }
    }

    /// <summary>Stops and frees the voice (the engine's reset).</summary>
    internal void Release()
    {
        playing = false;
        ReleaseVoice();
    }

    /// <summary>Moves a playing source to another backend: it starts again there from the clip's start.</summary>
    internal void Rehome()
    {
        var wasPlaying = playing;
        ReleaseVoice();
        playing = false;
        if (wasPlaying)
        {
            Play();
        }
    }

    /// <summary>Hands the pause and the volume to the voice when they changed.</summary>
    private void Sync()
    {
        if (voice is null)
        {
            return;
        }

        var held = AudioListener.Pause && !ignoreListenerPause;
        if (held != voicePaused)
        {
            voicePaused = held;
            voice.SetPaused(held);
        }

        var v = EffectiveVolume;
        if (v != voiceVolume)
        {
            voiceVolume = v;
            voice.SetVolume(v);
        }
    }

    /// <summary>The voice for the clip on the current backend and loop setting, made anew when one of them changed.</summary>
    private IAudioVoice ReadyVoice(AudioClip forClip)
    {
        var backend = AudioOutput.Backend;
        if (voice is null || voiceBackend != backend || voiceLoops != Loop)
        {
            ReleaseVoice();
            voice = backend.CreateVoice(forClip, Loop);
            voiceBackend = backend;
            voiceLoops = Loop;
        }

        return voice;
    }

    private void ReleaseVoice()
    {
        voice?.Release();
        voice = null;
        voiceBackend = null;
    }

    internal override void OnAttached() => AudioOutput.Add(this);

    internal override void OnActivityChanged()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            Stop();
        }
    }

    internal override void OnDetached()
    {
        Release();
        AudioOutput.Remove(this);
    }
}
