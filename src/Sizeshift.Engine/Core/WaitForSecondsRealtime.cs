namespace Sizeshift.Engine.Core;

/// <summary>Waits the given seconds of real (unscaled) time; headless runs simulate it with the fixed step.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private double until;

    public override bool KeepWaiting => Time.UnscaledTime < until;

    protected internal override void Begin() => until = Time.UnscaledTime + seconds;
}
