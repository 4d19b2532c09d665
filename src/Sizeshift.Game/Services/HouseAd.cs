namespace Sizeshift.Game.Services;

/// <summary>What the local network's ads show: the game's own features, in turn.</summary>
public enum HouseAd
{
    /// <summary>The challenge levels that open after level 9.</summary>
    HardMode,

    /// <summary>The runner's skins in the shop.</summary>
    Skins,
}
