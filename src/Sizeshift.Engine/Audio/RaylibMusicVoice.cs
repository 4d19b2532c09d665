using Raylib_cs;

namespace Sizeshift.Engine.Audio;

/// <summary>A looping clip streamed on the device: it runs round without a gap, fed once per frame.</summary>
internal sealed class RaylibMusicVoice : IAudioVoice
{
    private Music music;
    private bool started;
    private bool paused;

    public RaylibMusicVoice(Music music)
    {
        this.music = music;
        this.music.Looping = true;
    }

    public bool IsSounding => started && (paused || Raylib.IsMusicStreamPlaying(music));

    public void Start()
    {
        paused = false;
        started = true;
        Raylib.StopMusicStream(music);
        Raylib.PlayMusicStream(music);
    }

    public void Stop()
    {
        started = false;
        Raylib.StopMusicStream(music);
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
            Raylib.PauseMusicStream(music);
        }
        else
        {
            Raylib.ResumeMusicStream(music);
        }
    }

    public void SetVolume(float volume) => Raylib.SetMusicVolume(music, volume);

    public void Advance(float seconds)
    {
        if (started && !paused)
        {
            Raylib.UpdateMusicStream(music);
        }
    }

    public void Release()
    {
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
        started = false;
    }
}
