using System.Globalization;

namespace Sizeshift.BarePhysics;

/// <summary>One measured pair: the game's figure and the bare program's, each as min and median of the runs, and the goal for their ratio.</summary>
public sealed record RatioRow(string Name, string Reference, double[] Game, double[] Bare, double Goal, string Unit = "ms")
{
    public double GameMin => Min(Game);

    public double GameMedian => Median(Game);

    public double BareMin => Min(Bare);

    public double BareMedian => Median(Bare);

    /// <summary>The best run of the game against the best of the bare program.</summary>
    public double RatioMin => GameMin / BareMin;

    public double RatioMedian => GameMedian / BareMedian;

    public bool MeetsGoal => RatioMedian <= Goal;

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"{Name}: {GameMin:F1} / {GameMedian:F1} {Unit} (min / median of {Game.Length})   {Reference}: {BareMin:F1} / {BareMedian:F1} {Unit}   ratio {RatioMin:F2} min, {RatioMedian:F2} median   goal <= {Goal:F2} {(MeetsGoal ? "met" : "NOT met")}");

    private static double Min(double[] runs)
    {
        var m = double.MaxValue;
        foreach (var r in runs)
        {
            m = Math.Min(m, r);
        }

        return m;
    }

    private static double Median(double[] runs)
    {
        var sorted = (double[])runs.Clone();
        Array.Sort(sorted);
        var n = sorted.Length;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    }
}
