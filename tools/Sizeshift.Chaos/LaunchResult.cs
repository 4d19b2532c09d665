using System.Text.Json;

namespace Sizeshift.Chaos;

/// <summary>What one launch of the game under the random player left behind: its exit code and its run report.</summary>
internal sealed record LaunchResult(int ExitCode, bool TimedOut, long Events, bool Done, int LevelsEnded, int LevelsWon, int LevelsLost,
    double LongestWithoutEnd, string LongestDialog, double LongestDialogSeconds, double GameSeconds, double WallSeconds,
    IReadOnlyList<string> Faults, IReadOnlyList<string> Errors, IReadOnlyList<string> Warnings)
{
    /// <summary>Reads the report a launch wrote; a launch that wrote none gives an empty result with the reason as a fault.</summary>
    /// <param name="killed">Why the launcher ended the game (its time ran out, or it fell silent), or null when it ended by itself.</param>
    public static LaunchResult Read(string reportPath, int exitCode, string? killed)
    {
        var timedOut = killed is not null;
        if (!File.Exists(reportPath))
        {
            return Empty(exitCode, timedOut, "the game wrote no report (exit code " + exitCode + (timedOut ? ", killed " + killed : "") + ")");
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(reportPath));
            var r = doc.RootElement;
            var chaos = r.GetProperty("chaos");
            return new LaunchResult(exitCode, timedOut,
                chaos.GetProperty("events").GetInt64(), chaos.GetProperty("done").GetBoolean(), chaos.GetProperty("levelsEnded").GetInt32(),
                r.GetProperty("levelsWon").GetInt32(), r.GetProperty("levelsLost").GetInt32(),
                chaos.GetProperty("longestWithoutEnd").GetDouble(), chaos.GetProperty("longestDialog").GetString() ?? "",
                chaos.GetProperty("longestDialogSeconds").GetDouble(), r.GetProperty("gameSeconds").GetDouble(), r.GetProperty("wallSeconds").GetDouble(),
                Strings(chaos, "faults"), Strings(r, "errors"), Strings(chaos, "warnings"));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            return Empty(exitCode, timedOut, "the report " + reportPath + " cannot be read: " + e.Message);
        }
    }

    private static LaunchResult Empty(int exitCode, bool timedOut, string fault) =>
        new(exitCode, timedOut, 0, false, 0, 0, 0, 0, "", 0, 0, 0, [fault], [], []);

    private static string[] Strings(JsonElement e, string name)
    {
        var list = new List<string>();
        foreach (var item in e.GetProperty(name).EnumerateArray())
        {
            list.Add(item.GetString() ?? "");
        }

        return [.. list];
    }
}
