using System.Globalization;
using System.Text;
using System.Text.Json;
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Services;

/// <summary>
/// The desktop's analytics: each event becomes one JSON line, {"time":"...","name":"..."}, in
/// analytics.jsonl in the data folder, the time in UTC from <paramref name="clock"/> (the
/// system's when none is given). A file that has grown past <see cref="MaxFileBytes"/> is moved
/// to "analytics.jsonl.1" before the first event of a run. A file that cannot be written is
/// reported once and events are then kept in memory only. Memory keeps the last
/// <see cref="MaxKeptEvents"/> events, so a run that goes on for days does not grow.
/// </summary>
public sealed class LocalAnalytics(string? filePath, TimeProvider? clock = null) : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>How many of the latest events stay in memory.</summary>
    public const int MaxKeptEvents = 1000;

    private readonly List<string> events = [];
    private readonly TimeProvider time = clock ?? TimeProvider.System;
    private bool failed;
    private bool rotated;

    /// <summary>The events logged this run, oldest first: all of them, or the last <see cref="MaxKeptEvents"/>.</summary>
    public IReadOnlyList<string> Events => events;

    public void LogEvent(string name)
    {
        name ??= "";
        if (events.Count >= MaxKeptEvents)
        {
            events.RemoveAt(0);
        }

        events.Add(name);
        if (filePath is null || failed)
        {
            return;
        }

        try
        {
            if (SafeFile.WouldBlockAWriter(filePath))
            {
                // Appending to a FIFO would wait for a reader for ever.
                throw new IOException("it is " + SafeFile.KindOf(filePath) + ", not a regular file");
            }

            RotateOnce(filePath);
            File.AppendAllText(filePath, Line(name, time.GetUtcNow()) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            failed = true;
            Log.Warning("Analytics file " + filePath + " cannot be written (" + LogText.Clean(e.Message) + "); events stay in memory.");
        }
    }

    /// <summary>One event as its line of the file.</summary>
    public static string Line(string name, DateTimeOffset when)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("time", when.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private void RotateOnce(string path)
    {
        if (rotated)
        {
            return;
        }

        rotated = true;
        if (File.Exists(path) && new FileInfo(path).Length > MaxFileBytes)
        {
            File.Move(path, path + ".1", overwrite: true);
        }
    }
}
