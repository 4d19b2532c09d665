namespace Sizeshift.Engine.Core;

/// <summary>Something a routine can wait for. The routine resumes once <see cref="KeepWaiting"/> is false.</summary>
public abstract class YieldInstruction
{
    public abstract bool KeepWaiting { get; }

    /// <summary>Called when the routine starts waiting on it (timers start counting here).</summary>
    protected internal virtual void Begin() { }
}
