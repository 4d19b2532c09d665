/*
 * Simulates playback by counting: Start rewinds the play head, Advance adds each frame's seconds
 * to it, and reaching the clip's length either wraps it or ends the voice.
 */
namespace Sizeshift.Engine.Audio;

/// <summary>A silent voice whose play head moves with the frames' real time.</summary>
internal sealed class NullVoice(float length, bool loop) : IAudioVoice
{
    private bool running;
    private bool paused;

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; private set; }

    public float Volume { get; private set; } = 1f;

    public bool IsSounding => running;

    public void Start()
    {
        // A clip of zero length never runs, so Advance never takes a remainder by zero.
        running = length > 0f;
        Position = 0f;
    }

    public void Stop() => running = false;

    public void SetPaused(bool value) => paused = value;

    public void SetVolume(float volume) => Volume = volume;

    public void Advance(float seconds)
    {
        if (!running || paused)
        {
            return;
        }

        Position += seconds;
        if (Position < length)
        {
            return;
        }

        if (loop)
        {
            // Keeps the overshoot: in a 2 s clip, 2.5 s becomes 0.5 s.
            Position %= length;
        }
        else
        {
            running = false;
        }
    }

    public void Release() => running = false;
}
