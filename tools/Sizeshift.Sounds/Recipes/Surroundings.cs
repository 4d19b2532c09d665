using Sizeshift.Sounds.Synthesis;

namespace Sizeshift.Sounds.Recipes;

/// <summary>Air and interface: a fan's gust and the click of a button.</summary>
internal static class Surroundings
{
    /// <summary>A gust from a fan: a wandering band of noise, a faint whistle and the blades' flutter.</summary>
    public static SoundBuffer FanBlows()
    {
        const double length = 1.2;
        var buffer = new SoundBuffer(length);
        var noise = new Noise(1313);
        Func<double, double> gust = t => Envelope.Swell(t, length, 0.25, 0.5) * (0.85 + (0.15 * Math.Sin(2 * Math.PI * 15 * t)));
        Noises.Band(buffer, 0, length, noise, FilterKind.BandPass, t => 620 + (180 * Math.Sin(2 * Math.PI * 0.9 * t)) + (90 * Math.Sin(2 * Math.PI * 2.3 * t)), 1.1, gust, 1.4);
        Noises.Band(buffer, 0, length, noise, FilterKind.BandPass, t => 1500 + (150 * Math.Sin(2 * Math.PI * 0.7 * t)), 9, gust, 0.5);
        Noises.Band(buffer, 0, length, noise, FilterKind.LowPass, _ => 220, 0.7, gust, 0.8);
        return buffer;
    }

    /// <summary>A short, soft tick with a round top: a button press.</summary>
    public static SoundBuffer Click()
    {
        var buffer = new SoundBuffer(0.07);
        var noise = new Noise(1414);
        Tones.Play(buffer, 0, 0.07, Waveform.Sine, t => Envelope.Drop(t, 1700, 1350, 0.01), t => Envelope.Strike(t, 0.001, 0.011), 1);
        Tones.Play(buffer, 0, 0.07, Waveform.Sine, _ => 2700, t => Envelope.Strike(t, 0.001, 0.006), 0.35);
        Noises.Burst(buffer, 0, noise, FilterKind.HighPass, 4500, 0.7, 0.0005, 0.0015, 0.3);
        return buffer;
    }
}
