using Sizeshift.Engine.Core;
using Sizeshift.Game.Ads;
using Sizeshift.Game.Audio;
using Sizeshift.Game.Services;

namespace Sizeshift.Game.Core;

/// <summary>
/// The one reset of everything the game keeps in static state, after the engine's own
/// (<see cref="EngineState.Reset"/>): the record of the run, the platform services, the ad
/// service, the sound listeners and the count of loose pieces. A session (a test, a level of the validator, a benchmark)
/// begins here and finds the game as a fresh process would.
/// </summary>
/// <remarks>The singletons need nothing here: each finds the current scene's component again once the old one is gone.</remarks>
public static class GameState
{
    /// <summary>Each part's own reset, in the order they run; the engine goes first.</summary>
    internal static readonly Action[] Parts =
    [
        EngineState.Reset,
        SessionRecord.Reset,
        GameServices.Reset,
        AdService.Reset,
        SoundManager.Reset,
        Track.MeshDestroy.Reset,
        UI.ShatterHint.Reset,
    ];

    /// <summary>A clean engine and a clean game: no objects, scenes or stored values, default services, nothing recorded.</summary>
    public static void Reset()
    {
        for (var i = 0; i < Parts.Length; i++)
        {
            Parts[i]();
        }
    }
}
