/*
 * Checks what the game settles on when it starts, relaunches, reloads its scene and quits.
 * RegisterBootScene supplies a scene with Facade and GameManager; a test loads it and steps three
 * frames, because start-up finishes during frames and not during the load. Values are then
 * compared in the live components and in Prefs. The remaining tests cover how kept components and
 * scene singletons are found, replaced or created on demand through their Instance properties.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Core;
using Xunit;

namespace Sizeshift.Game.Tests.Core;

public sealed class StartupTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>A scene holding only the bootstrap and the game-mode holder, as the level scene does.</summary>
    private static void RegisterBootScene()
    {
        // The builder runs on each load of "Boot", so a reload makes a second Facade and a second
        // GameManager.
        SceneManager.Register("Boot", static () =>
        {
            new GameObject("Facade").AddComponent<Facade>().IsTestMode = false;
            new GameObject("GameManager").AddComponent<GameManager>();
        });
    }

    [Fact]
    public void AFirstLaunchSettlesOnNormalModeAndStoresTheDefaults()
    {
        RegisterBootScene();
        SceneManager.LoadNow("Boot");
        // The load alone leaves the mode at NONE; the frames below bring in the stored or default
        // one.
        Assert.Equal(GAME_MODE.NONE, GameManager.Instance!.GAME_MODE);

        game.Frames(3);

        var data = Facade.Instance!.PlayerData!;
        Assert.Equal(GAME_MODE.NORMAL_MODE, GameManager.Instance!.GAME_MODE);
        Assert.Equal((1, 1, 1, 1), (data.LosingVirginity, data.GameMode, data.LevelMode, data.IsSwitchCamera));
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(1, Prefs.GetInt("GameMode", 0));
        Assert.Equal(Application.Version, Prefs.GetString("BundleVersion", ""));
        Assert.Equal((1, 0, 0, "0"), (MyUtil.getCurrentLevel(), MyUtil.getCurrentStar(), MyUtil.getCurrentSkin(), MyUtil.getUnlockedSkin()));
        Assert.Empty(game.Log.Warnings);
    }

    [Theory]
    [InlineData("GameMode", 0, "Stored GameMode 0 is not a game mode; normal mode is used.")]
    [InlineData("GameMode", 3, "Stored GameMode 3 is not a game mode; normal mode is used.")]
    [InlineData("GameMode", -1, "Stored GameMode -1 is not a game mode; normal mode is used.")]
    [InlineData("LevelMode", 0, "Stored LevelMode 0 is not a challenge level (1 to 20); the first one is used.")]
    [InlineData("LevelMode", 21, "Stored LevelMode 21 is not a challenge level (1 to 20); the first one is used.")]
    [InlineData("LevelMode", -5, "Stored LevelMode -5 is not a challenge level (1 to 20); the first one is used.")]
    public void AStoredValueOutOfRangeIsReplacedWithOneWarning(string key, int stored, string warning)
    {
        // Both keys first get valid values and the row then spoils one, which shows that the other
        // is left alone. A stored LevelMode of 21 gives challenge mode at level 1, and a stored
        // GameMode of 3 gives normal mode at level 7.
        Prefs.SetInt("GameMode", (int)GAME_MODE.CHALLENGE_MODE);
        Prefs.SetInt("LevelMode", 7);
        Prefs.SetInt(key, stored);
        RegisterBootScene();
        SceneManager.LoadNow("Boot");

        game.Frames(3);

        var data = Facade.Instance!.PlayerData!;
        var mode = key == "GameMode" ? GAME_MODE.NORMAL_MODE : GAME_MODE.CHALLENGE_MODE;
        var level = key == "LevelMode" ? 1 : 7;
        Assert.Equal(mode, GameManager.Instance!.GAME_MODE);
        Assert.Equal(((int)mode, level), (data.GameMode, data.LevelMode));
        // The replacement must be written back as well, or the bad value would still be stored for
        // the next launch.
        Assert.Equal(((int)mode, level), (Prefs.GetInt("GameMode", 0), Prefs.GetInt("LevelMode", 0)));
        // Comparing the whole list also rules out a second warning for the untouched key.
        Assert.Equal([warning], game.Log.Warnings);
    }

    [Fact]
    public void ALaterLaunchKeepsTheFirstVersionAndTheStoredMode()
    {
        RegisterBootScene();
        SceneManager.LoadNow("Boot");
        game.Frames(3);
        Facade.Instance!.PlayerData!.GameMode = (int)GAME_MODE.CHALLENGE_MODE;
        var firstVersion = Application.Version;

        game.Relaunch();
        // Set after the relaunch and before the load, so that start-up meets a version different
        // from the stored one.
        Application.Version = "9.9.9-later";
        // The relaunch resets the game, so the scene is registered afresh before it is loaded.
        RegisterBootScene();
        SceneManager.LoadNow("Boot");
        game.Frames(3);

        Assert.Equal(firstVersion, Prefs.GetString("BundleVersion", ""));
        Assert.Equal(GAME_MODE.CHALLENGE_MODE, GameManager.Instance!.GAME_MODE);
    }

    [Fact]
    public void AReloadRunsNeitherStartUpAgainAndRemovesTheSceneCopies()
    {
        RegisterBootScene();
        SceneManager.LoadNow("Boot");
        game.Frames(3);
        // Held across the reload to prove that the same two objects survive it, not merely objects
        // of the same type.
        var facade = Facade.Instance;
        var manager = GameManager.Instance;

        SceneManager.LoadScene("Boot");
        game.Frames(3);

        Assert.Same(facade, Facade.Instance);
        Assert.Same(manager, GameManager.Instance);
        Assert.Equal(GAME_MODE.NORMAL_MODE, manager!.GAME_MODE);
        var roots = new List<GameObject>();
        SceneManager.GetRootObjects(roots);
        // The scene does not build PlayerData itself, so a second root of that name would mean
        // that Facade's start-up had run again.
        Assert.Single(roots, static r => r.Name == "PlayerData");
        // Each scene copy finds a kept instance, logs one error and destroys itself; Facade comes
        // first because the scene builds it first.
        Assert.Equal(
            ["Another instance of Facade is already exist! Destroying self...", "Another instance of GameManager is already exist! Destroying self..."],
            game.Log.Errors);
    }

    [Fact]
    public void AMissingKeptComponentIsMadeOnceWithAWarning()
    {
        // Reading Instance has a side effect here: with no Facade in the scene it creates one. The
        // second read must return that object without another warning.
        var first = Facade.Instance;
        var second = Facade.Instance;

        Assert.Same(first, second);
        Assert.Equal("Temp Instance of Facade", first!.GameObject.Name);
        Assert.Equal(["No instance of Facade, a temporary one is created."], game.Log.Warnings);
    }

    [Fact]
    public void AfterQuitHandlersTheKeptComponentIsLookedUpAgain()
    {
        var made = new GameObject("Facade").AddComponent<Facade>();
        game.Frames(1);
        Assert.Same(made, Facade.Instance);
        Application.RunQuitHandlers();

        // The quit handlers reach only started behaviours (hence the frame above). With the first
        // one still alive, only an instance cleared on quit lets the new one register.
        var other = new GameObject("Other").AddComponent<Facade>();
        // The old one goes only after the new one has been added, so the two overlap and the
        // duplicate check is really put to the test.
        EngineObject.DestroyImmediate(made.GameObject);

        // A Facade that took itself for a duplicate would have been destroyed and would have
        // logged an error.
        Assert.True(EngineObject.Alive(other));
        Assert.Same(other, Facade.Instance);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void TheSceneControllerIsFoundAfterALoadOrMadeSilently()
    {
        // With no Probe in the scene, the property makes an object named after the type.
        var made = Probe.Instance;
        Assert.Equal("Probe", made.GameObject.Name);

        SceneManager.Register("WithProbe", static () => new GameObject("HasProbe").AddComponent<Probe>());
        SceneManager.LoadNow("WithProbe");

        // The instance made earlier must not be returned after the load. The scene's own is found
        // by its component, since its object has a different name.
        Assert.Equal("HasProbe", Probe.Instance.GameObject.Name);
        Assert.DoesNotContain(game.Log.Lines, static l => l.Level != LogLevel.Info);
    }

    private sealed class Probe : Singleton<Probe>;
}
