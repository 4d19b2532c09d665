/*
 * Ties together the sound names the game uses, the recipes in SoundBook and the WAV files beside
 * the test binaries. Each recipe, music included, is rendered in memory and compared with a second
 * render and with its file; the clips are also matched to the names and to one another. The
 * mastering step is tested apart, on a buffer built by hand.
 */
using System.Reflection;
using Sizeshift.Game.Audio;
using Sizeshift.Sounds;
using Sizeshift.Sounds.Synthesis;
using Xunit;

namespace Sizeshift.Game.Tests.Audio;

/// <summary>The sound tool: the same recipe always gives the same file, and the committed files are what it makes today.</summary>
public sealed class SynthesizerTests
{
    public static TheoryData<string> RecipeNames()
    {
        var names = new TheoryData<string>();
        foreach (var recipe in SoundBook.Clips)
        {
            names.Add(recipe.Name);
        }

        names.Add(SoundBook.MusicName);
        return names;
    }

    [Theory]
    [MemberData(nameof(RecipeNames))]
    public void ARecipeRendersToTheSameBytesEveryTime(string name)
    {
        var recipe = Find(name);
        // Both renders run in one process, so this catches randomness or state carried from one
        // render to the next, not differences between machines.
        Assert.Equal(SoundBook.Wave(recipe), SoundBook.Wave(recipe));
    }

    /// <summary>A recipe changed without running the tool leaves the game playing the old sound.</summary>
    [Theory]
    [MemberData(nameof(RecipeNames))]
    public void TheCommittedFileIsWhatItsRecipeMakes(string name)
    {
        var folder = name == SoundBook.MusicName ? "Music" : "Sounds";
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "SoundManager", folder, name + ".wav");
        var committed = WaveClip.Read(File.ReadAllBytes(path)).Samples;
        var rendered = SoundBook.Samples(Find(name));

        // Checked first because the loop below indexes both arrays by the rendered length.
        Assert.Equal(rendered.Length, committed.Length);
        var worst = 0;
        for (var i = 0; i < rendered.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(rendered[i] - committed[i]));
        }

        // A hair of room for another machine's maths library; a changed recipe moves far more.
        Assert.True(worst <= 2, name + " differs from its recipe by up to " + worst + "; run dotnet run --project tools/Sizeshift.Sounds");
    }

    [Fact]
    public void EverySoundNameHasOneRecipeAndNoTwoRecipesSoundTheSame()
    {
        var constants = typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .Order(StringComparer.Ordinal);
        Assert.Equal(constants, SoundBook.Clips.Select(c => c.Name).Order(StringComparer.Ordinal));

        var rendered = SoundBook.Clips.Select(SoundBook.Samples).ToList();
        for (var a = 0; a < rendered.Count; a++)
        {
            // Starting at a + 1 compares each pair once and never a clip with itself; the rendered
            // list keeps the order of Clips, so one index serves both.
            for (var b = a + 1; b < rendered.Count; b++)
            {
                Assert.False(rendered[a].AsSpan().SequenceEqual(rendered[b]), SoundBook.Clips[a].Name + " and " + SoundBook.Clips[b].Name + " are the same sound");
            }
        }
    }

    [Fact]
    public void MasteringCentresAClipFadesItsEdgesAndSetsItsPeak()
    {
        // A loud tone sitting on an offset, starting and stopping at full height.
        var buffer = new SoundBuffer(0.5);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer.Add(i, 0.6 + (0.4 * Math.Cos(2 * Math.PI * 440 * i / SoundBuffer.SampleRate)));
        }

        var pcm = Mastering.Finish(buffer, peakDb: -3);

        Assert.InRange(Math.Abs((int)pcm[0]), 0, 100);
        Assert.InRange(Math.Abs((int)pcm[^1]), 0, 100);
        var peak = pcm.Max(s => Math.Abs((int)s));
        // A peak of -3 dB is 10^(-3/20), about 0.708 of 32767, or some 23197.
        Assert.InRange(peak, 23100, 23300);
        // A quarter of a second holds about 110 whole cycles of 440 Hz, which cancel out, so the
        // mean shows what is left of the 0.6 offset.
        var tail = pcm.AsSpan(pcm.Length / 2);
        double sum = 0;
        foreach (var s in tail)
        {
            sum += s;
        }

        Assert.InRange(sum / tail.Length, -300, 300);
    }

    /// <summary>
    /// Single throws on a missing or repeated name, so a lookup never falls back to another recipe.
    /// </summary>
    private static ClipRecipe Find(string name) =>
        name == SoundBook.MusicName ? SoundBook.Music : SoundBook.Clips.Single(c => c.Name == name);
}
