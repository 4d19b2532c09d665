using Sizeshift.Engine.Assets;
using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Engine.Tests.Storage;
using Sizeshift.Tests.Shared;
using Xunit;

namespace Sizeshift.Engine.Tests.Audio;

/// <summary>Short sounds on pooled sources: a sound played again reuses a finished source and makes nothing.</summary>
public sealed class AudioSourcePoolTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly HeadlessHost host = new();
    private readonly GameObject owner;

    public AudioSourcePoolTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
        Resources.Root = folder.File("assets");
        owner = new GameObject("Sounds");
    }

    public void Dispose()
    {
        EngineState.Reset();
        folder.Dispose();
    }

    /// <summary>Step after step, two alternating clips play on the same two sources, and after the first round nothing is allocated.</summary>
    [Fact]
    public void AlternatingSoundsReuseTheirSourcesAndAllocateNothing()
    {
        var pool = new AudioSourcePool();
        var left = Clip("left", 0.05);
        var right = Clip("right", 0.05);
        var first = new List<AudioSource>();
        for (var i = 0; i < 4; i++)
        {
            first.Add(PlayToEnd(pool, i % 2 == 0 ? left : right));
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 40; i++)
        {
            PlayToEnd(pool, i % 2 == 0 ? left : right);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first[0], first[2]);
        Assert.Same(first[1], first[3]);
        Assert.Equal(2, owner.Transform.Children.Count);
    }

    /// <summary>
    /// An idle source is named as idle and is handed out under its new name; a clip with no idle
    /// source of its own gets a new one until the pool keeps its most, then the longest idle is
    /// turned to it; a destroyed idle source is never handed out.
    /// </summary>
    [Theory]
    [InlineData(32, false)]
    [InlineData(1, true)]
    public void AnotherClipGetsANewSourceUntilThePoolIsFull(int mostIdle, bool reused)
    {
        var pool = new AudioSourcePool { MostIdle = mostIdle };
        var hit = PlayToEnd(pool, Clip("hit", 0.05));
        Assert.Equal(AudioSourcePool.IdleName, hit.GameObject.Name);

        var other = pool.Take(owner.Transform, "Sound: other", Clip("other", 0.05));

        Assert.Equal(reused, ReferenceEquals(hit, other));
        Assert.Equal("Sound: other", other.GameObject.Name);
        Assert.Same(owner.Transform, other.Transform.Parent);
    }

    [Fact]
    public void ADestroyedIdleSourceIsNeverHandedOut()
    {
        var pool = new AudioSourcePool();
        var clip = Clip("hit", 0.05);
        var gone = PlayToEnd(pool, clip);
        EngineObject.DestroyImmediate(gone.GameObject);

        var next = pool.Take(owner.Transform, "Sound: hit", clip);

        Assert.NotSame(gone, next);
        Assert.True(next.IsAlive);
        Assert.Equal(0, pool.IdleCount);
    }

    private AudioSource PlayToEnd(AudioSourcePool pool, AudioClip clip)
    {
        var source = pool.Take(owner.Transform, clip.Name, clip);
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Play();
        for (var f = 0; f < 10 && source.IsPlaying; f++)
        {
            host.Frame();
        }

        Assert.False(source.IsPlaying);
        pool.Give(source);
        return source;
    }

    private AudioClip Clip(string name, double seconds)
    {
        WavFixture.WriteTone(folder.File("assets/" + name + ".wav"), seconds);
        return Resources.Load<AudioClip>(name)!;
    }
}
