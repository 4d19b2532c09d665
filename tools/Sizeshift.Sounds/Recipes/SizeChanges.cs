using Sizeshift.Sounds.Synthesis;

namespace Sizeshift.Sounds.Recipes;

/// <summary>A speed boost, a shrink to tiny and a growth to giant.</summary>
internal static class SizeChanges
{
    /// <summary>A whoosh that rushes upwards, with a rising tone under it.</summary>
    public static SoundBuffer Boost()
    {
        const double length = 0.75;
        var buffer = new SoundBuffer(length);
        var noise = new Noise(303);
        Noises.Band(buffer, 0, length, noise, FilterKind.BandPass, t => Envelope.Glide(t, 350, 4200, 0.5), 1.4, t => Envelope.Swell(t, length, 0.18, 0.45), 1.6);
        Noises.Band(buffer, 0, length, noise, FilterKind.BandPass, t => Envelope.Glide(t, 500, 6000, 0.55), 3, t => Envelope.Swell(t, length, 0.25, 0.4), 0.55);
        Tones.Filtered(buffer, 0.02, 0.62, Waveform.Saw, t => Envelope.Glide(t, 220, 880, 0.42), t => Envelope.Swell(t, 0.62, 0.12, 0.3), _ => 1800, 0.8, 0.22);
        Tones.Play(buffer, 0.02, 0.62, Waveform.Sine, t => Envelope.Glide(t, 440, 1760, 0.42), t => Envelope.Swell(t, 0.62, 0.15, 0.3), 0.12);
        return buffer;
    }

    /// <summary>A falling, wobbling glide that ends in a little high pip: the runner is tiny now.</summary>
    public static SoundBuffer Shrink()
    {
        var buffer = new SoundBuffer(0.7);
        Func<double, double> pitch = t => Envelope.Glide(t, 1300, 260, 0.5) * (1 + (0.03 * Math.Sin(2 * Math.PI * 13 * t)));
        Func<double, double> loudness = t => Envelope.Swell(t, 0.56, 0.01, 0.12) * (1 - (0.5 * t / 0.56));
        Tones.Filtered(buffer, 0, 0.56, Waveform.Square, pitch, loudness, t => Envelope.Glide(t, 4000, 1400, 0.5), 0.7, 0.35);
        Tones.Play(buffer, 0, 0.56, Waveform.Sine, pitch, loudness, 0.3);
        Tones.Play(buffer, 0, 0.56, Waveform.Sine, t => pitch(t) * 1.5, loudness, 0.15);
        Struck.Bell(buffer, 0.54, 2093, 0.25, 0.05);
        return buffer;
    }

    /// <summary>A deep, swelling rise with a heavy sub under it, landing on a low thud: the runner is a giant now.</summary>
    public static SoundBuffer Grow()
    {
        var buffer = new SoundBuffer(0.85);
        Func<double, double> pitch = t => Envelope.Glide(t, 80, 330, 0.55) * (1 + (0.02 * Math.Sin(2 * Math.PI * 7 * t)));
        Func<double, double> loudness = t => Envelope.Swell(t, 0.66, 0.05, 0.1) * (0.5 + (0.5 * Math.Min(1, t / 0.5)));
        Tones.Filtered(buffer, 0, 0.66, Waveform.Saw, pitch, loudness, t => Envelope.Glide(t, 300, 2600, 0.6), 1.2, 0.7);
        Tones.Play(buffer, 0, 0.66, Waveform.Sine, t => pitch(t) * 0.5, loudness, 0.5);
        Drums.Thump(buffer, 0.6, 110, 45, 0.04, 0.09, 0.9);
        return buffer;
    }
}
