namespace Sizeshift.Sounds.Synthesis;

/// <summary>Struck instruments made of sine partials: a piano string, a marimba bar, a bell, a sheet of metal.</summary>
internal static class Struck
{
    /// <summary>
    /// A piano note: ten slightly stretched harmonics (a stiff string), the high ones dying first,
    /// and a soft hammer knock.
    /// </summary>
    public static void Piano(SoundBuffer buffer, double at, double note, double velocity, Noise noise)
    {
        var f = Envelope.Midi(note);
        var sustain = 1.4 * Math.Pow(220 / f, 0.35);
        Span<Partial> partials = stackalloc Partial[10];
        for (var n = 1; n <= partials.Length; n++)
        {
            var ratio = n * Math.Sqrt(1 + (0.0004 * n * n));
            var level = Math.Pow(n, -1.1) * (1 + (velocity * 0.3 * (n - 1) / 9));
            partials[n - 1] = new Partial(ratio, level, sustain / (1 + (0.55 * (n - 1))), noise.Range(0, 2 * Math.PI));
        }

        Tones.Partials(buffer, at, f, partials, 0.002, velocity * 0.5);
        Noises.Burst(buffer, at, noise, FilterKind.BandPass, Math.Min(f * 4, 3000), 1.2, 0.001, 0.008, velocity * 0.25);
    }

    /// <summary>A marimba bar: a round fundamental with the bar's bright fourth partial that fades quickly.</summary>
    public static void Marimba(SoundBuffer buffer, double at, double note, double velocity)
    {
        ReadOnlySpan<Partial> partials =
        [
            new(1, 1, 0.32),
            new(3.93, 0.22, 0.06),
            new(9.2, 0.06, 0.02),
        ];
        Tones.Partials(buffer, at, Envelope.Midi(note), partials, 0.002, velocity);
    }

    /// <summary>A small bell: inharmonic partials with a long ring.</summary>
    public static void Bell(SoundBuffer buffer, double at, double frequency, double velocity, double decay)
    {
        ReadOnlySpan<Partial> partials =
        [
            new(1, 1, decay),
            new(2.01, 0.45, decay * 0.6),
            new(2.76, 0.3, decay * 0.45),
            new(5.4, 0.12, decay * 0.2),
        ];
        Tones.Partials(buffer, at, frequency, partials, 0.002, velocity);
    }

    /// <summary>
    /// A sheet of metal struck hard: a cluster of inharmonic partials (like a plate's modes) with
    /// decays spread by the seed, so each crash rings a little differently.
    /// </summary>
    public static void Metal(SoundBuffer buffer, double at, double frequency, double decay, double gain, Noise noise)
    {
        ReadOnlySpan<double> ratios = [1, 1.59, 2.14, 2.31, 2.65, 2.92, 3.5, 4.07, 4.87, 5.6, 6.9, 8.3];
        Span<Partial> partials = stackalloc Partial[ratios.Length];
        for (var i = 0; i < ratios.Length; i++)
        {
            var level = noise.Range(0.5, 1) / Math.Sqrt(i + 1);
            partials[i] = new Partial(ratios[i] * noise.Range(0.98, 1.02), level, decay * noise.Range(0.35, 1) / (1 + (0.15 * i)), noise.Range(0, 2 * Math.PI));
        }

        Tones.Partials(buffer, at, frequency, partials, 0.001, gain * 0.4);
        Noises.Burst(buffer, at, noise, FilterKind.BandPass, frequency * 12, 0.7, 0.001, 0.03, gain * 0.6);
    }
}
