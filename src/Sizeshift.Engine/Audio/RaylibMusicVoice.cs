using Raylib_cs;

namespace Sizeshift.Engine.Audio;

/// <summary>A looping clip streamed on the device: it runs round without a gap, fed once per frame.</summary>
internal sealed class RaylibMusicVoice : RaylibVoice
{
    private Music music;

    public RaylibMusicVoice(Music music)
    {
        this.music = music;
        this.music.Looping = true;
    }

    protected override bool IsPlaying => Raylib.IsMusicStreamPlaying(music);

    public override void SetVolume(float volume) => Raylib.SetMusicVolume(music, volume);

    public override void Advance(float seconds)
    {
        if (Started && !Paused)
        {
            Raylib.UpdateMusicStream(music);
        }
    }

    /// <summary>A stream starts again from its beginning.</summary>
    protected override void Play()
    {
        Raylib.StopMusicStream(music);
        Raylib.PlayMusicStream(music);
    }

    protected override void Halt() => Raylib.StopMusicStream(music);

    protected override void Pause() => Raylib.PauseMusicStream(music);

    protected override void Resume() => Raylib.ResumeMusicStream(music);

    protected override void Unload() => Raylib.UnloadMusicStream(music);
}
