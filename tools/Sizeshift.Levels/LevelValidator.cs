using System.Globalization;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Game.Content;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Levels;

/// <summary>
/// Plays every authored level headless with the autopilot, one row per level (won or lost, game
/// seconds), then "won W of N". A level that ends in neither within the time limit counts as lost.
/// </summary>
internal static class LevelValidator
{
    /// <summary>Game seconds a level may take before it counts as stuck.</summary>
    public const double TimeLimit = 180;

    public static bool Run(string assets, TextWriter output)
    {
        var won = 0;
        var total = 0;
        foreach (var (name, normal, challenge) in Levels())
        {
            var (outcome, seconds) = Play(assets, normal, challenge);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-18} {outcome,-5} {seconds,7:F1} s"));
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
            yield return ("Maps/" + n, n, null);
        }

        for (var n = 1; n <= LevelSet.ChallengeCount; n++)
        {
            yield return ("ChallengeMaps/" + n, 1, n);
        }
    }

    /// <summary>Plays one level from a fresh store and engine; the intro of level 5 is marked as seen.</summary>
    public static (string Outcome, double Seconds) Play(string assets, int normalLevel, int? challengeLevel)
    {
        PlaySession.Prepare(assets, normalLevel, challengeLevel, (ulong)((normalLevel * 100) + (challengeLevel ?? 0)));
        SceneManager.LoadNow(GamePlaySceneBuilder.SceneName);
        PlaySession.StartAutoplay();
        var host = new HeadlessHost();
        host.RunUntil(static () => SessionRecord.FirstLevelEnded || Time.GameTime > TimeLimit, int.MaxValue);
        var outcome = SessionRecord.FirstLevelEnded ? SessionRecord.Outcome : "stuck";
        return (outcome, Time.GameTime);
    }
}
