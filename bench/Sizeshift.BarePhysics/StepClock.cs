using System.Diagnostics;
using Jitter2;
using Sizeshift.Engine.Physics;

namespace Sizeshift.BarePhysics;

/// <summary>Adds up the time the game's world spends inside Jitter2's step, to split the game's run into Jitter2 and the rest.</summary>
internal sealed class StepClock
{
    private World? world;
    private long started;

    public long Ticks { get; private set; }

    public double Milliseconds => Ticks * 1000.0 / Stopwatch.Frequency;

    public void Begin(PhysicsWorld game)
    {
        world = TraceRecorder.GameWorldOf(game);
        Ticks = 0;
        world.PreStep += Pre;
        world.PostStep += Post;
    }

    public void End()
    {
        if (world is not null)
        {
            world.PreStep -= Pre;
            world.PostStep -= Post;
            world = null;
        }
    }

    private void Pre(TimeStep step) => started = Stopwatch.GetTimestamp();

    private void Post(TimeStep step) => Ticks += Stopwatch.GetTimestamp() - started;
}
