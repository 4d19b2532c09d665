namespace Sizeshift.Sounds.Synthesis;

/// <summary>Struck bodies with a falling pitch: footfalls, thuds, kicks.</summary>
internal static class Drums
{
    /// <summary>A sine whose pitch drops from <paramref name="fromHz"/> to <paramref name="toHz"/> while it dies away.</summary>
    public static void Thump(SoundBuffer buffer, double at, double fromHz, double toHz, double dropTime, double decay, double gain) =>
        Tones.Play(
            buffer,
            at,
            0.003 + (decay * 7),
            Waveform.Sine,
            t => Envelope.Drop(t, fromHz, toHz, dropTime),
            t => Envelope.Strike(t, 0.003, decay),
            gain);

    /// <summary>A soft closed hat: high-passed noise with a very short tail.</summary>
    public static void Hat(SoundBuffer buffer, double at, Noise noise, double decay, double gain) =>
        Noises.Burst(buffer, at, noise, FilterKind.HighPass, 6000, 0.8, 0.001, decay, gain);

    /// <summary>A light clap-like snare: band-passed noise over a short tone.</summary>
    public static void Snare(SoundBuffer buffer, double at, Noise noise, double gain)
    {
        Noises.Burst(buffer, at, noise, FilterKind.BandPass, 1800, 0.9, 0.001, 0.06, gain);
        Thump(buffer, at, 260, 180, 0.02, 0.035, gain * 0.35);
    }
}
