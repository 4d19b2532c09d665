/*
 * Stores lines at or above a chosen level under a lock and hands readers array snapshots, so
 * logging can go on while a test walks them.
 */
namespace Sizeshift.Engine.Core;

/// <summary>Collects every log line written while it is open; tests read <see cref="Lines"/>.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> lines = [];
    private readonly LogLevel least;

    internal LogCapture(LogLevel least) => this.least = least;

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (lines) { return lines.ToArray(); } }
    }

    public IEnumerable<string> Warnings => Of(LogLevel.Warning);

    public IEnumerable<string> Errors => Of(LogLevel.Error);

    public IEnumerable<string> Infos => Of(LogLevel.Info);

    /// <summary>
    /// As an iterator it takes its snapshot only when enumeration starts, so walking the same
    /// result again can give messages added since.
    /// </summary>
    private IEnumerable<string> Of(LogLevel level)
    {
        foreach (var line in Lines)
        {
            if (line.Level == level)
            {
                yield return line.Message;
            }
        }
    }

    internal void Add(LogLine line)
    {
        if (line.Level < least)
        {
            return;
        }

        lock (lines) { lines.Add(line); }
    }

    public void Dispose() => Log.Release(this);
}
