using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Tweening;

/// <summary>
/// Tweens of an object's world z, local scale and local position, and delayed calls. Tweens count
/// the game's scaled time and delayed calls real time, unless told otherwise. All advance once per
/// frame, after routines and delayed method calls, in the order they were made; one made during a
/// frame starts counting in the next. A tween whose object is destroyed, or whose link is, ends
/// quietly. Tweens are pooled: once warmed up, making, running and ending them allocates nothing.
/// </summary>
/// <remarks>Main thread only. A completion that throws is logged and the others still run.</remarks>
public static class Tweens
{
    private static readonly List<Tween> Running = new(32);
    private static readonly Stack<Tween> Pool = new(32);

    /// <summary>How many tweens and delayed calls are waiting or running.</summary>
    public static int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < Running.Count; i++)
            {
                n += Running[i].Live ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Moves <paramref name="target"/>'s world z to <paramref name="z"/> over <paramref name="duration"/> seconds; x and y are left to whatever else moves them.</summary>
    public static TweenHandle MoveZ(Transform target, float z, float duration) => Make(TweenKind.WorldZ, Require(target), new Vector3(0f, 0f, z), duration, unscaled: false);

    /// <summary>Changes <paramref name="target"/>'s local scale to <paramref name="scale"/> over <paramref name="duration"/> seconds.</summary>
    public static TweenHandle Scale(Transform target, Vector3 scale, float duration) => Make(TweenKind.LocalScale, Require(target), scale, duration, unscaled: false);

    /// <summary>Moves <paramref name="target"/>'s local position to <paramref name="position"/> over <paramref name="duration"/> seconds.</summary>
    public static TweenHandle LocalMove(Transform target, Vector3 position, float duration) => Make(TweenKind.LocalPosition, Require(target), position, duration, unscaled: false);

    /// <summary>Calls <paramref name="callback"/> once, <paramref name="delay"/> seconds of real time from now.</summary>
    public static TweenHandle DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Make(TweenKind.Call, null, default, 0f, unscaled: true).SetDelay(delay).OnComplete(callback);
    }

    /// <summary>Moves every tween on: scaled ones by <paramref name="scaledDelta"/>, unscaled ones by <paramref name="unscaledDelta"/>.</summary>
    internal static void Advance(float scaledDelta, float unscaledDelta)
    {
        var count = Running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = Running[i];
            if (!t.Live || t.CreatedFrame == Time.FrameCount)
            {
                continue;
            }

            if (t.Orphaned)
            {
                t.End();
                continue;
            }

            if (!t.Advance(t.Unscaled ? unscaledDelta : scaledDelta))
            {
                continue;
            }

            var done = t.OnComplete;
            t.End();
            if (done is not null)
            {
                Complete(done);
            }
        }

        Compact();
    }

    private static void Complete(Action done)
    {
        try
        {
            done();
        }
#pragma warning disable CA1031 // One tween's completion must not stop the others.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("A tween's completion failed: " + e);
        }
    }

    /// <summary>Returns ended tweens to the pool, keeping the rest in the order they were made.</summary>
    private static void Compact()
    {
        var kept = 0;
        for (var i = 0; i < Running.Count; i++)
        {
            var t = Running[i];
            if (t.Live)
            {
                Running[kept++] = t;
            }
            else
            {
                Pool.Push(t);
            }
        }

        Running.RemoveRange(kept, Running.Count - kept);
    }

    private static TweenHandle Make(TweenKind kind, Transform? target, Vector3 to, float duration, bool unscaled)
    {
        var t = Pool.Count > 0 ? Pool.Pop() : new Tween();
        t.Begin(kind, target, to, duration, unscaled);
        Running.Add(t);
        return new TweenHandle(t);
    }

    private static Transform Require(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target;
    }

    /// <summary>Ends every tween and delayed call without completing any (part of <see cref="EngineState.Reset"/>).</summary>
    internal static void Reset()
    {
        for (var i = 0; i < Running.Count; i++)
        {
            if (Running[i].Live)
            {
                Running[i].End();
            }
        }

        Compact();
    }
}
