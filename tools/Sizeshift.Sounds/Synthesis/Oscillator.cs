namespace Sizeshift.Sounds.Synthesis;

/// <summary>
/// One oscillator with its own phase, so its pitch may glide from sample to sample. The saw and
/// the square are band-limited at their edges (poly-BLEP), which keeps high notes from buzzing.
/// </summary>
internal sealed class Oscillator(Waveform waveform, double phase = 0)
{
    private double phase = phase;

    public double Next(double frequency)
    {
        var step = frequency / SoundBuffer.SampleRate;
        var value = Shape(phase, step);
        phase += step;
        phase -= Math.Floor(phase);
        return value;
    }

    private double Shape(double p, double step) => waveform switch
    {
        Waveform.Sine => Math.Sin(2 * Math.PI * p),
        Waveform.Triangle => (4 * Math.Abs(p - 0.5)) - 1,
        Waveform.Saw => (2 * p) - 1 - Blep(p, step),
        _ => (p < 0.5 ? 1 : -1) + Blep(p, step) - Blep((p + 0.5) % 1, step),
    };

    private static double Blep(double t, double step)
    {
        if (step <= 0)
        {
            return 0;
        }

        if (t < step)
        {
            t /= step;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - step)
        {
            t = (t - 1) / step;
            return (t * t) + t + t + 1;
        }

        return 0;
    }
}
