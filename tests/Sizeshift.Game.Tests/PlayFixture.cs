using Sizeshift.Engine.Core;
using Sizeshift.Game.Content;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.Tests;

/// <summary>The real level scene, headless, with a store in a temporary folder.</summary>
internal static class PlayFixture
{
    /// <summary>Stores the level and mode, registers the content and loads "GamePlay"; frames run until the level is in place.</summary>
    public static GameController Load(GameFixture game, int level, int? challenge = null, ulong seed = 1)
    {
        PlaySession.StoreLevel(level, challenge);
        PlaySession.UseContent(TestAssets.Root, seed);
        SceneManager.LoadNow(GamePlaySceneBuilder.SceneName);
        game.Host.RunUntil(static () => GameController.Instance.isLoaded, 20);
        return GameController.Instance;
    }

    /// <summary>Adds the driver that plays in the player's place, holding the slider or letting the autopilot steer.</summary>
    public static void Autoplay(float? slider = null) => PlaySession.StartAutoplay(slider);
}
