#pragma warning disable IDE1006 // the game's given name: init
using Sizeshift.Engine.Core;
using Sizeshift.Game.Services;

namespace Sizeshift.Game.Ads;

/// <summary>The rewarded-ad service. Process-wide: it is no scene object and outlives scene loads.</summary>
public static class AdService
{
    private static bool initialized;

    /// <summary>The ad network the service talks to; none is set up yet on the desktop build.</summary>
    public static IAdNetwork? Network { get; set; }

    public static bool IsInitialized => initialized;

    /// <summary>Starts the service once per run.</summary>
    public static void init()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        if (Network is null)
        {
            Log.Info("Ad service: no ad network is set up; no rewarded ad will load.");
            return;
        }

        Network.Initialize();
    }

    internal static void Reset()
    {
        initialized = false;
        Network = null;
    }
}
