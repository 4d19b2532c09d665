using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Audio;
using Xunit;

namespace Sizeshift.Game.Tests.Audio;

/// <summary>One-shot sounds against the limits, and the clips that cannot play.</summary>
public sealed class SoundLimitTests : IDisposable
{
    private const string Boost = "tang toc";

    private readonly SoundFixture sound = new();

    public void Dispose() => sound.Dispose();

    /// <summary>
    /// Earlier sounds are started one per frame, each after the load before it finished; then one
    /// more is asked for. More than 8 live copies of its name, or more than 16 live sounds in all,
    /// refuse it; the copy limit is weighed first.
    /// </summary>
    [Theory]
    [InlineData(Boost, 8, 0, null)]
    [InlineData(Boost, 9, 0, "Too much duplicates for sound: tang toc")]
    [InlineData("Win", 0, 16, null)]
    [InlineData("Win", 0, 17, "Too much sounds")]
    [InlineData(Boost, 9, 8, "Too much duplicates for sound: tang toc")]
    [InlineData(Boost, 2, 15, "Too much sounds")]
    [InlineData("", 0, 0, "Sound null or empty")]
    [InlineData(null, 0, 0, "Sound null or empty")]
    public void ASoundIsAcceptedOrRefusedByTheSoundsAlreadyLive(string? name, int copies, int others, string? refusal)
    {
        sound.Sound(Boost);
        sound.Sound("Win");
        for (var i = 0; i < copies; i++)
        {
            SoundManager.PlaySound(Boost, true);
            sound.Frames(1);
        }

        for (var i = 0; i < others; i++)
        {
            sound.Sound("other " + i);
            SoundManager.PlaySound("other " + i, true);
            sound.Frames(1);
        }

        var before = SoundFixture.LiveSounds();
        Assert.Equal(copies + others, before);

        SoundManager.PlaySound(name!, true);
        sound.Frames(1);

        Assert.Equal(refusal is null ? before + 1 : before, SoundFixture.LiveSounds());
        if (refusal is null)
        {
            Assert.True(SoundFixture.Sources("Sound: " + name)[^1].IsPlaying);
            Assert.DoesNotContain(sound.Game.Log.Infos, static l => l.StartsWith("Too much", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(1, sound.Lines(refusal));
        }
    }

    /// <summary>Requests whose loads are still running are not counted: twenty in one frame all start.</summary>
    [Fact]
    public void ManyRequestsInOneFrameAreAllAccepted()
    {
        sound.Sound(Boost);
        for (var i = 0; i < 20; i++)
        {
            SoundManager.PlaySound(Boost, true);
        }

        sound.Frames(1);

        Assert.Equal(20, SoundFixture.Sources("Sound: " + Boost).Count);
        Assert.DoesNotContain(sound.Game.Log.Infos, static l => l.StartsWith("Too much", StringComparison.Ordinal));
    }

    /// <summary>A sound that ends goes at the next clean-up, and frees its place under the limits.</summary>
    [Fact]
    public void AFinishedSoundIsRemovedAndFreesItsPlace()
    {
        sound.Sound(Boost, 0.25);
        for (var i = 0; i < 9; i++)
        {
            SoundManager.PlaySound(Boost, true);
        }

        sound.Frames(1);
        Assert.Equal(9, SoundFixture.LiveSounds());
        SoundManager.PlaySound(Boost, true);
        sound.Frames(17);

        Assert.Equal(0, SoundFixture.LiveSounds());
        SoundManager.PlaySound(Boost, true);
        sound.Frames(1);
        Assert.Equal(1, SoundFixture.LiveSounds());
        Assert.Equal(1, sound.Lines("Too much duplicates for sound: " + Boost));
    }

    /// <summary>A clip that is missing or cannot be read: one line per request, nothing plays, nothing throws; a bad file warns once.</summary>
    [Theory]
    [InlineData("missing", 0)]
    [InlineData("not a wave", 1)]
    [InlineData("cut short", 1)]
    public void AClipThatCannotPlaySaysSoOncePerRequestAndPlaysNothing(string damage, int warnings)
    {
        if (damage == "not a wave")
        {
            sound.Write("Sounds/Win", "this is no sound"u8.ToArray());
        }
        else if (damage == "cut short")
        {
            sound.Write("Sounds/Win", Sizeshift.Tests.Shared.WavFixture.Tone(1.0)[..600]);
        }

        SoundManager.PlaySound("Win", true);
        sound.Frames(1);
        Assert.DoesNotContain(SoundFixture.Sources("Sound: Win"), static s => s.IsPlaying);
        SoundManager.PlaySound("Win", true);
        sound.Frames(3);

        Assert.Equal(2, sound.Lines("Sound not loaded: Win"));
        Assert.Empty(SoundFixture.Sources("Sound: Win"));
        Assert.Equal(warnings, sound.Game.Log.Warnings.Count());
        Assert.Empty(sound.Game.Log.Errors);
    }

    /// <summary>
    /// A delayed sound counts game time when pausable, real time when not: 0.5 s is about 30
    /// frames at full speed, twice that at half speed, and never while the time scale is 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 26, 34)]
    [InlineData(true, 0.5f, 56, 64)]
    [InlineData(true, 0f, 600, -1)]
    [InlineData(false, 0f, 26, 34)]
    [InlineData(false, 1f, 26, 34)]
    public void ADelayedSoundWaitsItsDelayOnItsOwnClock(bool pausable, float timeScale, int notBefore, int playedBy)
    {
        sound.Sound(Boost);
        Time.TimeScale = timeScale;
        sound.Frames(1);

        SoundManager.PlaySoundWithDelay(Boost, 0.5f, pausable);
        sound.Frames(notBefore);
        Assert.Empty(sound.Requested);
        if (playedBy < 0)
        {
            return;
        }

        sound.Frames(playedBy - notBefore);
        Assert.Equal([Boost], sound.Requested);
        Assert.Equal(!pausable, SoundFixture.Sources("Sound: " + Boost)[0].IgnoreListenerPause);
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.1f, false)]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void TheListenerPausesBelowATimeScaleOfOneTenth(float timeScale, bool paused)
    {
        _ = SoundFixture.Manager;
        Time.TimeScale = timeScale;

        sound.Frames(1);

        Assert.Equal(paused, AudioListener.Pause);
    }

    /// <summary>Two one-second sounds, then two seconds of paused game: the pausable one waits and plays on afterwards, the other plays through.</summary>
    [Fact]
    public void APausableSoundWaitsOutThePauseAndTheOtherPlaysThrough()
    {
        sound.Sound("held", 1.0);
        sound.Sound("heard", 1.0);
        SoundManager.PlaySound("held", true);
        SoundManager.PlaySound("heard", false);
        sound.Frames(31);
        Time.TimeScale = 0f;

        sound.Frames(120);
        var held = Assert.Single(SoundFixture.Sources("Sound: held"));
        Assert.True(held.IsPlaying && held.IsHeldByPause);
        Assert.Empty(SoundFixture.Sources("Sound: heard"));

        Time.TimeScale = 1f;
        sound.Frames(25);
        Assert.True(held.IsPlaying && !held.IsHeldByPause);
        sound.Frames(10);
        Assert.Empty(SoundFixture.Sources("Sound: held"));
    }

    [Fact]
    public void StoppingThePausableSoundsLeavesTheOthersPlaying()
    {
        sound.Sound("held");
        sound.Sound("heard");
        SoundManager.PlaySound("held", true);
        SoundManager.PlaySound("heard", false);
        sound.Frames(1);

        SoundManager.StopAllPausableSounds();
        Assert.Single(SoundFixture.Sources("Sound: held"));
        sound.Frames(1);

        Assert.Empty(SoundFixture.Sources("Sound: held"));
        Assert.True(SoundFixture.Sources("Sound: heard")[0].IsPlaying);
    }
}
