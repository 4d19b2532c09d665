namespace Sizeshift.EndToEnd.Tests;

/// <summary>Reads a raw 16-bit recording in slices of 50 ms: which slices are loud.</summary>
internal static class Loudness
{
    public const double SliceSeconds = 0.05;

    /// <summary>A slice whose RMS (of full scale) is above this holds sound; a null sink's silence is exact zeros.</summary>
    public const double Threshold = 0.01;

    /// <summary>Seconds of loud slices in <paramref name="bytes"/> of 16-bit samples, <paramref name="channels"/> interleaved at <paramref name="rate"/>.</summary>
    public static double LoudSeconds(ReadOnlySpan<byte> bytes, int rate, int channels, out double peak)
    {
        var samples = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(bytes[..(bytes.Length & ~1)]);
        var slice = (int)(rate * SliceSeconds) * channels;
        var loud = 0;
        peak = 0;
        for (var start = 0; start + slice <= samples.Length; start += slice)
        {
            double sum = 0;
            for (var i = start; i < start + slice; i++)
            {
                var v = samples[i] / 32768.0;
                sum += v * v;
                peak = Math.Max(peak, Math.Abs(v));
            }

            loud += Math.Sqrt(sum / slice) > Threshold ? 1 : 0;
        }

        return loud * SliceSeconds;
    }
}
