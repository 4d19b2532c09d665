/*
 * Filters one voice sample by sample: Tune sets the coefficients, then Process applies them to the
 * input and the last two inputs and outputs. Call Tune first, since untuned coefficients are zero
 * and give silence. Tune leaves the history alone, so a sweep runs on without a restart; each
 * voice needs its own instance.
 */
namespace Sizeshift.Sounds.Synthesis;

/// <summary>
/// A two-pole filter (the usual cookbook low-pass, high-pass and band-pass). Its corner may be
/// moved on every sample, which is how whooshes and wah notes sweep.
/// </summary>
internal sealed class Biquad(FilterKind kind)
{
    private double b0;
    private double b1;
    private double b2;
    private double a1;
    private double a2;
    private double x1;
    private double x2;
    private double y1;
    private double y2;

    public Biquad Tune(double frequency, double q)
    {
        // Keeps the corner between 10 and 9922.5 Hz, below half the sample rate.
        var f = Math.Clamp(frequency, 10, SoundBuffer.SampleRate * 0.45);
        var w = 2 * Math.PI * f / SoundBuffer.SampleRate;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / (2 * q);
        var a0 = 1 + alpha;
        switch (kind)
        {
            case FilterKind.LowPass:
                b0 = (1 - cos) / 2;
                b1 = 1 - cos;
                b2 = b0;
                break;
            case FilterKind.HighPass:
                b0 = (1 + cos) / 2;
                b1 = -(1 + cos);
                b2 = b0;
                break;
            default:
                b0 = alpha;
                b1 = 0;
                b2 = -alpha;
                break;
        }

        // Dividing by a0 here spares Process a division per sample.
        b0 /= a0;
        b1 /= a0;
        b2 /= a0;
        a1 = -2 * cos / a0;
        a2 = (1 - alpha) / a0;
        return this;
    }

    public double Process(double x)
    {
        var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
