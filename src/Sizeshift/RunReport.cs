/*
 * Builds the whole JSON in memory from the caller's figures, the session record and the stored
 * progress, then hands the bytes to OutputFile, so an exception while building leaves an existing
 * report untouched. GameRun calls it after the quit handlers have run and the random player has
 * been finished and disposed, so ChaosRun's results must stay readable after Dispose. False means
 * the file could not be written, which GameRun turns into exit code 1.
 */
using System.Text;
using System.Text.Json;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Chaos;
using Sizeshift.Game.Core;

namespace Sizeshift;

/// <summary>The JSON run report written at exit with --report.</summary>
public static class RunReport
{
    public static bool Write(string path, long frames, double wallSeconds, double startupSeconds, LogCapture log, ChaosRun? chaos = null)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output; leaving this block disposes it, which flushes the last
        // bytes into the stream before ToArray reads them.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteNumber("startedLevel", SessionRecord.StartedLevel);
            // With no mode recorded for the session, the stored one is reported, or the mode
            // numbered 1 if none is stored.
            var mode = SessionRecord.StartedMode == GAME_MODE.NONE ? (GAME_MODE)Prefs.GetInt(PlayerData.GAME_MODE_KEY, 1) : SessionRecord.StartedMode;
            w.WriteString("mode", mode.ToString());
            w.WriteString("outcome", SessionRecord.Outcome);
            w.WriteNumber("storedLevel", MyUtil.getCurrentLevel());
            w.WriteNumber("stars", MyUtil.getCurrentStar());
            w.WriteNumber("challengeLevel", Prefs.GetInt(PlayerData.LEVEL_MODE_KEY, 1));
            w.WriteNumber("levelsWon", SessionRecord.LevelsWon);
            w.WriteNumber("levelsLost", SessionRecord.LevelsLost);
            w.WriteNumber("frames", frames);
            // Rounded to milliseconds, so 12.34567 becomes 12.346; the writer throws on NaN or
            // infinity.
            w.WriteNumber("gameSeconds", Math.Round(Time.GameTime, 3));
            w.WriteNumber("wallSeconds", Math.Round(wallSeconds, 3));
            w.WriteNumber("startupSeconds", Math.Round(startupSeconds, 3));
            WriteLines(w, "warnings", log.Warnings);
            WriteLines(w, "errors", log.Errors);
            if (chaos is not null)
            {
                WriteChaos(w, chaos);
            }

            w.WriteEndObject();
        }

        return OutputFile.Write(path, stream.ToArray());
    }

    /// <summary>A random player's run: how far it got and what it found (only with --chaos).</summary>
    private static void WriteChaos(Utf8JsonWriter w, ChaosRun chaos)
    {
        w.WriteStartObject("chaos");
        w.WriteNumber("seed", chaos.Seed);
        w.WriteNumber("events", chaos.Player.Events);
        w.WriteBoolean("done", chaos.Done);
        w.WriteNumber("levelsEnded", chaos.Watch.LevelsEnded);
        w.WriteNumber("longestWithoutEnd", Math.Round(chaos.Watch.LongestWithoutEnd, 1));
        w.WriteString("longestDialog", chaos.Watch.LongestDialog.Dialog);
        w.WriteNumber("longestDialogSeconds", Math.Round(chaos.Watch.LongestDialog.Seconds, 1));
        // These lists sit inside the "chaos" object, so "warnings" here does not clash with the
        // log's list at the top level.
        WriteLines(w, "faults", chaos.Watch.Faults);
        WriteLines(w, "warnings", chaos.Watch.Warnings);
        w.WriteEndObject();
    }

    private static void WriteLines(Utf8JsonWriter w, string name, IEnumerable<string> lines)
    {
        // An empty list still gives an empty array, so readers find the key either way.
        w.WriteStartArray(name);
        foreach (var line in lines)
        {
            w.WriteStringValue(line);
        }

        w.WriteEndArray();
    }
}
