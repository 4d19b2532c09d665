using BenchmarkDotNet.Attributes;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Benchmarks;

/// <summary>
/// Building the heaviest level (with its bot lane), playing a whole level headless, and what a
/// steady frame of play allocates.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    /// <summary>Frames in one steady-play measurement.</summary>
    public const int SteadyFrames = 60;

    private int largest;

    [GlobalSetup]
    public void Setup() => largest = BenchScene.LargestBotLevel();

    [IterationSetup(Target = nameof(BuildLargestLevel))]
    public void BeforeBuild() => BenchScene.Prepare(largest);

    /// <summary>Scene load plus level placement and the bot lane copy: must fit well inside one 60 Hz frame.</summary>
    [Benchmark]
    public void BuildLargestLevel() => BenchScene.LoadLevel();

    [IterationSetup(Target = nameof(PlayWholeLevel))]
    public void BeforePlay()
    {
        BenchScene.Prepare(largest);
        BenchScene.LoadLevel();
        BenchScene.StartAutoplay();
    }

    /// <summary>One whole level played by the autopilot; divide its game seconds by the time taken.</summary>
    [Benchmark]
    public double PlayWholeLevel()
    {
        BenchScene.Host.RunUntil(static () => SessionRecord.FirstLevelEnded, 60 * 120);
        return Time.GameTime;
    }

    [IterationSetup(Target = nameof(SteadyPlay))]
    public void BeforeSteady()
    {
        BenchScene.Prepare(largest);
        BenchScene.LoadLevel();
        BenchScene.StartAutoplay();
        BenchScene.PlayIntoSecondLevel();
    }

    /// <summary>Sixty frames of running play; allocated bytes per frame are the reported bytes / 60.</summary>
    [Benchmark(OperationsPerInvoke = SteadyFrames)]
    public void SteadyPlay() => BenchScene.Host.Run(SteadyFrames);
}
