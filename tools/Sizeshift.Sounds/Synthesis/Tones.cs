namespace Sizeshift.Sounds.Synthesis;

/// <summary>Pitched voices whose pitch and loudness follow shapes over the voice's own time.</summary>
internal static class Tones
{
    public static void Play(SoundBuffer buffer, double at, double length, Waveform wave, Func<double, double> pitch, Func<double, double> loudness, double gain)
    {
        var oscillator = new Oscillator(wave);
        var start = SoundBuffer.ToIndex(at);
        var count = SoundBuffer.ToIndex(length);
        for (var n = 0; n < count; n++)
        {
            var t = (double)n / SoundBuffer.SampleRate;
            buffer.Add(start + n, oscillator.Next(pitch(t)) * loudness(t) * gain);
        }
    }

    /// <summary>A tone through a low-pass whose corner moves with time: a brass note opens and closes this way.</summary>
    public static void Filtered(SoundBuffer buffer, double at, double length, Waveform wave, Func<double, double> pitch, Func<double, double> loudness, Func<double, double> corner, double q, double gain)
    {
        var oscillator = new Oscillator(wave);
        var filter = new Biquad(FilterKind.LowPass);
        var start = SoundBuffer.ToIndex(at);
        var count = SoundBuffer.ToIndex(length);
        for (var n = 0; n < count; n++)
        {
            var t = (double)n / SoundBuffer.SampleRate;
            filter.Tune(corner(t), q);
            buffer.Add(start + n, filter.Process(oscillator.Next(pitch(t))) * loudness(t) * gain);
        }
    }

    /// <summary>Sine partials at set ratios of one pitch, each with its own loudness and decay: bells, bars and struck metal.</summary>
    public static void Partials(SoundBuffer buffer, double at, double frequency, ReadOnlySpan<Partial> partials, double attack, double gain)
    {
        var start = SoundBuffer.ToIndex(at);
        for (var p = 0; p < partials.Length; p++)
        {
            var partial = partials[p];
            var hz = frequency * partial.Ratio;
            if (hz >= SoundBuffer.SampleRate * 0.45)
            {
                continue;
            }

            var count = SoundBuffer.ToIndex(attack + (partial.Decay * 7));
            var step = 2 * Math.PI * hz / SoundBuffer.SampleRate;
            for (var n = 0; n < count; n++)
            {
                var t = (double)n / SoundBuffer.SampleRate;
                buffer.Add(start + n, Math.Sin((step * n) + partial.Phase) * Envelope.Strike(t, attack, partial.Decay) * partial.Level * gain);
            }
        }
    }
}
