namespace Sizeshift.Game.Services;

/// <summary>Where level events go: a named event without parameters.</summary>
public interface IAnalytics
{
    void LogEvent(string name);
}
