using System.Globalization;
using Sizeshift.Engine.Assets;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Game.Content;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Levels;

/// <summary>
/// Plays every authored level headless with the autopilot, one row per level (won, lost, stuck or
/// bad file, game seconds), then "won W of N". A level that ends in neither within the time limit
/// counts as stuck. A level whose file cannot be loaded, or whose run logs a warning or an error,
/// is a bad file, with the first such line on its row: the game would quietly play another level
/// in its place, so only a clean run that reaches the finish is won.
/// </summary>
internal static class LevelValidator
{
    /// <summary>Game seconds a level may take before it counts as stuck.</summary>
    public const double TimeLimit = 180;

    public const string BadFile = "bad file";

    public static bool Run(string assets, TextWriter output)
    {
        var won = 0;
        var total = 0;
        foreach (var (name, normal, challenge) in Levels())
        {
            var (outcome, seconds, problem) = Play(assets, name, normal, challenge);
            var row = string.Create(CultureInfo.InvariantCulture, $"{name,-18} {outcome,-8} {seconds,7:F1} s");
            output.WriteLine(problem is null ? row : row + "  " + problem.ReplaceLineEndings(" "));
            won += outcome == "won" ? 1 : 0;
            total++;
        }

        output.WriteLine("won " + won + " of " + total);
        return won == total;
    }

    private static IEnumerable<(string Name, int Normal, int? Challenge)> Levels()
    {
        for (var n = 1; n <= LevelSet.NormalCount; n++)
        {
            yield return (LevelRules.NormalMapName(n), n, null);
        }

        for (var n = 1; n <= LevelSet.ChallengeCount; n++)
        {
            yield return (LevelRules.ChallengeMapName(n), 1, n);
        }
    }

    /// <summary>
    /// Plays one level, named <paramref name="name"/>, from a fresh store and engine; the intro of level 5 is
    /// marked as seen. <c>Problem</c> is the first warning or error, or why the file cannot be loaded.
    /// </summary>
    public static (string Outcome, double Seconds, string? Problem) Play(string assets, string name, int normalLevel, int? challengeLevel)
    {
        using var log = Log.Capture();
        PlaySession.Prepare(assets, normalLevel, challengeLevel, (ulong)((normalLevel * 100) + (challengeLevel ?? 0)));

        // The level is loaded on its own first: a file the game cannot use is not played at all.
        if (Resources.Load<AssetLevelData>(name) is null)
        {
            return (BadFile, 0, FirstProblem(log) ?? "it cannot be loaded");
        }

        SceneManager.LoadNow(GamePlaySceneBuilder.SceneName);
        PlaySession.StartAutoplay();
        var host = new HeadlessHost();
        host.RunUntil(static () => SessionRecord.FirstLevelEnded || Time.GameTime > TimeLimit, int.MaxValue);
        if (FirstProblem(log) is { } problem)
        {
            return (BadFile, Time.GameTime, problem);
        }

        var outcome = SessionRecord.FirstLevelEnded ? SessionRecord.Outcome : "stuck";
        return (outcome, Time.GameTime, null);
    }

    private static string? FirstProblem(LogCapture log)
    {
        foreach (var line in log.Lines)
        {
            if (line.Level is LogLevel.Warning or LogLevel.Error)
            {
                return line.Message;
            }
        }

        return null;
    }
}
