using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Tweening;

/// <summary>
/// One running tween or delayed call. Instances are pooled by <see cref="Tweens"/> and reused;
/// <see cref="Generation"/> grows each time one ends, so a handle to an ended tween no longer reaches it.
/// </summary>
internal sealed class Tween
{
    /// <summary>Seconds within which a tween counts as having reached its end, so a sum of frame steps that falls a hair short still ends on time.</summary>
    private const double EndTolerance = 1e-5;

    public int Generation;
    public bool Live;
    public TweenKind Kind;
    public Transform? Target;
    public EngineObject? Link;
    public Vector3 From;
    public Vector3 To;
    public float Duration;
    public float Delay;
    public Ease Ease;
    public bool Unscaled;
    public Action? OnComplete;
    public long CreatedFrame;
    public double Elapsed;
    public bool Started;

    public void Begin(TweenKind kind, Transform? target, Vector3 to, float duration, bool unscaled)
    {
        Live = true;
        Kind = kind;
        Target = target;
        Link = null;
        From = default;
        To = to;
        Duration = Math.Max(0f, float.IsFinite(duration) ? duration : 0f);
        Delay = 0f;
        Ease = Ease.OutQuad;
        Unscaled = unscaled;
        OnComplete = null;
        CreatedFrame = Time.FrameCount;
        Elapsed = 0;
        Started = false;
    }

    /// <summary>Ends it without its end value or completion; the handle goes stale at once.</summary>
    public void End()
    {
        Live = false;
        Generation++;
        Target = null;
        Link = null;
        OnComplete = null;
    }

    /// <summary>Whatever it was tied to has been destroyed (a scene load, say): it must go quietly.</summary>
    public bool Orphaned => (Kind != TweenKind.Call && !EngineObject.Alive(Target)) || (Link is not null && !Link.IsAlive);

    /// <summary>Moves it on by <paramref name="dt"/> seconds; true when it has reached its end (the end value is applied).</summary>
    public bool Advance(float dt)
    {
        Elapsed += dt;
        var active = Elapsed - Delay;
        if (active + EndTolerance < 0)
        {
            return false;
        }

        if (!Started)
        {
            Started = true;
            From = Read();
        }

        var done = active + EndTolerance >= Duration;
        var t = done || Duration <= 0f ? 1f : (float)(active / Duration);
        Write(done ? To : Vector3.Lerp(From, To, Eased(Math.Clamp(t, 0f, 1f))));
        return done;
    }

    private float Eased(float t) => Ease switch
    {
        Ease.Linear => t,
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
        _ => 1f - ((1f - t) * (1f - t)),
    };

    private Vector3 Read() => Kind switch
    {
        TweenKind.WorldZ => new Vector3(0f, 0f, Target!.Position.Z),
        TweenKind.LocalScale => Target!.LocalScale,
        TweenKind.LocalPosition => Target!.LocalPosition,
        _ => default,
    };

    private void Write(Vector3 value)
    {
        switch (Kind)
        {
            case TweenKind.WorldZ:
                var p = Target!.Position;
                Target.Position = new Vector3(p.X, p.Y, value.Z);
                break;
            case TweenKind.LocalScale:
                Target!.LocalScale = value;
                break;
            case TweenKind.LocalPosition:
                Target!.LocalPosition = value;
                break;
        }
    }
}
