namespace Sizeshift.Game.Tests.Services;

/// <summary>A calendar the test turns by hand.</summary>
internal sealed class FakeClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;

    public void Days(double days) => Now = Now.AddDays(days);
}
