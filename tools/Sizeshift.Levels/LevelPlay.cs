using System.Globalization;
using Sizeshift.Engine.Assets;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Game.Content;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Levels;

/// <summary>
/// Plays one level in this process, headless, from a fresh store and engine, either with the
/// autopilot or holding the slider at one value. The intro of level 5 is marked as seen. A run
/// ends with the level's end (the win dialog, or the reload after a loss), at the level's time
/// limit, or once the player's runner, free to run, has gained no ground for
/// <see cref="StallSeconds"/> (it could not finish in time either).
/// </summary>
internal static class LevelPlay
{
    /// <summary>The autopilot, then the three held sliders, in the order they are played and shown.</summary>
    public static readonly IReadOnlyList<string> Modes = ["auto", "0", "0.5", "1"];

    /// <summary>Game seconds without any ground gained, while free to run, that count as stuck.</summary>
    public const double StallSeconds = 8;

    /// <summary>Ground that counts as gained, in m.</summary>
    private const float Progress = 0.25f;

    private const string ReloadNotice = "Another instance of ";

    /// <summary>Without a finish the limit is this many game seconds.</summary>
    private const double DefaultLimit = 180;

    /// <summary>
    /// The level's time limit in game seconds: three times what a giant, the slowest runner, needs to
    /// walk to the finish, and half a minute for the start and the end.
    /// </summary>
    public static double TimeLimit(float? length)
    {
        if (length is not float l || l <= 0f)
        {
            return DefaultLimit;
        }

        var giantPace = RunnerBuilder.MinSpeed * Time.FixedDeltaTime;
        return 30 + (3 * l / giantPace);
    }

    /// <summary>The slider a mode holds; null for the autopilot.</summary>
    public static float? SliderOf(string mode) =>
        mode == "auto" ? null : float.Parse(mode, NumberStyles.Float, CultureInfo.InvariantCulture);

    public static bool IsMode(string mode) =>
        mode == "auto" || (float.TryParse(mode, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v is >= 0f and <= 1f);

    /// <summary>
    /// Plays level <paramref name="name"/> ("Maps/12", "ChallengeMaps/3") of <paramref name="assets"/> once in
    /// <paramref name="mode"/>. <paramref name="addTemplates"/> registers templates beyond the game's, once the engine is fresh.
    /// </summary>
    public static RunResult Play(string assets, string name, string mode, Action? addTemplates = null)
    {
        if (LevelNames.Numbers(name) is not { } numbers)
        {
            return new RunResult(mode, RunResult.Error, 0, "'" + name + "' is not a level of either set");
        }

        var (normal, challenge) = numbers;
        using var log = Log.Capture();
        PlaySession.Prepare(assets, normal, challenge, (ulong)((normal * 100) + (challenge ?? 0)));
        addTemplates?.Invoke();

        // The level is loaded on its own first: a file the game cannot use is not played at all.
        if (Resources.Load<AssetLevelData>(name) is not { } data)
        {
            return new RunResult(mode, RunResult.BadFile, 0, FirstProblem(log) ?? "it cannot be loaded");
        }

        var limit = TimeLimit(LevelSummary.LengthOf(data));
        SceneManager.LoadNow(GamePlaySceneBuilder.SceneName);
        PlaySession.StartAutoplay(SliderOf(mode));
        var stall = new StallWatch();
        var host = new HeadlessHost();
        host.RunUntil(() => SessionRecord.FirstLevelEnded || Time.GameTime > limit || stall.Stalled(), int.MaxValue);
        if (FirstProblem(log) is { } problem)
        {
            return new RunResult(mode, RunResult.BadFile, Time.GameTime, problem);
        }

        var outcome = SessionRecord.FirstLevelEnded ? SessionRecord.Outcome : RunResult.Stuck;
        return new RunResult(mode, outcome, Time.GameTime, null);
    }

    /// <summary>
    /// The first warning or error of the run, less the notice that every reload writes when the
    /// new scene's copies of the kept-alive objects remove themselves.
    /// </summary>
    private static string? FirstProblem(LogCapture log)
    {
        foreach (var line in log.Lines)
        {
            if (line.Level is LogLevel.Warning or LogLevel.Error && !line.Message.StartsWith(ReloadNotice, StringComparison.Ordinal))
            {
                return line.Message;
            }
        }

        return null;
    }

    /// <summary>Watches the player's runner for ground gained while it may run.</summary>
    private sealed class StallWatch
    {
        private float best = float.NegativeInfinity;
        private double since;

        public bool Stalled()
        {
            var runner = GameController.Instance.playerController;
            if (runner is null || !runner.canMove)
            {
                since = Time.GameTime;
                return false;
            }

            var z = runner.Transform.Position.Z;
            if (z > best + Progress)
            {
                best = z;
                since = Time.GameTime;
                return false;
            }

            return Time.GameTime - since > StallSeconds;
        }
    }
}
