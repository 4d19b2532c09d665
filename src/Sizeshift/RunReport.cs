using System.Text;
using System.Text.Json;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Core;

namespace Sizeshift;

/// <summary>The JSON run report written at exit with --report.</summary>
public static class RunReport
{
    public static bool Write(string path, long frames, double wallSeconds, double startupSeconds, LogCapture log)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteNumber("startedLevel", SessionRecord.StartedLevel);
            var mode = SessionRecord.StartedMode == GAME_MODE.NONE ? (GAME_MODE)Prefs.GetInt(PlayerData.GAME_MODE_KEY, 1) : SessionRecord.StartedMode;
            w.WriteString("mode", mode.ToString());
            w.WriteString("outcome", SessionRecord.Outcome);
            w.WriteNumber("storedLevel", MyUtil.getCurrentLevel());
            w.WriteNumber("stars", MyUtil.getCurrentStar());
            w.WriteNumber("challengeLevel", Prefs.GetInt(PlayerData.LEVEL_MODE_KEY, 1));
            w.WriteNumber("levelsWon", SessionRecord.LevelsWon);
            w.WriteNumber("levelsLost", SessionRecord.LevelsLost);
            w.WriteNumber("frames", frames);
            w.WriteNumber("gameSeconds", Math.Round(Time.GameTime, 3));
            w.WriteNumber("wallSeconds", Math.Round(wallSeconds, 3));
            w.WriteNumber("startupSeconds", Math.Round(startupSeconds, 3));
            WriteLines(w, "warnings", log.Warnings);
            WriteLines(w, "errors", log.Errors);
            w.WriteEndObject();
        }

        return OutputFile.Write(path, stream.ToArray());
    }

    private static void WriteLines(Utf8JsonWriter w, string name, IEnumerable<string> lines)
    {
        w.WriteStartArray(name);
        foreach (var line in lines)
        {
            w.WriteStringValue(line);
        }

        w.WriteEndArray();
    }
}
