using Sizeshift.Sounds.Synthesis;

namespace Sizeshift.Sounds.Recipes;

/// <summary>Footfalls: a soft heel thump and a scuff of the sole. The right foot lands a little higher and brighter than the left.</summary>
internal static class Steps
{
    public static SoundBuffer Left() => Footstep(seed: 101, body: 125, scuff: 1300);

    public static SoundBuffer Right() => Footstep(seed: 202, body: 142, scuff: 1650);

    private static SoundBuffer Footstep(ulong seed, double body, double scuff)
    {
        var buffer = new SoundBuffer(0.16);
        var noise = new Noise(seed);
        Drums.Thump(buffer, 0, body * 2, body, 0.012, 0.028, 1);
        Noises.Burst(buffer, 0, noise, FilterKind.LowPass, 450, 0.7, 0.002, 0.022, 0.9);
        Noises.Burst(buffer, 0.006, noise, FilterKind.BandPass, scuff, 0.9, 0.003, 0.018, 1.1);
        return buffer;
    }
}
