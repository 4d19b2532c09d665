using System.Diagnostics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Game.Content;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.BarePhysics;

/// <summary>
/// The game replaying one level headless in this process, as a player's run does: a clean
/// engine, the level loaded, the autopilot at the slider, frames until the level has ended.
/// </summary>
internal sealed class GameLevelRun(int level)
{
    private const int MostFrames = 60 * 180;
    private readonly HeadlessHost host = new();

    public int Level { get; } = level;

    /// <summary>Frames the last run took from the start to the level's end.</summary>
    public int Frames { get; private set; }

    /// <summary>How the last run ended ("won", "lost", "none").</summary>
    public string Outcome { get; private set; } = "none";

    /// <summary>Loads the level (not timed), then times its play to the end in milliseconds; <paramref name="recorder"/> watches the physics when given.</summary>
    public double Play(TraceRecorder? recorder = null, StepClock? steps = null)
    {
        PlaySession.Prepare(Path.Combine(AppContext.BaseDirectory, "assets"), Level, null, 1);
        SceneManager.LoadNow(GamePlaySceneBuilder.SceneName);
        host.RunUntil(static () => GameController.Instance.isLoaded, 20);
        PlaySession.StartAutoplay();
        recorder?.Begin(GameLoop.Physics);
        steps?.Begin(GameLoop.Physics);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var frames = 0;
        var clock = Stopwatch.StartNew();
        while (!SessionRecord.FirstLevelEnded && frames < MostFrames)
        {
            host.Frame();
            frames++;
        }

        clock.Stop();
        steps?.End();
        Frames = frames;
        Outcome = SessionRecord.Outcome;
        return clock.Elapsed.TotalMilliseconds;
    }
}
