namespace Sizeshift.Benchmarks.SideBySide;

/// <summary>
/// One line of the ratios table: what the game does against what the bare reference does,
/// measured once per round by <see cref="Measure"/> (the game's figure, then the reference's),
/// and the ratio it should reach. Lower is better.
/// </summary>
/// <param name="Name">What is measured, as the table shows it.</param>
/// <param name="Unit">The unit of both figures (ms, s, MiB, fragments).</param>
/// <param name="Goal">The ratio game / reference to reach or beat.</param>
/// <param name="Measure">One round: the game's figure and the reference's; gets the round number and the shared context.</param>
internal sealed record RatioRow(string Name, string Unit, double Goal, Func<RatioContext, int, (double Game, double Reference)> Measure);
