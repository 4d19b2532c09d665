/*
 * Checks EngineState.Reset from two sides. One test uses reflection to find types with a static
 * Reset that are absent from EngineState.Parts; the other changes state across the engine, resets,
 * and compares what is left with a fresh start. The state is static and shared by the whole
 * process, so the constructor resets it before each test.
 */
using System.Drawing;
using System.Numerics;
using System.Reflection;
using Sizeshift.Engine.Assets;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Sizeshift.Engine.Storage;
using Sizeshift.Engine.UI;
using Xunit;

namespace Sizeshift.Engine.Tests.Core;

/// <summary>The engine's one reset leaves nothing of the last session behind, and no part with a reset of its own is left out of it.</summary>
public sealed class EngineStateTests
{
    public EngineStateTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
    }

    /// <summary>A type that gets a static Reset for its state must also be added to the engine's reset.</summary>
    [Fact]
    public void EveryStaticResetOfTheEngineIsPartOfTheOneReset()
    {
        // Coverage is read from the type that declares each delegate's method, so a part has to be
        // the Reset method itself. A lambda that calls Reset would be declared by a generated
        // class, and its type would be reported as missing.
        var covered = EngineState.Parts.Select(static p => p.Method.DeclaringType).ToHashSet();

        var missing = StaticResets(typeof(EngineState).Assembly)
            .Where(t => t != typeof(EngineState) && !covered.Contains(t))
            .Select(static t => t.FullName)
            .ToList();

        Assert.Empty(missing);
    }

    [Fact]
    public void AResetLeavesTheEngineAsAFreshProcessFindsIt()
    {
        // Taken straight after a reset, as the sequence a fresh engine gives. Draws resets the
        // engine itself, so it must run before the state below is set up.
        var firstDraws = Draws();
        var kept = new GameObject("kept");
        // Kept alive across the scene load that follows, so its absence at the end is the work of
        // the reset and not of LoadNow.
        EngineObject.DontDestroyOnLoad(kept);
        SceneManager.Register("Somewhere", static () => _ = new GameObject("scenery"));
        SceneManager.LoadNow("Somewhere");
        Templates.Register("Crate", static () => new GameObject());
        new GameObject("ticker").AddComponent<Ticker>().InvokeRepeating(nameof(Ticker.Tick), 0f, 0.1f);
        // Half a second gives the 0.1 s repeating call time to run, so a live timer is there for
        // the reset to drop.
        GameLoop.Frame(0.5f);
        Time.TimeScale = 0.25f;
        Input.SetKey(Key.Space, true);
        Input.SetMouse(new Vector2(5f, 6f), left: true);
        Application.Quit();
        Prefs.SetInt("level", 9);
        Resources.Root = Path.GetTempPath();
        Resources.RegisterLoader(static _ => new object(), ".json");
        RenderSettings.Skybox = new SkyMaterial(Color.Black, Color.Black);
        RenderSettings.FogEnabled = false;
        Button.ClickSoundHook = static _ => { };
        GameRandom.Seed(99);
        // The counter is the test's own static and survives the reset, so the count is noted here
        // and compared after one more frame.
        var ticks = Ticker.Ticks;

        EngineState.Reset();

        Assert.Null(GameObject.Find("kept"));
        Assert.Null(GameObject.Find("scenery"));
        var roots = new List<GameObject>();
        SceneManager.GetRootObjects(roots);
        Assert.Empty(roots);
        Assert.Equal(("", 0), (SceneManager.ActiveSceneName, SceneManager.LoadCount));
        Assert.False(Templates.IsRegistered("Crate"));
        Assert.Equal((0L, 0.0, 1f), (Time.FrameCount, Time.GameTime, Time.TimeScale));
        Assert.False(Input.GetKey(Key.Space));
        Assert.False(Input.GetMouseButton(0));
        Assert.False(Application.QuitRequested);
        Assert.False(Prefs.HasKey("level"));
        Assert.Equal(Resources.DefaultRoot, Resources.Root);
        Assert.False(Resources.Exists<object>("anything"));
        Assert.NotEqual(Color.Black, RenderSettings.Skybox.Horizon);
        Assert.True(RenderSettings.FogEnabled);
        Assert.Null(Button.ClickSoundHook);
        Assert.Equal(firstDraws, Draws());
        // Another half second would raise the count if the repeating call had outlived the reset.
        GameLoop.Frame(0.5f);
        Assert.Equal(ticks, Ticker.Ticks);
    }

    /// <summary>Every type of <paramref name="assembly"/> that declares a static, parameterless method named Reset.</summary>
    internal static IEnumerable<Type> StaticResets(Assembly assembly) =>
        assembly.GetTypes().Where(static t => t.GetMethod("Reset", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes) is not null);

    /// <summary>
    /// Three draws from 0 to 1000 make it very unlikely that two different seeds look the same.
    /// </summary>
    private static (int, int, int) Draws()
    {
        EngineState.Reset();
        return (GameRandom.Range(0, 1000), GameRandom.Range(0, 1000), GameRandom.Range(0, 1000));
    }

    private sealed class Ticker : Behaviour
    {
        public static int Ticks;

        public void Tick() => Ticks++;
    }
}
