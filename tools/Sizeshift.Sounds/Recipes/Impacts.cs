using Sizeshift.Sounds.Synthesis;

namespace Sizeshift.Sounds.Recipes;

/// <summary>Bodies meeting things: a giant's thud, a tiny's bonk, a kick and a squash underfoot.</summary>
internal static class Impacts
{
    /// <summary>A deep boom with a dull rattle of the fence it hit.</summary>
    public static SoundBuffer GiantHitsObstacle()
    {
        var buffer = new SoundBuffer(0.55);
        var noise = new Noise(505);
        Drums.Thump(buffer, 0, 140, 55, 0.035, 0.13, 1);
        Noises.Burst(buffer, 0, noise, FilterKind.LowPass, 300, 0.8, 0.003, 0.07, 1.2);
        Noises.Burst(buffer, 0, noise, FilterKind.BandPass, 520, 1.5, 0.002, 0.04, 1.4);
        Struck.Metal(buffer, 0.004, 190, 0.14, 1.1, noise);
        return buffer;
    }

    /// <summary>A light, high bonk with a tiny tick: something small bumped into something big.</summary>
    public static SoundBuffer TinyHitsObstacle()
    {
        var buffer = new SoundBuffer(0.3);
        var noise = new Noise(606);
        Tones.Play(buffer, 0, 0.3, Waveform.Sine, t => Envelope.Drop(t, 980, 560, 0.03), t => Envelope.Strike(t, 0.002, 0.06), 0.8);
        Tones.Play(buffer, 0, 0.3, Waveform.Triangle, t => Envelope.Drop(t, 1960, 1120, 0.03), t => Envelope.Strike(t, 0.002, 0.03), 0.2);
        Noises.Burst(buffer, 0, noise, FilterKind.BandPass, 3200, 1.5, 0.001, 0.004, 0.4);
        return buffer;
    }

    /// <summary>A punchy kick: a fast-falling body, the slap of the foot, a short air thump.</summary>
    public static SoundBuffer Kick()
    {
        var buffer = new SoundBuffer(0.28);
        var noise = new Noise(707);
        Drums.Thump(buffer, 0, 260, 62, 0.018, 0.07, 1);
        Noises.Burst(buffer, 0, noise, FilterKind.BandPass, 1900, 0.9, 0.001, 0.014, 2);
        Noises.Burst(buffer, 0, noise, FilterKind.BandPass, 700, 1.4, 0.001, 0.025, 1.2);
        Noises.Burst(buffer, 0.003, noise, FilterKind.LowPass, 550, 0.7, 0.002, 0.035, 0.6);
        return buffer;
    }

    /// <summary>A wet splat: a closing smear of noise with a gurgle, a squelching drop of pitch and a few droplets after.</summary>
    public static SoundBuffer Squash()
    {
        var buffer = new SoundBuffer(0.4);
        var noise = new Noise(808);
        Noises.Band(
            buffer,
            0,
            0.3,
            noise,
            FilterKind.LowPass,
            t => Envelope.Glide(t, 3200, 280, 0.16),
            1.6,
            t => Envelope.Strike(t, 0.004, 0.06) * (0.7 + (0.3 * Math.Sin(2 * Math.PI * 46 * t))),
            1.2);
        Tones.Play(buffer, 0.005, 0.25, Waveform.Sine, t => Envelope.Drop(t, 430, 85, 0.05), t => Envelope.Strike(t, 0.004, 0.07), 0.8);
        ReadOnlySpan<double> drops = [0.15, 0.22, 0.31];
        for (var i = 0; i < drops.Length; i++)
        {
            var from = noise.Range(700, 1000);
            Tones.Play(buffer, drops[i], 0.06, Waveform.Sine, t => Envelope.Glide(t, from, from * 1.8, 0.04), t => Envelope.Strike(t, 0.002, 0.012), 0.3 - (i * 0.06));
        }

        return buffer;
    }
}
