using System.Globalization;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Core;

namespace Sizeshift.Game.Chaos;

/// <summary>
/// A seeded random-input run: the <see cref="ChaosPlayer"/> plays through <see cref="Input.Feed"/>
/// and the <see cref="ChaosWatch"/> looks at the game before each frame. <c>--chaos SEED,EVENTS</c>
/// starts one; a test starts one on the headless host.
/// </summary>
public sealed class ChaosRun : IInputFeed, IDisposable
{
    private readonly double startTime;
    private readonly long startFrame;

    private ChaosRun(ulong seed, long events, bool mayQuit, double stuckSeconds)
    {
        Seed = seed;
        Player = new ChaosPlayer(seed, events, mayQuit);
        Watch = new ChaosWatch(stuckSeconds);
        startTime = Time.UnscaledTime;
        startFrame = Time.FrameCount;
    }

    public ulong Seed { get; }

    public ChaosPlayer Player { get; }

    public ChaosWatch Watch { get; }

    /// <summary>True once every event has been played.</summary>
    public bool Done => Player.Done;

    /// <summary>Starts a run and makes it the input of every frame from the next one on.</summary>
    public static ChaosRun Start(ulong seed, long events, bool mayQuit, double stuckSeconds = ChaosWatch.DefaultStuckSeconds)
    {
        var run = new ChaosRun(seed, events, mayQuit, stuckSeconds);
        Input.Feed = run;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Chaos: a random player with seed {seed} plays {events} input events."));
        return run;
    }

    public void Feed()
    {
        Watch.Look();
        Player.Feed();
    }

    /// <summary>Takes the last looks and says in one line how the run went.</summary>
    public string Finish()
    {
        Watch.Finish();
        var (dialog, open) = Watch.LongestDialog;
        return string.Create(CultureInfo.InvariantCulture,
            $"Chaos: seed {Seed}, {Player.Events} input events in {Time.FrameCount - startFrame} frames ({Time.UnscaledTime - startTime:F0} s of real time, {Time.GameTime:F0} s of game time); "
            + $"{Watch.LevelsEnded} levels ended ({SessionRecord.LevelsWon} won, {SessionRecord.LevelsLost} lost; tried to win {Player.LevelsTried}, wild {Player.LevelsWild}); "
            + $"at most {Watch.LongestWithoutEnd:F0} s without a level ending; the longest open dialog {dialog}, {open:F0} s; "
            + $"stored {StoredProgress.Current()}; {Watch.Warnings.Count} distinct warnings; {Watch.Faults.Count} faults.");
    }

    public void Dispose()
    {
        if (Input.Feed == this)
        {
            Input.Feed = null;
        }

        Watch.Dispose();
    }
}
