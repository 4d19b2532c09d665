namespace Sizeshift.Engine.Audio;

/// <summary>
/// A sound held in memory as 16-bit samples, read once from a WAV file (<c>.wav</c>) through
/// <see cref="Assets.Resources"/>. A clip is shared by every source that plays it and never changes.
/// </summary>
public sealed class AudioClip
{
    internal AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    /// <summary>The file's name without its folder and extension ("tang toc" for "SoundManager/Sounds/tang toc").</summary>
    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Seconds the clip lasts.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>Interleaved samples, channel after channel.</summary>
    internal short[] Samples { get; }

    /// <summary>What the audio device made of the clip (its sound and stream data), while a device is open.</summary>
    internal IDisposable? DeviceData { get; set; }

    public override string ToString() => Name;
}
