namespace Sizeshift.Game.Services;

/// <summary>
/// How often a unit of the local ad network fills a load: <see cref="Rate"/> is the share of
/// loads that get an ad (1 always, 0 never); between the two, each unit draws from its own
/// generator, seeded by <see cref="Seed"/>, so the same seed fails the same loads.
/// </summary>
public readonly record struct AdFill(double Rate, ulong Seed)
{
    public static AdFill Always => new(1.0, 0);

    public static AdFill Never => new(0.0, 0);
}
