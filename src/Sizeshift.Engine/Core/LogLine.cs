/*
 * Pairs a message with its level; as text, only warnings and errors get a prefix.
 */
namespace Sizeshift.Engine.Core;

/// <summary>One line written to the log.</summary>
public readonly record struct LogLine(LogLevel Level, string Message)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "[warning] " + Message,
        LogLevel.Error => "[error] " + Message,
        _ => Message,
    };
}
