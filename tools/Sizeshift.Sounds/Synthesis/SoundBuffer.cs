namespace Sizeshift.Sounds.Synthesis;

/// <summary>
/// A mono buffer of samples at the clips' rate that voices are added into. On a clip, whatever
/// rings past the end is dropped; on a loop it wraps round to the start, so the seam is as smooth
/// as any other point of the loop.
/// </summary>
internal sealed class SoundBuffer
{
    public const int SampleRate = 22050;

    public SoundBuffer(double seconds, bool loops = false)
    {
        Samples = new float[ToIndex(seconds)];
        Loops = loops;
    }

    public float[] Samples { get; }

    public bool Loops { get; }

    public int Length => Samples.Length;

    public double Seconds => (double)Samples.Length / SampleRate;

    public static int ToIndex(double seconds) => (int)Math.Round(seconds * SampleRate);

    public void Add(int index, double value)
    {
        if (Loops)
        {
            index %= Samples.Length;
            if (index < 0)
            {
                index += Samples.Length;
            }
        }
        else if (index < 0 || index >= Samples.Length)
        {
            return;
        }

        Samples[index] += (float)value;
    }
}
