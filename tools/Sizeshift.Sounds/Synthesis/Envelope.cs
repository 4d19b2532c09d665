namespace Sizeshift.Sounds.Synthesis;

/// <summary>Loudness and pitch shapes over a voice's own time, in seconds from its start.</summary>
internal static class Envelope
{
    /// <summary>A smooth rise over <paramref name="attack"/>, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static double Strike(double t, double attack, double decay)
    {
        if (t < 0)
        {
            return 0;
        }

        return t < attack ? Rise(t / attack) : Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Rises smoothly over <paramref name="rise"/>, holds, and falls smoothly to zero over the last <paramref name="fall"/> of <paramref name="length"/>.</summary>
    public static double Swell(double t, double length, double rise, double fall)
    {
        if (t < 0 || t >= length)
        {
            return 0;
        }

        if (t < rise)
        {
            return Rise(t / rise);
        }

        return t > length - fall ? Rise((length - t) / fall) : 1;
    }

    /// <summary>A held note: attack, decay to <paramref name="sustain"/>, and a release once <paramref name="held"/> has passed.</summary>
    public static double Note(double t, double attack, double decay, double sustain, double held, double release)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t <= held)
        {
            return Level(t, attack, decay, sustain);
        }

        return Level(held, attack, decay, sustain) * Math.Max(0, 1 - ((t - held) / release));
    }

    /// <summary>An exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/>, then held.</summary>
    public static double Glide(double t, double from, double to, double duration) =>
        from * Math.Pow(to / from, Math.Clamp(t / duration, 0, 1));

    /// <summary>A fall from <paramref name="from"/> towards <paramref name="to"/> with time constant <paramref name="tau"/>: a drum's pitch drop.</summary>
    public static double Drop(double t, double from, double to, double tau) => to + ((from - to) * Math.Exp(-t / tau));

    /// <summary>The frequency of a note on the equal-tempered scale, A4 = 440 Hz = note 69.</summary>
    public static double Midi(double note) => 440 * Math.Pow(2, (note - 69) / 12);

    private static double Level(double t, double attack, double decay, double sustain) =>
        t < attack ? Rise(t / attack) : sustain + ((1 - sustain) * Math.Exp(-(t - attack) / decay));

    private static double Rise(double x) => 0.5 - (0.5 * Math.Cos(Math.PI * Math.Clamp(x, 0, 1)));
}
