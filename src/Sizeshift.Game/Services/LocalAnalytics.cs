using System.Text;
using System.Text.Json;
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Services;

/// <summary>
/// The desktop's analytics: each event becomes one JSON line in analytics.jsonl in the data
/// folder. A file that cannot be written is reported once and events are then kept in memory only.
/// </summary>
public sealed class LocalAnalytics(string? filePath) : IAnalytics
{
    private readonly List<string> events = [];
    private bool failed;

    /// <summary>Every event logged this run, oldest first.</summary>
    public IReadOnlyList<string> Events => events;

    public void LogEvent(string name)
    {
        events.Add(name);
        if (filePath is null || failed)
        {
            return;
        }

        try
        {
            if (SafeFile.IsSpecial(filePath))
            {
                // Appending to a FIFO would wait for a reader for ever.
                throw new IOException("it is " + SafeFile.KindOf(filePath) + ", not a regular file");
            }

            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteString("event", name);
                w.WriteString("utc", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }

            File.AppendAllText(filePath, Encoding.UTF8.GetString(stream.ToArray()) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Log.Warning("Analytics file " + filePath + " cannot be written (" + LogText.Clean(e.Message) + "); events stay in memory.");
        }
    }
}
