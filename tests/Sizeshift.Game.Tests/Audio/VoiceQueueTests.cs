using Sizeshift.Engine.Core;
using Sizeshift.Game.Audio;
using Xunit;

namespace Sizeshift.Game.Tests.Audio;

/// <summary>The voice queue: one voice at a time, each after its delay on game time; kills cancel what waits and what plays.</summary>
public sealed class VoiceQueueTests : IDisposable
{
    private readonly SoundFixture sound = new();

    public VoiceQueueTests()
    {
        sound.Clip("Voices/a", 0.5);
        sound.Clip("Voices/b", 0.5);
        _ = SoundFixture.Manager;
        sound.Frames(1);
    }

    public void Dispose() => sound.Dispose();

    /// <summary>
    /// "a" waits a second, loads the next frame and plays half a second; one frame without a
    /// voice follows; then "b" (no delay) is taken, loads the next frame and plays.
    /// </summary>
    [Fact]
    public void QueuedVoicesPlayOneAfterTheOtherEachAfterItsDelay()
    {
        SoundManager.PlayVoice("a", 1f, false);
        SoundManager.PlayVoice("b", 0f, false);

        var timeline = Record(160);

        Assert.Equal(["a", "b"], Names(timeline));
        var (aFrom, aTo) = Span(timeline, "a");
        var (bFrom, _) = Span(timeline, "b");
        Assert.InRange(aFrom, 60, 62);
        Assert.InRange(aTo - aFrom + 1, 30, 31);
        Assert.Equal(aTo + 3, bFrom);
        Assert.All(timeline.GetRange(0, bFrom), static f => Assert.True(f.Busy));
    }

    /// <summary>A new voice that kills the others: "a" is stopped and gone by the next frame, "b" is taken a frame later and plays once loaded.</summary>
    [Fact]
    public void AVoiceThatKillsTheOthersCutsThePlayingOneShort()
    {
        SoundManager.PlayVoice("a", 0f, false);
        sound.Frames(10);
        var a = Assert.Single(SoundFixture.Sources("Voice: a"));
        Assert.True(a.IsPlaying);

        SoundManager.PlayVoice("b", 0f, true);
        var timeline = Record(60);

        Assert.False(a.IsPlaying);
        Assert.False(a.IsAlive);
        Assert.Equal(["b"], Names(timeline));
        Assert.Equal(2, Span(timeline, "b").From);
    }

    /// <summary>Stopped during its delay, a voice never loads, and the channel is idle at once.</summary>
    [Fact]
    public void StoppingTheVoicesDuringADelayCancelsTheVoice()
    {
        SoundManager.PlayVoice("a", 1f, false);
        SoundManager.PlayVoice("b", 0f, false);
        sound.Frames(10);
        Assert.True(SoundManager.IsVoicePlaying());

        SoundManager.StopVoices();
        sound.Frames(1);

        Assert.False(SoundManager.IsVoicePlaying());
        Assert.Empty(Names(Record(120)));
    }

    /// <summary>A kill while idle waits there and is cleared by the next voice taken; an empty name queues nothing.</summary>
    [Fact]
    public void AKillWhileIdleDoesNotCancelTheNextVoice()
    {
        SoundManager.StopVoices();
        sound.Frames(5);
        SoundManager.PlayVoice("", 0f, false);
        sound.Frames(5);
        Assert.False(SoundManager.IsVoicePlaying());

        SoundManager.PlayVoice("a", 0f, false);

        Assert.Equal(["a"], Names(Record(40)));
    }

    [Theory]
    [InlineData("", "Voices/hello")]
    [InlineData("vi", "Voices/vi/hello")]
    public void AVoiceIsReadFromItsLanguageFolder(string folder, string path)
    {
        sound.Clip(path, 0.5);
        SoundFixture.Manager.languageFolder = folder;

        SoundManager.PlayVoice("hello", 0f, false);
        sound.Frames(2);

        var voice = Assert.Single(SoundFixture.Sources("Voice: hello"));
        Assert.Equal("hello", voice.Clip?.Name);
        Assert.True(voice.IsPlaying);
    }

    /// <summary>A missing voice clip plays as nothing (its object goes in the frame it came) and says nothing; the queue goes on.</summary>
    [Fact]
    public void AMissingVoiceEndsAtOnceAndTheQueueGoesOn()
    {
        SoundManager.PlayVoice("nobody", 0f, false);
        SoundManager.PlayVoice("b", 0f, false);

        var timeline = Record(20);

        Assert.Equal(["b"], Names(timeline));
        Assert.Equal(3, Span(timeline, "b").From);
        Assert.DoesNotContain(sound.Game.Log.Infos, static l => l.Contains("nobody", StringComparison.Ordinal));
    }

    /// <summary>A voice held by the paused listener still counts as playing, and plays on after the pause.</summary>
    [Fact]
    public void APauseHoldsTheVoiceAndTheQueueWaitsForIt()
    {
        SoundManager.PlayVoice("a", 0f, false);
        sound.Frames(10);
        Time.TimeScale = 0f;
        sound.Frames(120);
        var a = Assert.Single(SoundFixture.Sources("Voice: a"));
        Assert.True(a.IsPlaying && a.IsHeldByPause);
        Assert.True(SoundManager.IsVoicePlaying());

        Time.TimeScale = 1f;
        sound.Frames(40);

        Assert.Empty(SoundFixture.Sources("Voice: a"));
        Assert.False(SoundManager.IsVoicePlaying());
    }

    private sealed record Frame(int Index, string? Voice, bool Busy);

    private List<Frame> Record(int frames)
    {
        var timeline = new List<Frame>();
        for (var i = 0; i < frames; i++)
        {
            sound.Frames(1);
            var playing = SoundFixture.Manager.Transform.Children
                .Select(static t => t.GameObject)
                .FirstOrDefault(static g => g.IsAlive && g.Name.StartsWith("Voice: ", StringComparison.Ordinal));
            timeline.Add(new Frame(i, playing?.Name["Voice: ".Length..], SoundManager.IsVoicePlaying()));
        }

        return timeline;
    }

    /// <summary>The voices in the order they appeared, each once.</summary>
    private static List<string> Names(List<Frame> timeline)
    {
        var names = new List<string>();
        foreach (var f in timeline)
        {
            if (f.Voice is { } v && (names.Count == 0 || names[^1] != v))
            {
                names.Add(v);
            }
        }

        return names;
    }

    /// <summary>The first and last recorded frame <paramref name="voice"/> was there; -1 when it never was.</summary>
    private static (int From, int To) Span(List<Frame> timeline, string voice)
    {
        var from = timeline.FindIndex(f => f.Voice == voice);
        var to = timeline.FindLastIndex(f => f.Voice == voice);
        return (from, to);
    }
}
