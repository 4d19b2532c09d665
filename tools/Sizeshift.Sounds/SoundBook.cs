using Sizeshift.Game.Audio;
using Sizeshift.Sounds.Recipes;
using Sizeshift.Sounds.Synthesis;

namespace Sizeshift.Sounds;

/// <summary>Every clip the game plays and the music loop, each with the level it is written at.</summary>
internal static class SoundBook
{
    /// <summary>
    /// Most clips peak at -3 dBFS. The frequent ones (footsteps, clicks) sit lower so they never
    /// crowd the rest, and the two held glides of a size change a little lower so they are no louder than a crash.
    /// </summary>
    public const double ClipPeakDb = -3;

    public const double MusicPeakDb = -6;

    public const string MusicName = "music_main";

    public static IReadOnlyList<ClipRecipe> Clips { get; } =
    [
        new(SoundNames.FootstepLeft, -9, Steps.Left, Drive: 2),
        new(SoundNames.FootstepRight, -9, Steps.Right, Drive: 2),
        new(SoundNames.Boost, ClipPeakDb, SizeChanges.Boost),
        new(SoundNames.BecomeTiny, -5, SizeChanges.Shrink),
        new(SoundNames.BecomeGiant, -5, SizeChanges.Grow, Drive: 1.5),
        new(SoundNames.Lose, ClipPeakDb, Stings.Lose),
        new(SoundNames.Win, ClipPeakDb, Stings.Win),
        new(SoundNames.GiantHitsObstacle, ClipPeakDb, Impacts.GiantHitsObstacle, Drive: 2.5),
        new(SoundNames.TinyHitsObstacle, ClipPeakDb, Impacts.TinyHitsObstacle),
        new(SoundNames.WallBreaks, ClipPeakDb, Crashes.WallBreaks, Drive: 2.5),
        new(SoundNames.PianoHit, ClipPeakDb, Crashes.PianoHit, Drive: 1.2),
        new(SoundNames.TruckHit, ClipPeakDb, Crashes.TruckHit, Drive: 2),
        new(SoundNames.TruckFlies, ClipPeakDb, Crashes.TruckFlies, Drive: 2),
        new(SoundNames.SmallManCrushed, ClipPeakDb, Impacts.Squash),
        new(SoundNames.FanBlows, ClipPeakDb, Surroundings.FanBlows),
        new(SoundNames.Kick, ClipPeakDb, Impacts.Kick, Drive: 2),
        new(SoundNames.Click, -6, Surroundings.Click),
    ];

    public static ClipRecipe Music { get; } = new(MusicName, MusicPeakDb, MusicLoop.Render);

    /// <summary>The finished 16-bit samples of one recipe.</summary>
    public static short[] Samples(ClipRecipe recipe) => Mastering.Finish(recipe.Render(), recipe.PeakDb, recipe.Drive);

    /// <summary>The bytes of the recipe's WAV file.</summary>
    public static byte[] Wave(ClipRecipe recipe) => WaveFile.Encode(Samples(recipe));
}
