using Raylib_cs;

namespace Sizeshift.Engine.Audio;

/// <summary>A clip played once on the device, through an alias of the clip's sound so that copies overlap.</summary>
internal sealed class RaylibSoundVoice(Sound alias) : IAudioVoice
{
    private bool started;
    private bool paused;

    // Raylib reports a paused sound as not playing; a paused voice still sounds.
    public bool IsSounding => started && (paused || Raylib.IsSoundPlaying(alias));

    public void Start()
    {
        paused = false;
        started = true;
        Raylib.PlaySound(alias);
    }

    public void Stop()
    {
        started = false;
        Raylib.StopSound(alias);
    }

    public void SetPaused(bool value)
    {
        if (value == paused)
        {
            return;
        }

        paused = value;
        if (!started)
        {
            return;
        }

        if (value)
        {
            Raylib.PauseSound(alias);
        }
        else
        {
            Raylib.ResumeSound(alias);
        }
    }

    public void SetVolume(float volume) => Raylib.SetSoundVolume(alias, volume);

    public void Advance(float seconds) { }

    public void Release()
    {
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
        started = false;
    }
}
