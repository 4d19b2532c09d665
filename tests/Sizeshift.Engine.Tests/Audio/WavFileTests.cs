/*
 * Checks the WAV reader at two levels. The format and damage tests pass byte arrays straight to
 * WavFile.Parse and look at the clip or the problem text, while the loading tests write files and
 * go through Resources, where sharing of clips and warnings can be seen. The log is captured from
 * the constructor to Dispose, so the warning counts cover a whole test.
 */
using Sizeshift.Engine.Assets;
using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Tests.Storage;
using Sizeshift.Tests.Shared;
using Xunit;

namespace Sizeshift.Engine.Tests.Audio;

/// <summary>WAV files become clips; anything else gives no clip, one warning per file, and never a throw.</summary>
public sealed class WavFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log;

    public WavFileTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
        Resources.Root = folder.File("assets");
        // Starts after the reset and the root change, so the captured lines belong to the test
        // itself.
        log = Log.Capture();
    }

    public void Dispose()
    {
        log.Dispose();
        EngineState.Reset();
        folder.Dispose();
    }

    [Theory]
    [InlineData(8, 1, 22050)]
    [InlineData(16, 1, 22050)]
    [InlineData(16, 2, 44100)]
    [InlineData(24, 1, 48000)]
    [InlineData(32, 2, 22050)]
    [InlineData(-32, 1, 44100)]
    public void EverySampleFormatBecomesSixteenBitSamplesOfTheSameSound(int bits, int channels, int rate)
    {
        // A tone at an eighth of the rate repeats every 8 frames, so its peak and trough fall
        // exactly on samples, whatever the rate.
        var bytes = WavFixture.Tone(0.5, rate, channels, bits, hertz: rate / 8.0);

        var clip = WavFile.Parse("tone", bytes, out var problem);

        Assert.Null(problem);
        Assert.NotNull(clip);
        // Half a second holds rate / 2 frames, 11025 at 22050 Hz. Frames counts moments in time,
        // so a stereo clip has the same number as a mono one.
        Assert.Equal((rate, channels, rate / 2), (clip.SampleRate, clip.Channels, clip.Frames));
        Assert.Equal(0.5f, clip.Length, 3);

        // An eighth of the rate: the third sample of a channel is the tone's peak, half of full scale.
        Assert.InRange(clip.Samples[2 * channels], 16200, 16500);
        // Samples are interleaved, so frame 6 of the first channel is at index 6 * channels. Six
        // eighths of a period is 270 degrees, the trough of the sine.
        Assert.InRange(clip.Samples[6 * channels], -16500, -16200);
    }

    [Theory]
    [InlineData("not a wave", "does not start as a WAV file")]
    [InlineData("chunk too long", "runs past the end")]
    [InlineData("no data", "holds no data chunk")]
    [InlineData("data first", "data comes before its format")]
    [InlineData("compressed", "format 2")]
    [InlineData("five channels", "5 channels")]
    [InlineData("rate zero", "is not a sound rate")]
    [InlineData("empty", "holds no sound")]
    public void AFileThatIsNoPlayableWaveGivesNoClipAndSaysWhy(string damage, string reason)
    {
        // The damaged files are cut from this good one. Its first 12 bytes are the RIFF header and
        // the next 24 the format chunk, so byte 36 is where the data chunk begins.
        var good = WavFixture.Tone(0.1);
        // Slicing at 100 leaves a data chunk that promises more bytes than follow, and slicing at
        // 36 drops that chunk altogether. "data first" puts an empty data chunk between the RIFF
        // header and the format chunk. The last arm serves "empty", a valid header with no
        // samples.
        var bytes = damage switch
        {
            "not a wave" => "ID3 and then some music"u8.ToArray(),
            "chunk too long" => good[..100],
            "no data" => good[..36],
            "data first" => [.. good[..12], .. "data"u8.ToArray(), 0, 0, 0, 0, .. good[12..36]],
            "compressed" => WavFixture.Wrap(new byte[400], 22050, 1, 16, format: 2),
            "five channels" => WavFixture.Wrap(new byte[400], 22050, 5, 16),
            "rate zero" => WavFixture.Wrap(new byte[400], 0, 1, 16),
            _ => WavFixture.Wrap([], 22050, 1, 16),
        };

        Assert.Null(WavFile.Parse("x", bytes, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    /// <summary>A clip is read once and shared; a bad file warns once however often it is asked for; a missing one may stay quiet.</summary>
    [Fact]
    public void ClipsLoadThroughResourcesOnceEachAndABadFileWarnsOnce()
    {
        Write("assets/SoundManager/Sounds/tang toc.wav", WavFixture.Tone(0.2));
        // Eight bytes that begin like a WAV file but stop before the header is complete.
        Write("assets/SoundManager/Sounds/broken.wav", "RIFF...."u8.ToArray());

        var first = Resources.Load<AudioClip>("SoundManager/Sounds/tang toc");
        var again = Resources.Load<AudioClip>("SoundManager/Sounds/tang toc");
        var broken = Resources.Load<AudioClip>("SoundManager/Sounds/broken");
        var brokenAgain = Resources.Load<AudioClip>("SoundManager/Sounds/broken");
        var quietMissing = Resources.Load<AudioClip>("SoundManager/Sounds/nothing", warnIfMissing: false);

        Assert.Equal("tang toc", first?.Name);
        Assert.Same(first, again);
        Assert.Null(broken);
        Assert.Null(brokenAgain);
        Assert.Null(quietMissing);
        // Two loads of the broken file and one quiet miss leave a single warning, so the failure
        // is remembered and warnIfMissing is respected.
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("broken.wav cannot be played", warning, StringComparison.Ordinal);

        Assert.Null(Resources.Load<AudioClip>("SoundManager/Sounds/nothing"));
        // The same missing name now warns, so the earlier quiet miss did not silence later
        // requests; the total is the broken file's warning plus this one.
        Assert.Equal(2, log.Warnings.Count());
    }

    /// <summary>An asynchronous load is done one frame later, with the clip.</summary>
    [Fact]
    public void AnAsynchronousLoadGivesTheClipTheNextFrame()
    {
        Write("assets/SoundManager/Sounds/Win.wav", WavFixture.Tone(0.2));
        var request = Resources.LoadAsync<AudioClip>("SoundManager/Sounds/Win");

        Assert.False(request.IsDone);
        GameLoop.Frame(1f / 60f);

        Assert.True(request.IsDone);
        Assert.Equal("Win", request.Asset?.Name);
    }

    private void Write(string relative, byte[] bytes)
    {
        var path = folder.File(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
