using System.Globalization;
using System.Text;

namespace Sizeshift.Levels;

/// <summary>
/// The verdict on one level: its file's summary and how each play of it ended. The level is won
/// when the autopilot wins a clean run; size matters on it when holding the slider at any one of
/// the fixed values loses or cannot finish. A file that cannot be read, names a template the game
/// lacks, or logs a warning or an error in any run is a bad file: neither won nor one where size matters.
/// </summary>
/// <param name="Label">The level's name, or the path of a hand-written file.</param>
internal sealed record LevelCheck(string Label, LevelSummary? Summary, IReadOnlyList<RunResult> Runs)
{
    /// <summary>The table's first line, its titles over the columns of <see cref="Row"/>.</summary>
    public static string Header => string.Create(CultureInfo.InvariantCulture, $"{"level",-20} {"length",7}  {"autopilot",-17}  {"fixed sliders fail",-18}  objects");

    public RunResult? Autopilot => Find(LevelPlay.Modes[0]);

    /// <summary>The first reason the file is bad, or null for a good one.</summary>
    public string? Problem
    {
        get
        {
            foreach (var run in Runs)
            {
                if (run.Outcome is RunResult.BadFile or RunResult.Error)
                {
                    return run.Problem ?? run.Outcome;
                }
            }

            if (Summary is null)
            {
                return "it cannot be read as a level";
            }

            return Summary.Unknown.Count > 0 ? "it names the unknown template '" + Summary.Unknown[0] + "'" : null;
        }
    }

    public bool IsBad => Problem is not null;

    public bool Won => !IsBad && Autopilot?.Outcome == RunResult.Won;

    /// <summary>The fixed slider values that do not win the level, in play order.</summary>
    public List<string> FixedFailures()
    {
        var failing = new List<string>();
        for (var i = 1; i < LevelPlay.Modes.Count; i++)
        {
            if (Find(LevelPlay.Modes[i]) is { } run && run.Outcome != RunResult.Won)
            {
                failing.Add(run.Mode);
            }
        }

        return failing;
    }

    public bool SizeMatters
    {
        get
        {
            if (IsBad)
            {
                return false;
            }

            for (var i = 1; i < LevelPlay.Modes.Count; i++)
            {
                if (Find(LevelPlay.Modes[i]) is not { } run || run.Outcome == RunResult.Won)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>One row of the table: name, length, the autopilot's outcome and time, the fixed sliders that fail, the objects; then the problem, if any.</summary>
    public string Row()
    {
        var row = new StringBuilder();
        row.Append(CultureInfo.InvariantCulture, $"{Label,-20} ");
        row.Append(Summary?.Length is float l ? string.Create(CultureInfo.InvariantCulture, $"{l,5:F0} m") : "    - m");
        var auto = Autopilot;
        var outcome = Problem is not null && auto?.Outcome is not (RunResult.BadFile or RunResult.Error) ? RunResult.BadFile : auto?.Outcome ?? RunResult.Error;
        row.Append(CultureInfo.InvariantCulture, $"  {outcome,-8} {auto?.Seconds ?? 0,6:F1} s  ");
        var failing = FixedFailures();
        var fails = IsBad ? "-" : failing.Count == 0 ? "none" : string.Join(' ', failing);
        row.Append(CultureInfo.InvariantCulture, $"{fails,-18}  ");
        row.Append(Summary?.KindsText() ?? "-");
        if (Problem is { } problem)
        {
            row.Append("  ").Append(problem.ReplaceLineEndings(" "));
        }

        return row.ToString();
    }

    private RunResult? Find(string mode)
    {
        foreach (var run in Runs)
        {
            if (run.Mode == mode)
            {
                return run;
            }
        }

        return null;
    }
}
