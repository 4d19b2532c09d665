/*
 * Reads the WAV files beside the test binaries straight from disk through WaveClip, with no sound
 * manager running. The string constants of SoundNames, gathered by reflection, drive both the
 * per-clip checks and the exact file list of the Sounds folder, so a new constant needs its own
 * clip. The music is one fixed file, held to the same format and loudness checks and to a seam
 * check.
 */
using System.Reflection;
using Sizeshift.Game.Audio;
using Xunit;

namespace Sizeshift.Game.Tests.Audio;

/// <summary>The clips and the music as they ship next to the game: there, well formed, audible and clean.</summary>
public sealed class SoundClipTests
{
    private const int SampleRate = 22050;

    private static readonly string SoundsFolder = Path.Combine(AppContext.BaseDirectory, "assets", "SoundManager", "Sounds");
    private static readonly string MusicFolder = Path.Combine(AppContext.BaseDirectory, "assets", "SoundManager", "Music");

    public static TheoryData<string> SoundNameConstants()
    {
        var names = new TheoryData<string>();
        foreach (var name in AllSoundNames())
        {
            names.Add(name);
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(SoundNameConstants))]
    public void EverySoundTheGamePlaysHasAShortCleanClip(string name)
    {
        var path = Path.Combine(SoundsFolder, name + ".wav");
        Assert.True(File.Exists(path), "no clip for the sound \"" + name + "\" at " + path);
        var clip = WaveClip.Read(File.ReadAllBytes(path));

        AssertMono16Bit(clip);
        Assert.InRange(clip.Seconds, 0.03, 2.1);
        AssertAudibleAndClean(clip);

        // Starting or stopping away from zero is a click.
        Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, 100);
        // Widened to int first, because Math.Abs throws on the lowest 16-bit value, -32768.
        Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 100);
    }

    [Fact]
    public void TheMusicLoopsWithoutASeam()
    {
        var clip = WaveClip.Read(File.ReadAllBytes(Path.Combine(MusicFolder, "music_main.wav")));

        AssertMono16Bit(clip);
        Assert.InRange(clip.Seconds, 8, 16);
        AssertAudibleAndClean(clip);

        // The jump from the last sample back to the first is no bigger than the loop's ordinary steps.
        var steps = new int[clip.Samples.Length - 1];
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i] = Math.Abs(clip.Samples[i + 1] - clip.Samples[i]);
        }

        Array.Sort(steps);
        var seam = Math.Abs(clip.Samples[0] - clip.Samples[^1]);
        // The limit is the 99th percentile of the sorted steps: 8 seconds give 176399 steps, so
        // index 174635, with 1763 steps above it. The fixed bound of 1000 below still holds if the
        // music itself is full of large steps.
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], "the loop jumps by " + seam + " at its seam");
        Assert.InRange(seam, 0, 1000);
    }

    [Fact]
    public void TheSoundFolderHoldsTheGamesClipsOnlyAndStaysSmall()
    {
        var expected = AllSoundNames().Select(n => n + ".wav").Order(StringComparer.Ordinal).ToArray();
        // GetFiles promises no order, so both lists are sorted the same way; a missing clip and a
        // stray one then both fail.
        var found = Directory.GetFiles(SoundsFolder, "*.wav").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(expected, found);

        long bytes = 0;
        foreach (var file in Directory.GetFiles(SoundsFolder).Concat(Directory.GetFiles(MusicFolder)))
        {
            bytes += new FileInfo(file).Length;
        }

        // At two bytes a sample and 22050 samples a second, the limit leaves room for about 34
        // seconds of sound in both folders together.
        Assert.InRange(bytes, 1, 1_500_000);
    }

    private static List<string> AllSoundNames()
    {
        var names = new List<string>();
        foreach (var field in typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // IsLiteral must come first: GetRawConstantValue throws on a static field that is not
            // a constant.
            if (field.IsLiteral && field.GetRawConstantValue() is string name)
            {
                names.Add(name);
            }
        }

        return names;
    }

    private static void AssertMono16Bit(WaveClip clip)
    {
        Assert.Equal(1, clip.Format);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(16, clip.Bits);
        Assert.Equal(SampleRate, clip.SampleRate);
    }

    private static void AssertAudibleAndClean(WaveClip clip)
    {
        // Normalised with headroom: loud enough to be heard (above -12 dBFS), never at full scale.
        Assert.InRange(clip.Peak, 8231, 32000);
        Assert.True(clip.Rms > 0.01, "nearly silent: rms " + clip.Rms);
        Assert.True(Math.Abs(clip.Mean) < 0.005, "offset from zero: mean " + clip.Mean);
    }
}
