namespace Sizeshift.Engine.Audio;

/// <summary>Where sound goes: the audio device, or nowhere (<see cref="NullAudioBackend"/>).</summary>
internal interface IAudioBackend
{
    /// <summary>A short word for the log ("device", "none").</summary>
    string Name { get; }

    /// <summary>A voice that plays <paramref name="clip"/> once, or round and round when <paramref name="loop"/>.</summary>
    IAudioVoice CreateVoice(AudioClip clip, bool loop);

    /// <summary>The volume of everything, 0 to 1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Frees what the backend made of every clip; no voice of it may be live.</summary>
    void ReleaseClips();
}
