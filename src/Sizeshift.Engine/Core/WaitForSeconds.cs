namespace Sizeshift.Engine.Core;

/// <summary>Waits the given seconds of game (scaled) time.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private double until;

    public override bool KeepWaiting => Time.GameTime < until;

    protected internal override void Begin() => until = Time.GameTime + seconds;
}
