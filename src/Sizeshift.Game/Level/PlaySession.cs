using Sizeshift.Engine.Assets;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Content;
using Sizeshift.Game.Core;
using Sizeshift.Game.Runners;

namespace Sizeshift.Game.Level;

/// <summary>
/// A level played in-process from a clean engine and game (<see cref="GameState.Reset"/>) and an
/// in-memory store: the level validator and the benchmarks start here.
/// </summary>
public static class PlaySession
{
    /// <summary>
    /// A clean engine and game, the level stored (normal, or challenge when given) with the intro
    /// marked as seen, content registered; nothing loaded yet.
    /// </summary>
    public static void Prepare(string assetsRoot, int normalLevel, int? challengeLevel, ulong seed)
    {
        GameState.Reset();
        Log.ToConsole = false;
        StoreLevel(normalLevel, challengeLevel);
        Prefs.SetInt(PlayerData.LOSING_VIRGINITY_KEY, -1);
        UseContent(assetsRoot, seed);
    }

    /// <summary>Stores normal level <paramref name="normalLevel"/> and the mode: challenge, at <paramref name="challengeLevel"/>, when it is given.</summary>
    public static void StoreLevel(int normalLevel, int? challengeLevel)
    {
        Prefs.SetInt(MyUtil.LEVEL_KEY, normalLevel);
        Prefs.SetInt(PlayerData.GAME_MODE_KEY, challengeLevel is null ? (int)GAME_MODE.NORMAL_MODE : (int)GAME_MODE.CHALLENGE_MODE);
        if (challengeLevel is int challenge)
        {
            Prefs.SetInt(PlayerData.LEVEL_MODE_KEY, challenge);
        }
    }

    /// <summary>Seeds chance, points the assets at <paramref name="assetsRoot"/> and registers the level scene, its templates and its level loader.</summary>
    public static void UseContent(string assetsRoot, ulong seed)
    {
        GameRandom.Seed(seed);
        Resources.Root = assetsRoot;
        GamePlaySceneBuilder.Register();
    }

    /// <summary>Adds the driver that plays in the player's place for the rest of the run.</summary>
    public static AutoplayDriver StartAutoplay(float? slider = null)
    {
        var driver = new GameObject("Autoplay");
        EngineObject.DontDestroyOnLoad(driver);
        var autoplay = driver.AddComponent<AutoplayDriver>();
        autoplay.fixedSlider = slider;
        return autoplay;
    }
}
