using System.Diagnostics;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Core;

namespace Sizeshift.Benchmarks;

/// <summary>The same three figures as the benchmarks, measured once, for a quick look.</summary>
internal static class QuickFigures
{
    /// <summary>Levels played to let the compiler settle before the warm figure.</summary>
    private const int WarmRounds = 10;

    public static void Print(int? chosen = null)
    {
        var level = chosen ?? BenchScene.LargestBotLevel();
        BenchScene.Prepare(level);
        BenchScene.LoadLevel();
        var build = new List<double>();
        for (var i = 0; i < 10; i++)
        {
            BenchScene.Prepare(level);
            var clock = Stopwatch.StartNew();
            BenchScene.LoadLevel();
            build.Add(clock.Elapsed.TotalMilliseconds);
        }

        build.Sort();
        Console.WriteLine((chosen is null ? "largest bot level: Maps/" : "level: Maps/") + level);
        Console.WriteLine("build, median of 10: " + build[5].ToString("F2") + " ms (frame budget 16.7 ms)");

        // One level first, so the second measures play rather than the first run's compiling.
        for (var round = 0; round < 2; round++)
        {
            BenchScene.Prepare(level);
            BenchScene.LoadLevel();
            BenchScene.StartAutoplay();
            if (round == 0)
            {
                BenchScene.Host.RunUntil(static () => SessionRecord.FirstLevelEnded, 60 * 120);
            }
        }

        var play = Stopwatch.StartNew();
        BenchScene.Host.RunUntil(static () => SessionRecord.FirstLevelEnded, 60 * 120);
        var seconds = play.Elapsed.TotalSeconds;
        Console.WriteLine("whole level: " + Time.GameTime.ToString("F1") + " game s in " + seconds.ToString("F3") + " wall s = " + (Time.GameTime / seconds).ToString("F0") + " game s per wall s (" + SessionRecord.Outcome + ")");

        // The runtime goes on compiling hot code better for several levels more (the more kinds
        // of objects a level has, the longer): play on before the warm figure.
        for (var round = 0; round < WarmRounds; round++)
        {
            PlayOnce(level);
        }

        var warm = new[] { PlayOnce(level), PlayOnce(level), PlayOnce(level) };
        Array.Sort(warm);
        Console.WriteLine("whole level, warm: " + Time.GameTime.ToString("F1") + " game s in " + warm[1].ToString("F3") + " wall s = " + (Time.GameTime / warm[1]).ToString("F0") + " game s per wall s (middle of 3)");

        BenchScene.Prepare(level);
        BenchScene.LoadLevel();
        BenchScene.StartAutoplay();
        BenchScene.PlayIntoSecondLevel();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var allocatingFrames = 0;
        for (var i = 0; i < LevelBenchmarks.SteadyFrames * 5; i++)
        {
            var frameStart = GC.GetAllocatedBytesForCurrentThread();
            BenchScene.Host.Frame();
            allocatingFrames += GC.GetAllocatedBytesForCurrentThread() > frameStart ? 1 : 0;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine("frames that allocated: " + allocatingFrames + " of " + (LevelBenchmarks.SteadyFrames * 5));
        Console.WriteLine("steady play: " + (bytes / (LevelBenchmarks.SteadyFrames * 5.0)).ToString("F1") + " bytes per frame");
        PrintSoundFigures();
    }

    /// <summary>Sound requests in steady play: what one accepted and one refused request allocate, and frames with the limits full.</summary>
    private static void PrintSoundFigures()
    {
        SoundBench.Prepare();
        for (var i = 0; i < 20; i++)
        {
            SoundBench.OneShortSound();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        const int Requests = 100;
        for (var i = 0; i < Requests; i++)
        {
            SoundBench.OneShortSound();
        }

        var accepted = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Requests;
        SoundBench.FillTheLimits();
        SoundBench.Host.Run(10);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Requests; i++)
        {
            Sizeshift.Game.Audio.SoundManager.PlaySound(SoundBench.Long, true);
        }

        var refused = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Requests;
        before = GC.GetAllocatedBytesForCurrentThread();
        SoundBench.Host.Run(SoundBenchmarks.Frames * 5);
        var frames = (GC.GetAllocatedBytesForCurrentThread() - before) / (SoundBenchmarks.Frames * 5.0);
        Console.WriteLine("sound: " + accepted.ToString("F0") + " bytes per accepted one-shot (its source, made and removed), "
            + refused.ToString("F0") + " per refused request, " + frames.ToString("F1") + " per frame with " + Sizeshift.Engine.Audio.AudioOutput.SourceCount + " live sources");
    }

    /// <summary>Plays the level once more from a clean start; the wall seconds it took.</summary>
    private static double PlayOnce(int level)
    {
        BenchScene.Prepare(level);
        BenchScene.LoadLevel();
        BenchScene.StartAutoplay();
        var clock = Stopwatch.StartNew();
        BenchScene.Host.RunUntil(static () => SessionRecord.FirstLevelEnded, 60 * 120);
        return clock.Elapsed.TotalSeconds;
    }
}
