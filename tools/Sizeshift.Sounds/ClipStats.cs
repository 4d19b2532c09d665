/*
 * Measures 16-bit samples in one pass and turns the result into a line of text. Measure scales
 * each sample, sums its square and runs it through a low-pass and a high-pass filter, whose output
 * energies give the band shares. Row then formats the stored numbers.
 */
using System.Globalization;
using Sizeshift.Sounds.Synthesis;

namespace Sizeshift.Sounds;

/// <summary>
/// Numbers to judge a clip by without listening: its length, peak and average level, how often it
/// crosses zero (a rough pitch or brightness), and how its energy splits between low, middle and
/// high bands.
/// </summary>
internal readonly record struct ClipStats(double Seconds, double PeakDb, double RmsDb, double CrossingsPerSecond, double Low, double Middle, double High)
{
    public static ClipStats Measure(short[] pcm)
    {
        double peak = 0;
        double sum = 0;
        var crossings = 0;
        // Biquad filters remember earlier samples, so each clip gets new ones and feeds them in
        // order.
        var low = new Biquad(FilterKind.LowPass).Tune(250, 0.7);
        var high = new Biquad(FilterKind.HighPass).Tune(2500, 0.7);
        double lowEnergy = 0;
        double highEnergy = 0;
        for (var i = 0; i < pcm.Length; i++)
        {
            var x = pcm[i] / 32768.0;
            peak = Math.Max(peak, Math.Abs(x));
            sum += x * x;
            // Zero counts as positive, and a sine crosses twice a cycle: 440 Hz gives about 880 a
            // second.
            if (i > 0 && (pcm[i - 1] < 0) != (pcm[i] < 0))
            {
                crossings++;
            }

            var l = low.Process(x);
            var h = high.Process(x);
            lowEnergy += l * l;
            highEnergy += h * h;
        }

        var seconds = (double)pcm.Length / SoundBuffer.SampleRate;
        var total = Math.Max(sum, 1e-12);
        var lowShare = Math.Min(1, lowEnergy / total);
        // Capped so the middle share cannot fall below zero: low 0.7 and high 0.4 give high 0.3,
        // middle 0. Silence counts as all middle.
        var highShare = Math.Min(1 - lowShare, highEnergy / total);
        return new ClipStats(
            seconds,
            Decibels(peak),
            Decibels(Math.Sqrt(sum / Math.Max(1, pcm.Length))),
            crossings / Math.Max(seconds, 1e-9),
            lowShare,
            1 - lowShare - highShare,
            highShare);
    }

    public string Row(string name, long bytes) => string.Format(
        CultureInfo.InvariantCulture,
        "{0,-30} {1,6:0.000} s {2,7:0.0} dB peak {3,7:0.0} dB rms {4,6:0} zc/s  low {5,3:0%} mid {6,3:0%} high {7,3:0%} {8,8} bytes",
        name,
        Seconds,
        PeakDb,
        RmsDb,
        CrossingsPerSecond,
        Low,
        Middle,
        High,
        bytes);

    /// <summary>
    /// Level 0.5 gives about -6.0 dB; zero skips the logarithm.
    /// </summary>
    private static double Decibels(double level) => level <= 0 ? double.NegativeInfinity : 20 * Math.Log10(level);
}
