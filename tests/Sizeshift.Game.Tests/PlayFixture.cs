using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Content;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;
using Sizeshift.Game.Runners;

namespace Sizeshift.Game.Tests;

/// <summary>The real level scene, headless, with a store in a temporary folder.</summary>
internal static class PlayFixture
{
    /// <summary>Stores the level and mode, registers the content and loads "GamePlay"; frames run until the level is in place.</summary>
    public static GameController Load(GameFixture game, int level, int? challenge = null, ulong seed = 1)
    {
        Prefs.SetInt(MyUtil.LEVEL_KEY, level);
        Prefs.SetInt(PlayerData.GAME_MODE_KEY, challenge is null ? 1 : 2);
        if (challenge is int c)
        {
            Prefs.SetInt(PlayerData.LEVEL_MODE_KEY, c);
        }

        GameRandom.Seed(seed);
        Sizeshift.Engine.Assets.Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        GamePlaySceneBuilder.Register();
        SceneManager.LoadNow(GamePlaySceneBuilder.SceneName);
        game.Host.RunUntil(static () => GameController.Instance.isLoaded, 20);
        return GameController.Instance;
    }

    /// <summary>Adds the driver that plays in the player's place, holding the slider or letting the autopilot steer.</summary>
    public static void Autoplay(float? slider = null) => PlaySession.StartAutoplay(slider);
}
