namespace Sizeshift.Engine.Audio;

/// <summary>One playing of a clip on a backend. Only <see cref="AudioSource"/> drives voices, once per frame and on its own changes.</summary>
internal interface IAudioVoice
{
    /// <summary>True from <see cref="Start"/> until the clip has ended or the voice was stopped; a paused voice is still sounding.</summary>
    bool IsSounding { get; }

    /// <summary>Plays from the start.</summary>
    void Start();

    void Stop();

    /// <summary>Holds the voice where it is, or lets it go on.</summary>
    void SetPaused(bool paused);

    /// <summary>0 to 1.</summary>
    void SetVolume(float volume);

    /// <summary>Once per frame with the real seconds that passed: the voice moves on (or its stream is fed).</summary>
    void Advance(float seconds);

    /// <summary>Frees the voice; it is not used again.</summary>
    void Release();
}
