/*
 * Checks when audio sources start, stop and are held, and how loud they are. The Source helper
 * writes a tone into the temporary assets folder, loads it as a clip and puts it on a new object;
 * the test then plays it and moves time on through the headless host. Sources, listener and output
 * share static engine state, so the constructor and Dispose both reset it.
 */
using Sizeshift.Engine.Assets;
using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Engine.Tests.Storage;
using Sizeshift.Tests.Shared;
using Xunit;

namespace Sizeshift.Engine.Tests.Audio;

/// <summary>Sources on the silent backend, timed by the headless host's steps: 60 frames make a second of real time.</summary>
public sealed class AudioSourceTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly HeadlessHost host = new();

    public AudioSourceTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
        Resources.Root = folder.File("assets");
    }

    public void Dispose()
    {
        EngineState.Reset();
        folder.Dispose();
    }

    /// <summary>
    /// A half-second clip ends after 30 frames of real time; a loop runs on; frames under the
    /// listener's pause (frames 10 to 50 here) do not count, unless the source ignores the pause,
    /// and a held source still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, 30)]
    [InlineData(true, false, 0, -1)]
    [InlineData(false, false, 40, 70)]
    [InlineData(false, true, 40, 30)]
    [InlineData(true, true, 40, -1)]
    public void ASourcePlaysForItsClipsLengthOfUnpausedRealTime(bool loop, bool ignorePause, int pausedFrames, int endFrame)
    {
        var source = Source(0.5);
        source.Loop = loop;
        source.IgnoreListenerPause = ignorePause;
        source.Play();
        // Stays -1 while the source plays, which keeps the loop going and also stands for "never
        // ended" in the looping cases, where all 300 frames run.
        var ended = -1;
        for (var frame = 1; frame <= 300 && ended < 0; frame++)
        {
            // Set before the frame it applies to. With 40 paused frames, frames 11 to 50 are held:
            // 10 frames count before the pause and 20 after it, so a 30-frame clip ends at frame
            // 70.
            AudioListener.Pause = frame > 10 && frame <= 10 + pausedFrames;
            host.Frame();
            if (AudioListener.Pause && !ignorePause)
            {
                Assert.True(source.IsPlaying && source.IsHeldByPause, "a source held by the pause still counts as playing");
            }

            ended = source.IsPlaying ? -1 : frame;
        }

        Assert.Equal(endFrame, ended);
    }

    [Fact]
    public void TimeScaleZeroDoesNotHoldASourceOnlyTheListenerDoes()
    {
        var source = Source(0.5);
        source.Play();
        Time.TimeScale = 0f;

        // A half-second clip lasts 30 frames, so 31 are enough for it to end if the zero time
        // scale is ignored.
        host.Run(31);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void WithoutAClipNothingPlaysAndAutoPlayWaitsForTheFirstFrame()
    {
        var silent = new GameObject("silent").AddComponent<AudioSource>();
        silent.Play();
        // Play is not called on this one; it starts by itself, but not before a frame has run.
        var auto = Source(1.0);
        Assert.False(auto.IsPlaying);

        host.Frame();

        Assert.False(silent.IsPlaying);
        Assert.True(auto.IsPlaying);
    }

    [Theory]
    [InlineData(0.8f, false, 0.5f, 1f, 0.4f)]
    [InlineData(0.8f, true, 0.5f, 1f, 0f)]
    [InlineData(1.7f, false, 1f, 0.5f, 0.5f)]
    [InlineData(-1f, false, 1f, 1f, 0f)]
    public void TheVolumeHeardIsTheSourcesTimesItsGroups(float volume, bool mute, float groupVolume, float masterVolume, float heard)
    {
        var master = new MixerGroup("Master") { Volume = masterVolume };
        var source = Source(1.0);
        source.OutputAudioMixerGroup = new MixerGroup("Sounds", master) { Volume = groupVolume };
        source.Volume = volume;
        source.Mute = mute;

        // The source's volume is limited to 0..1 before the groups are multiplied in: 1.7 counts
        // as 1, times 1 and 0.5 gives 0.5, and -1 counts as 0. The plain case is 0.8 * 0.5 * 1 =
        // 0.4.
        Assert.Equal(heard, source.EffectiveVolume, 4);
    }

    [Fact]
    public void TheRunsMuteSilencesTheMasterWhateverTheListenerSays()
    {
        AudioListener.Volume = 0.6f;
        Assert.Equal(0.6f, AudioOutput.MasterVolume);

        AudioOutput.Muted = true;

        // The mute wins without touching the listener's own volume, which was set to 0.6 above.
        Assert.Equal(0f, AudioOutput.MasterVolume);
        Assert.Equal("none", AudioOutput.BackendName);
    }

    [Fact]
    public void ADestroyedSourceStopsAndLeavesTheOutput()
    {
        var source = Source(5.0);
        source.Play();
        host.Frame();
        Assert.Equal(1, AudioOutput.SourceCount);

        EngineObject.Destroy(source.GameObject);
        // Destroy is followed by a frame before the checks, so the removal may happen during that
        // frame. The five-second clip cannot have ended by then, so the stop comes from the
        // destruction.
        host.Frame();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioOutput.SourceCount);
    }

    [Fact]
    public void DeactivatingItsObjectStopsASource()
    {
        var source = Source(5.0);
        source.Play();

        source.GameObject.SetActive(false);

        // No frame runs in between, so deactivating has to stop the source at once.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AResetForgetsTheSourcesTheListenerAndTheRunsMute()
    {
        Source(1.0).Play();
        AudioListener.Volume = 0.2f;
        AudioListener.Pause = true;
        AudioOutput.Muted = true;

        EngineState.Reset();

        Assert.Equal((0, 1f, false, false), (AudioOutput.SourceCount, AudioListener.Volume, AudioListener.Pause, AudioOutput.Muted));
    }

    /// <summary>Ten sources playing, half held by the pause, through a few hundred frames: no garbage.</summary>
    [Fact]
    public void SteadyFramesOfPlayingAndPausedSourcesAllocateNothing()
    {
        var sources = new List<AudioSource>();
        for (var i = 0; i < 10; i++)
        {
            var s = Source(100.0);
            s.IgnoreListenerPause = i % 2 == 0;
            s.Loop = i % 3 == 0;
            s.Play();
            sources.Add(s);
        }

        // Warm-up frames let first-use allocations happen before the count is taken.
        host.Run(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 300; f++)
        {
            // Switches the pause every 50 frames, so the measured stretch covers entering and
            // leaving it as well as steady frames. All 310 frames are about five seconds, far less
            // than the 100-second clips, so even the sources that do not loop are still playing at
            // the end.
            AudioListener.Pause = f % 100 < 50;
            host.Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(sources, static s => Assert.True(s.IsPlaying));
    }

    private AudioSource Source(double seconds)
    {
        // The name follows the output's current source count, so it is new only when that count
        // has changed since the last call. A repeated name would overwrite the earlier file, and
        // Resources would hand back the clip it already loaded under that name.
        var name = "tone" + AudioOutput.SourceCount;
        var path = folder.File("assets/" + name + ".wav");
        WavFixture.WriteTone(path, seconds);
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.Clip = Resources.Load<AudioClip>(name);
        return source;
    }
}
