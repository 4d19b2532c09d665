namespace Sizeshift.Sounds.Synthesis;

/// <summary>Filtered noise: scuffs, whooshes, wind, splats and crashes.</summary>
internal static class Noises
{
    public static void Band(SoundBuffer buffer, double at, double length, Noise noise, FilterKind kind, Func<double, double> corner, double q, Func<double, double> loudness, double gain)
    {
        var filter = new Biquad(kind);
        var start = SoundBuffer.ToIndex(at);
        var count = SoundBuffer.ToIndex(length);
        for (var n = 0; n < count; n++)
        {
            var t = (double)n / SoundBuffer.SampleRate;
            filter.Tune(corner(t), q);
            buffer.Add(start + n, filter.Process(noise.Next()) * loudness(t) * gain);
        }
    }

    /// <summary>A short burst of band-passed noise at a fixed centre: one bit of debris or a tick.</summary>
    public static void Burst(SoundBuffer buffer, double at, Noise noise, FilterKind kind, double corner, double q, double attack, double decay, double gain) =>
        Band(buffer, at, attack + (decay * 7), noise, kind, _ => corner, q, t => Envelope.Strike(t, attack, decay), gain);
}
