namespace Sizeshift.Sounds.Synthesis;

/// <summary>The last steps from a mixed buffer to 16-bit samples: no offset, soft edges, a set peak.</summary>
internal static class Mastering
{
    /// <summary>The edges of a clip fade over this long, so it never starts or stops with a click.</summary>
    public const double EdgeFadeIn = 0.002;

    public const double EdgeFadeOut = 0.012;

    public static short[] Finish(SoundBuffer buffer, double peakDb, double drive = 0)
    {
        var samples = (float[])buffer.Samples.Clone();
        if (drive > 0)
        {
            Normalise(samples, 0);
            Saturate(samples, drive);
        }

        RemoveOffset(samples, buffer.Loops);
        if (!buffer.Loops)
        {
            FadeEdges(samples, EdgeFadeIn, EdgeFadeOut);
        }

        Normalise(samples, peakDb);
        return ToPcm(samples);
    }

    /// <summary>
    /// A gentle high-pass at 20 Hz takes out any offset. On a loop it runs round twice and keeps
    /// the second lap, so the filter has settled by the seam (and a settled high-pass leaves a loop
    /// no offset at all). A clip is too short for that: the first swing of a thud would leave it
    /// a little off centre, so what is left of the average is taken away before the edges fade.
    /// </summary>
    public static void RemoveOffset(float[] samples, bool loops)
    {
        var r = 1 - (2 * Math.PI * 20 / SoundBuffer.SampleRate);
        double lastIn = 0;
        double lastOut = 0;
        var laps = loops ? 2 : 1;
        for (var lap = 0; lap < laps; lap++)
        {
            var keep = lap == laps - 1;
            for (var i = 0; i < samples.Length; i++)
            {
                double x = samples[i];
                var y = x - lastIn + (r * lastOut);
                lastIn = x;
                lastOut = y;
                if (keep)
                {
                    samples[i] = (float)y;
                }
            }
        }

        if (!loops)
        {
            double sum = 0;
            for (var i = 0; i < samples.Length; i++)
            {
                sum += samples[i];
            }

            var mean = (float)(sum / Math.Max(1, samples.Length));
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] -= mean;
            }
        }
    }

    public static void FadeEdges(float[] samples, double fadeIn, double fadeOut)
    {
        var inLength = Math.Min(SoundBuffer.ToIndex(fadeIn), samples.Length);
        for (var i = 0; i < inLength; i++)
        {
            samples[i] *= (float)Curve((double)i / inLength);
        }

        var outLength = Math.Min(SoundBuffer.ToIndex(fadeOut), samples.Length);
        for (var i = 0; i < outLength; i++)
        {
            samples[samples.Length - 1 - i] *= (float)Curve((double)i / outLength);
        }
    }

    public static void Normalise(float[] samples, double peakDb)
    {
        double peak = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }

        if (peak <= 0)
        {
            return;
        }

        var gain = Math.Pow(10, peakDb / 20) / peak;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)(samples[i] * gain);
        }
    }

    /// <summary>A soft clip: full scale in gives full scale out, and the louder a sample the more it is rounded off.</summary>
    public static void Saturate(float[] samples, double drive)
    {
        var scale = 1 / Math.Tanh(drive);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)(Math.Tanh(samples[i] * drive) * scale);
        }
    }

    public static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(Math.Round(samples[i] * 32767.0), -32767, 32767);
        }

        return pcm;
    }

    private static double Curve(double x) => 0.5 - (0.5 * Math.Cos(Math.PI * x));
}
