using Sizeshift.Engine.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.Tests.Sequences;

/// <summary>Notes, at the end of every frame's updates, where the runner and the boss stand; it goes with its scene.</summary>
internal sealed class ActorTrace : Behaviour
{
    public static float RunnerZ;
    public static float BossZ;
    public static long Frame;

    protected override void LateUpdate()
    {
        var c = GameController.Instance;
        RunnerZ = c.playerController!.Transform.Position.Z;
        BossZ = c.BossController!.Transform.Position.Z;
        Frame = Time.FrameCount;
    }
}
