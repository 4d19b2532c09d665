namespace Sizeshift.Engine.Core;

/// <summary>Waits, testing once per frame, until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public override bool KeepWaiting => !condition();
}
