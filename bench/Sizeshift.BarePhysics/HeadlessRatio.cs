using System.Diagnostics;
using System.Globalization;

namespace Sizeshift.BarePhysics;

/// <summary>
/// The headless row: the game replaying one level in this process against plain Jitter2 doing
/// that level's physics (the same bodies, settings and steps, and the changes the game made
/// between steps, recorded once from the game). The two alternate run by run, so both see the
/// same machine; each is timed from the first step of play to the level's end.
/// </summary>
public static class HeadlessRatio
{
    /// <summary>The level of the window figures; the heaviest authored levels are of its size.</summary>
    public const int DefaultLevel = 72;

    public const double Goal = 1.15;

    /// <summary>
    /// Pairs run before the measured ones, at least: the JIT takes a dozen level plays to settle
    /// on its final code on a quiet machine, and some thirty on a busy one (where it can also
    /// rest a while on code that is not yet its last, so a few runs that agree are not enough).
    /// </summary>
    public const int WarmUps = 32;

    /// <summary>
    /// At most this many: on a busy machine the JIT's background compiler falls behind, and the
    /// game (far more code than the bare program) takes dozens of plays to reach its final code.
    /// Warming up goes on until the last few runs of each side agree.
    /// </summary>
    public const int MostWarmUps = 80;

    private const int SettledRuns = 4;
    private const double SettledSpread = 1.04;

    /// <summary>Plays the level once with its physics watched, and returns what the game's world did.</summary>
    public static PhysicsTrace Record(int level, TextWriter? log = null) => Record(new GameLevelRun(level), log);

    private static PhysicsTrace Record(GameLevelRun game, TextWriter? log)
    {
        var recorder = new TraceRecorder();
        game.Play(recorder);
        var trace = recorder.End();
        log?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Maps/{game.Level}: {game.Outcome} in {game.Frames} frames; physics: {trace.Summary()}"));
        return trace;
    }

    /// <summary>Measures <paramref name="runs"/> interleaved pairs (after one warm-up of each) and returns the row; notes go to <paramref name="log"/>.</summary>
    public static RatioRow Measure(int level = DefaultLevel, int runs = 5, TextWriter? log = null)
    {
        var game = new GameLevelRun(level);
        var trace = Record(game, log);
        var frames = game.Frames;

        using var bare = new BareReplay(trace);
        var gameRuns = new double[runs];
        var bareRuns = new double[runs];
        var warmGame = new List<double>();
        var warmBare = new List<double>();
        var warmUps = 0;
        for (var i = -1; i < runs; i++)
        {
            var g = game.Play();
            if (game.Frames != frames)
            {
                log?.WriteLine("note: a run of the game took " + game.Frames + " frames, not " + frames + " (the replay no longer matches it)");
            }

            bare.Prepare();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var clock = Stopwatch.StartNew();
            bare.Run();
            var b = clock.Elapsed.TotalMilliseconds;
            if (Environment.GetEnvironmentVariable("SIZESHIFT_RATIO_TRACE") is not null)
            {
                log?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {(i < 0 ? "warm-up " + (warmUps + 1) : "run " + i)}: game {g:F1} ms, bare {b:F1} ms"));
            }

            if (i >= 0)
            {
                gameRuns[i] = g;
                bareRuns[i] = b;
                continue;
            }

            warmUps++;
            warmGame.Add(g);
            warmBare.Add(b);
            if (warmUps < MostWarmUps && (warmUps < WarmUps || !Settled(warmGame) || !Settled(warmBare)))
            {
                i--;
            }
        }

        log?.WriteLine(warmUps + " warm-up pairs before the measured ones");

        // One more run of the game, to see how much of it Jitter2's own step takes there.
        var inside = new StepClock();
        var whole = game.Play(steps: inside);
        log?.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"of a {whole:F1} ms run of the game, {inside.Milliseconds:F1} ms are inside Jitter2's step and {whole - inside.Milliseconds:F1} ms around it; of the last bare run, {bare.StepMilliseconds:F1} ms inside the step"));
        var (close, compared, largest) = bare.Drift();
        if (bare.FirstApart >= 0)
        {
            log?.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"the bare replay first parts from the game after step {bare.FirstApart}: {bare.Apart.Awake} bodies awake and {bare.Apart.Contacts} contacts, the game {trace.Counts[bare.FirstApart].Awake} and {trace.Counts[bare.FirstApart].Contacts}"));
        }

        log?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the bare replay ends within 1 cm of the game for {close} of {compared} bodies (the farthest {largest:F3} m off)"));
        return new RatioRow("Headless, Maps/" + level + " replayed in one process", "bare Jitter2 stepping the same bodies", gameRuns, bareRuns, Goal);
    }

    /// <summary>Whether the last few runs agree: the JIT has settled on its code.</summary>
    private static bool Settled(List<double> runs)
    {
        if (runs.Count < SettledRuns)
        {
            return false;
        }

        double low = double.MaxValue, high = 0;
        for (var i = runs.Count - SettledRuns; i < runs.Count; i++)
        {
            low = Math.Min(low, runs[i]);
            high = Math.Max(high, runs[i]);
        }

        return high <= low * SettledSpread;
    }
}
