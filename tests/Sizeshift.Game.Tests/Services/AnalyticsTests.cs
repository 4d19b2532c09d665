/*
 * Checks the local event log: its line format, its behaviour when the file cannot be written, and
 * its limits in memory and on disk. Each test builds a LocalAnalytics on a file in the play's data
 * folder with a fake clock, logs events, then reads the file or the kept list back. Only the first
 * test lets the game do the logging, through the shared GameServices.Analytics.
 */
using System.Text.Json;
using Sizeshift.Game.Services;
using Sizeshift.Game.Tests.Level;
using Xunit;

namespace Sizeshift.Game.Tests.Services;

/// <summary>analytics.jsonl: one {"time","name"} line per event, the level events of play among them; a bad file never stops play.</summary>
public sealed class AnalyticsTests : IDisposable
{
    private readonly RecordedPlay play = new();
    /// <summary>
    /// A fixed time with milliseconds lets the written timestamps be compared as exact text.
    /// </summary>
    private readonly FakeClock clock = new(new DateTimeOffset(2030, 1, 2, 3, 4, 5, 678, TimeSpan.Zero));

    public void Dispose() => play.Dispose();

    private string FilePath => Path.Combine(play.Game.DataDir, LocalAnalytics.FileName);

    [Fact]
    public void TheLevelEventsOfPlayLandInTheFileOneJsonLineEach()
    {
        // This has to be in place before the load, since loading a challenge already logs an
        // event.
        Sizeshift.Game.Services.GameServices.Analytics = new LocalAnalytics(FilePath, clock);
        var c = play.Load(12, challenge: 4);
        // The day between load and start shows that each line carries the time of its own event: 2
        // January, then 3 January.
        clock.Days(1);
        c.startGame();

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(
            ["""{"time":"2030-01-02T03:04:05.678Z","name":"level_hard_4"}""", """{"time":"2030-01-03T03:04:05.678Z","name":"level_start_12"}"""],
            lines);
        Assert.All(lines, static l => Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(l).RootElement.ValueKind));
    }

    [Fact]
    public void ANameWithQuotesOrNewLinesStaysOneValidLine()
    {
        var analytics = new LocalAnalytics(FilePath, clock);

        analytics.LogEvent("level_\"odd\"\nname");

        // An unescaped newline would split the event over two lines and fail here; parsing then
        // has to give back the very same name.
        var line = Assert.Single(File.ReadAllLines(FilePath));
        Assert.Equal("level_\"odd\"\nname", JsonDocument.Parse(line).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsReportedOnceAndEventsStayInMemory()
    {
        // A directory standing at the file's path makes writing fail.
        Directory.CreateDirectory(FilePath);
        var analytics = new LocalAnalytics(FilePath, clock);

        analytics.LogEvent("level_start_1");
        analytics.LogEvent("level_start_2");

        Assert.Equal(["level_start_1", "level_start_2"], analytics.Events);
        Assert.Single(play.Game.Log.Warnings, static w => w.StartsWith("Analytics file", StringComparison.Ordinal));
    }

    /// <summary>A long run keeps only the latest events in memory; the file still gets every one.</summary>
    [Fact]
    public void MemoryKeepsOnlyTheLatestEvents()
    {
        var analytics = new LocalAnalytics(FilePath, clock);

        for (var i = 0; i < LocalAnalytics.MaxKeptEvents + 5; i++)
        {
            analytics.LogEvent("level_start_" + i);
        }

        Assert.Equal(LocalAnalytics.MaxKeptEvents, analytics.Events.Count);
        // Events 0 to MaxKeptEvents + 4 were logged, five more than are kept, so 0 to 4 are
        // dropped and 5 is now the oldest.
        Assert.Equal("level_start_5", analytics.Events[0]);
        Assert.Equal("level_start_" + (LocalAnalytics.MaxKeptEvents + 4), analytics.Events[^1]);
        Assert.Equal(LocalAnalytics.MaxKeptEvents + 5, File.ReadAllLines(FilePath).Length);
    }

    [Fact]
    public void AFileGrownPastItsLimitIsMovedAsideBeforeTheRunsFirstEvent()
    {
        // Each 'x' takes one byte, so the file is exactly 10 bytes over the limit and its size
        // identifies it after the move.
        File.WriteAllText(FilePath, new string('x', (int)LocalAnalytics.MaxFileBytes + 10));

        new LocalAnalytics(FilePath, clock).LogEvent("level_start_5");

        // The new file holds the event alone, and the old content sits complete under the added
        // ".1".
        Assert.Single(File.ReadAllLines(FilePath));
        Assert.Equal(LocalAnalytics.MaxFileBytes + 10, new FileInfo(FilePath + ".1").Length);
    }
}
