using Sizeshift.Engine.Assets;
using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Platform;
using Sizeshift.Engine.Rendering;
using Sizeshift.Engine.Storage;
using Sizeshift.Engine.Tweening;
using Sizeshift.Engine.UI;

namespace Sizeshift.Engine.Core;

/// <summary>
/// The one reset of everything the engine keeps in static state: objects and their lifecycle,
/// delayed calls, tweens, scenes, templates, clocks, input, the application flags, physics, the store,
/// asset loaders, sound sources and the listener, lighting, UI pointer state and the counters that
/// number cameras and effects.
/// After it the engine is as a fresh process finds it. Tests, the level validator and the
/// benchmarks begin each session here; the game's own reset calls it first.
/// </summary>
/// <remarks>
/// Left alone on purpose: the log (it belongs to the process: its file and the captures that a
/// caller holds), the screen size and display flag and the audio device (the window host keeps
/// them while a window is open), and caches that hold no state of a run (reflection lookups, pools, uploaded meshes,
/// fonts). Call it on the main thread, never inside a frame.
/// </remarks>
public static class EngineState
{
    /// <summary>Each part's own reset, in the order they run: the objects go first, so registries empty as they do.</summary>
    internal static readonly Action[] Parts =
    [
        ObjectRegistry.Reset,
        World.Reset,
        Scheduler.Reset,
        Tweens.Reset,
        MainThread.Reset,
        SceneManager.Reset,
        Templates.Reset,
        Time.Reset,
        Input.Reset,
        Application.Reset,
        GameLoop.Clear,
        GameRandom.Reset,
        Prefs.Reset,
        Resources.Reset,
        AudioOutput.Reset,
        AudioListener.Reset,
        RenderSettings.Reset,
        VirtualCamera.Reset,
        Effect.Reset,
        UiInput.Reset,
        Button.Reset,
        Screenshot.Reset,
        RenderSwitches.Reset,
    ];

    /// <summary>Forgets every object, scene, template, routine, call, clock value, stored value and setting.</summary>
    public static void Reset()
    {
        for (var i = 0; i < Parts.Length; i++)
        {
            Parts[i]();
        }
    }
}
