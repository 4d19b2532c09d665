namespace Sizeshift.Engine.Core;

/// <summary>Waits the given number of frames (one frame is what yielding null waits).</summary>
public sealed class WaitForFrames(int frames) : YieldInstruction
{
    private long until;

    public override bool KeepWaiting => Time.FrameCount < until;

    protected internal override void Begin() => until = Time.FrameCount + frames;
}
