using Sizeshift.Sounds.Synthesis;

namespace Sizeshift.Sounds.Recipes;

/// <summary>Big breakages: a brick wall, a piano, a truck struck and a truck sent flying.</summary>
internal static class Crashes
{
    /// <summary>A heavy blow, a rumble, and bricks tumbling and knocking for most of a second.</summary>
    public static SoundBuffer WallBreaks()
    {
        var buffer = new SoundBuffer(0.92);
        var noise = new Noise(909);
        Drums.Thump(buffer, 0, 120, 50, 0.04, 0.15, 0.8);
        Noises.Band(buffer, 0, 0.9, noise, FilterKind.LowPass, t => Envelope.Glide(t, 1600, 300, 0.4), 0.8, t => Envelope.Strike(t, 0.004, 0.2), 1.1);
        for (var i = 0; i < 34; i++)
        {
            // The bricks fall thickest at the start and thin out.
            var at = 0.02 + (0.85 * Math.Pow(noise.Range(0, 1), 1.8));
            var loud = 1.5 * Math.Exp(-at / 0.5) * noise.Range(0.5, 1);
            Noises.Burst(buffer, at, noise, FilterKind.BandPass, noise.Range(700, 3200), 3.5, 0.001, noise.Range(0.008, 0.02), loud);
            if (i % 3 == 0)
            {
                Drums.Thump(buffer, at, noise.Range(500, 800), noise.Range(250, 400), 0.01, 0.02, loud * 0.6);
            }
        }

        return buffer;
    }

    /// <summary>A runner slams into a piano: a dissonant cluster of low and middle strings, a wooden knock and the case's boom.</summary>
    public static SoundBuffer PianoHit()
    {
        var buffer = new SoundBuffer(1.35);
        var noise = new Noise(1010);
        ReadOnlySpan<double> cluster = [36, 43, 48, 49, 54, 55, 61, 66];
        for (var i = 0; i < cluster.Length; i++)
        {
            Struck.Piano(buffer, noise.Range(0, 0.018), cluster[i], noise.Range(0.6, 1) * (i < 4 ? 1 : 0.7), noise);
        }

        Drums.Thump(buffer, 0, 140, 55, 0.03, 0.09, 0.7);
        Noises.Burst(buffer, 0, noise, FilterKind.BandPass, 420, 2.5, 0.001, 0.04, 0.9);
        return buffer;
    }

    /// <summary>A hard metal clang over a dull thud: a runner hits a truck.</summary>
    public static SoundBuffer TruckHit()
    {
        var buffer = new SoundBuffer(0.75);
        var noise = new Noise(1111);
        Drums.Thump(buffer, 0, 130, 55, 0.03, 0.1, 0.7);
        Struck.Metal(buffer, 0, 150, 0.32, 1.5, noise);
        Noises.Band(buffer, 0, 0.4, noise, FilterKind.BandPass, t => Envelope.Glide(t, 2600, 1200, 0.2), 0.8, t => Envelope.Strike(t, 0.001, 0.07), 0.6);
        return buffer;
    }

    /// <summary>The truck is flung: a creak, a rushing whoosh as it tumbles, and a crashing landing with one bounce.</summary>
    public static SoundBuffer TruckFlies()
    {
        var buffer = new SoundBuffer(1.25);
        var noise = new Noise(1212);
        Struck.Metal(buffer, 0, 210, 0.1, 0.9, noise);
        Noises.Band(buffer, 0, 0.75, noise, FilterKind.BandPass, t => Envelope.Glide(t, 2400, 450, 0.7), 1.6, t => Envelope.Swell(t, 0.75, 0.25, 0.4) * (0.75 + (0.25 * Math.Sin(2 * Math.PI * 6 * t))), 2.4);
        Drums.Thump(buffer, 0.68, 110, 50, 0.04, 0.12, 0.8);
        Struck.Metal(buffer, 0.68, 120, 0.28, 0.9, noise);
        Noises.Burst(buffer, 0.68, noise, FilterKind.LowPass, 900, 0.8, 0.002, 0.08, 0.8);
        Drums.Thump(buffer, 1.0, 100, 50, 0.04, 0.07, 0.4);
        Struck.Metal(buffer, 1.0, 135, 0.1, 0.35, noise);
        return buffer;
    }
}
