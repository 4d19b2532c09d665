using Sizeshift.Engine.Core;
using Sizeshift.Game.Content;
using Sizeshift.Engine.Platform;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Benchmarks;

/// <summary>The real level scene, headless, in memory: what every benchmark starts from.</summary>
internal static class BenchScene
{
    public static readonly HeadlessHost Host = new();

    /// <summary>The authored bot level with the most placed objects: the heaviest build there is.</summary>
    public static int LargestBotLevel()
    {
        var best = 3;
        var most = 0;
        for (var n = 1; n <= GamePlaySceneBuilder.CreatedMapCount; n++)
        {
            if (!GamePlaySceneBuilder.IsBotLevel(n, n))
            {
                continue;
            }

            var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Maps", n + ".json"));
            var count = text.Split("\"template\"").Length;
            if (count > most)
            {
                most = count;
                best = n;
            }
        }

        return best;
    }

    /// <summary>A clean engine with the content registered and the level stored, not yet loaded.</summary>
    public static void Prepare(int level) => PlaySession.Prepare(Path.Combine(AppContext.BaseDirectory, "assets"), level, null, 1);

    /// <summary>Loads the scene and runs frames until the level is placed.</summary>
    public static void LoadLevel()
    {
        SceneManager.LoadNow(GamePlaySceneBuilder.SceneName);
        Host.RunUntil(static () => GameController.Instance.isLoaded, 20);
    }

    /// <summary>
    /// Wins the loaded level and runs into the next one until its runner is well under way: the
    /// physics and the pools have then seen a whole level, as in a real session.
    /// </summary>
    public static void PlayIntoSecondLevel()
    {
        Host.RunUntil(static () => SessionRecord.LevelsWon == 1 && GameController.Instance.isStartGame, 60 * 120);
        Host.Run(240);
    }

    public static void StartAutoplay() => PlaySession.StartAutoplay();
}
