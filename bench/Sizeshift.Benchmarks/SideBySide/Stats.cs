/*
 * Reduces per-round figures to a median or minimum, leaving the caller's list unsorted.
 */
namespace Sizeshift.Benchmarks.SideBySide;

internal static class Stats
{
    public static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = new List<double>(values);
        sorted.Sort();
        var n = sorted.Count;
        // An even count averages the middle two: 1, 2, 4, 9 gives 3.
        return n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2.0;
    }

    public static double Min(List<double> values)
    {
        // An empty list returns this infinity, where Median returns NaN.
        var min = double.PositiveInfinity;
        foreach (var v in values)
        {
            min = Math.Min(min, v);
        }

        return min;
    }
}
