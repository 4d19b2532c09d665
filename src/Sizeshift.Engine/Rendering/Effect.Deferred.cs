using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// The part of an effect that waits while nothing draws it: frames, plays and stops are noted,
/// and replayed in order when something asks about the particles. Only the last stretch, in
/// which a particle thrown may still live, is flown in full; before it each particle only ages,
/// and the effect's own random numbers are drawn as they would have been, so what it shows at
/// the end is exactly what frames drawn one by one would have shown.
/// </summary>
public sealed partial class Effect
{
    /// <summary>Time beyond the longest life that the full replay covers, for the rounding of summed steps.</summary>
    private const double ReplayMargin = 0.25;

    [NotCopied]
    private DeferredStep[] deferred = [];

    [NotCopied]
    private int deferredCount;

    /// <summary>Whether the stream may run at the end of what was noted (a stream that ran out of its time counts too).</summary>
    [NotCopied]
    private bool streamMayRun;

    /// <summary>The longest life any particle of this effect can have.</summary>
    private float LongestLife => MathF.Max(0.05f, Lifetime * (1f + MathF.Abs(LifetimeJitter)));

    private void Note(DeferredKind kind, float dt, Vector3 origin, Vector3 axis)
    {
        if (deferred.Length == 0)
        {
            // No pool, no particles: nothing to put off.
            if (kind == DeferredKind.Play)
            {
                Start(origin, axis);
            }
            else if (kind == DeferredKind.Stop)
            {
                emitting = false;
            }

            return;
        }

        if (kind == DeferredKind.Frames && deferredCount > 0)
        {
            ref var last = ref deferred[deferredCount - 1];
            if (last.Kind == DeferredKind.Frames && last.Dt == dt && last.Origin == origin && last.Axis == axis)
            {
                last.Frames++;
                return;
            }
        }

        if (deferredCount == deferred.Length)
        {
            CatchUp();
        }

        deferred[deferredCount++] = new DeferredStep { Kind = kind, Dt = dt, Frames = 1, Origin = origin, Axis = axis };
        if (kind == DeferredKind.Play)
        {
            streamMayRun = EmissionRate > 0f;
        }
        else if (kind == DeferredKind.Stop)
        {
            streamMayRun = false;
        }
    }

    /// <summary>Replays what was noted, in order; what happened long enough ago only ages the particles.</summary>
    private void CatchUp()
    {
        if (deferredCount == 0)
        {
            return;
        }

        var total = 0.0;
        for (var d = 0; d < deferredCount; d++)
        {
            if (deferred[d].Kind == DeferredKind.Frames)
            {
                total += (double)deferred[d].Dt * deferred[d].Frames;
            }
        }

        // Whatever is thrown before this point has died by now.
        var gone = total - LongestLife - ReplayMargin;
        var t = 0.0;
        for (var d = 0; d < deferredCount; d++)
        {
            ref readonly var step = ref deferred[d];
            switch (step.Kind)
            {
                case DeferredKind.Play when t < gone:
                    EmitUnseen(BurstCount);
                    RestartStream();
                    break;
                case DeferredKind.Play:
                    Start(step.Origin, step.Axis);
                    break;
                case DeferredKind.Stop:
                    emitting = false;
                    break;
                default:
                    var start = t;
                    t += (double)step.Dt * step.Frames;
                    for (var f = 0; f < step.Frames && (emitting || alive > 0); f++)
                    {
                        if (start + ((double)step.Dt * f) < gone)
                        {
                            Age(step.Dt);
                        }
                        else
                        {
                            Step(step.Dt, step.Origin, step.Axis);
                        }
                    }

                    break;
            }
        }

        deferredCount = 0;
        streamMayRun = emitting;
    }

    /// <summary>One frame as <see cref="Step"/> runs it, for particles that will have died before anyone looks: they only age.</summary>
    private void Age(float dt)
    {
        EmitUnseen(StreamDue(dt));
        for (var i = 0; i < alive; i++)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[alive - 1];
                alive--;
                i--;
            }
        }
    }

    /// <summary>Throws particles as <see cref="Emit"/> does, drawing the same random numbers, but gives them only their lifetime.</summary>
    private void EmitUnseen(int count)
    {
        var before = (SpawnRadius > 0f ? 3 : 0) + 6;
        var after = Colors.Length > 0 ? 2 : 1;
        for (var n = 0; n < count && alive < pool.Length; n++)
        {
            ref var p = ref pool[alive++];
            random.Skip(before);
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.05f, Lifetime * (1f + (LifetimeJitter * random.Range(-1f, 1f))));
            random.Skip(after);
            p.Position = Vector3.Zero;
            p.Velocity = Vector3.Zero;
        }
    }
}
