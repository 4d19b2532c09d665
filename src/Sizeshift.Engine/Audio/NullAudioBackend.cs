namespace Sizeshift.Engine.Audio;

/// <summary>
/// Plays nothing, yet keeps time: each voice runs for its clip's length on the frames' real time,
/// so sources start, pause and end as they would on a device. Used without a window and when no
/// audio device opens.
/// </summary>
internal sealed class NullAudioBackend : IAudioBackend
{
    public string Name => "none";

    public float MasterVolume { get; private set; } = 1f;

    public IAudioVoice CreateVoice(AudioClip clip, bool loop) => new NullVoice(clip.Length, loop);

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void ReleaseClips() { }
}
