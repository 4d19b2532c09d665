using BenchmarkDotNet.Attributes;

namespace Sizeshift.Benchmarks;

/// <summary>
/// What sound requests cost in steady play: an accepted one-shot (its source's objects, made and
/// removed), a refused one, and frames with live sounds.
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    public const int Frames = 60;

    [IterationSetup(Target = nameof(AcceptedSound))]
    public void BeforeAccepted() => SoundBench.Prepare();

    /// <summary>A short sound asked for, played and cleaned up (six frames).</summary>
    [Benchmark]
    public void AcceptedSound() => SoundBench.OneShortSound();

    [IterationSetup(Target = nameof(RefusedSound))]
    public void BeforeRefused()
    {
        SoundBench.Prepare();
        SoundBench.FillTheLimits();
    }

    /// <summary>A request refused by the copy limit, with its log line.</summary>
    [Benchmark]
    public void RefusedSound() => Sizeshift.Game.Audio.SoundManager.PlaySound(SoundBench.Long, true);

    /// <summary>Sixty frames with the limits full of live sounds; bytes per frame are the reported bytes / 60.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void FramesWithLiveSounds() => SoundBench.Host.Run(Frames);
}
