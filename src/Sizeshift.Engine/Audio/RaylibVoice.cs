namespace Sizeshift.Engine.Audio;

/// <summary>
/// What the device's voices share: whether the voice has started and is paused. Raylib reports a
/// paused sound as not playing; a paused voice still counts as sounding.
/// </summary>
internal abstract class RaylibVoice : IAudioVoice
{
    protected bool Started { get; set; }

    protected bool Paused { get; private set; }

    public bool IsSounding => Started && (Paused || IsPlaying);

    protected abstract bool IsPlaying { get; }

    public void Start()
    {
        Paused = false;
        Started = true;
        Play();
    }

    public void Stop()
    {
        Started = false;
        Halt();
    }

    public void SetPaused(bool value)
    {
        if (value == Paused)
        {
            return;
        }

        Paused = value;
        if (!Started)
        {
            return;
        }

        if (value)
        {
            Pause();
        }
        else
        {
            Resume();
        }
    }

    public abstract void SetVolume(float volume);

    public virtual void Advance(float seconds)
    {
    }

    public void Release()
    {
        Halt();
        Unload();
        Started = false;
    }

    protected abstract void Play();

    protected abstract void Halt();

    protected abstract void Pause();

    protected abstract void Resume();

    protected abstract void Unload();
}
