namespace Sizeshift.Game.Tests;

/// <summary>
/// The assets the scene tests play on: the shipped ones, but with the fixed level layouts of
/// Fixtures/ (roads, lines and fall zones only) in place of the generated levels, so that the
/// objects a test places meet nothing else on the road.
/// </summary>
internal static class TestAssets
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "fixture-assets");

    /// <summary>The shipped assets, with the generated levels.</summary>
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "assets");
}
