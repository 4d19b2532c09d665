namespace Sizeshift.Levels;

/// <summary>What a track object asks of a runner's size, as far as laying out a level cares.</summary>
internal enum TrackKindRole
{
    /// <summary>Only a small runner passes (a line, the boss-level gantry).</summary>
    Tiny,

    /// <summary>Only a big runner passes (walls, laser fences, crowds, fences, rotation pads).</summary>
    Giant,

    /// <summary>Heavy and loose: a big runner shoves it aside, a small one is held up or slips past.</summary>
    Shove,

    /// <summary>Any size passes; it changes the pace (pads, spikes, fans).</summary>
    Pace,

    /// <summary>Makes the runner invincible for the rest of the level.</summary>
    Orb,
}
