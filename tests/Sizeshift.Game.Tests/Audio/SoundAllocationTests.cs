/*
 * Checks the sound manager's per-frame work for garbage by reading the thread's allocation counter
 * before and after 600 frames with twelve sounds, a music loop and a voice live.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Game.Audio;
using Xunit;

namespace Sizeshift.Game.Tests.Audio;

/// <summary>Frames with live sounds, music and a voice, paused or not, make no garbage: only a new sound's own objects are made.</summary>
public sealed class SoundAllocationTests : IDisposable
{
    private readonly SoundFixture sound = new();

    public void Dispose() => sound.Dispose();

    [Fact]
    public void SteadyFramesOfLiveSoundsAllocateNothing()
    {
        sound.Clip("Music/loop", 3.0);
        sound.Clip("Voices/hello", 60.0);
        for (var i = 0; i < 12; i++)
        {
            sound.Sound("s" + i, 60.0);
            SoundManager.PlaySound("s" + i, i % 2 == 0);
        }

        SoundManager.PlayMusic("loop");
        SoundManager.PlayVoice("hello", 0f, false);
        // The loads finish in these ten frames, before the count starts; the 60-second clips
        // outlast the ten seconds measured, so no sound ends there.
        sound.Frames(10);
        Assert.Equal(12, SoundFixture.LiveSounds());

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 600; f++)
        {
            // Frames 100 to 199, 300 to 399 and 500 to 599 are paused, so pausing and resuming are
            // measured too.
            Time.TimeScale = f % 200 < 100 ? 1f : 0f;
            sound.Frames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(12, SoundFixture.LiveSounds());
        Assert.True(SoundManager.IsVoicePlaying());
    }
}
