using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Tweening;

/// <summary>
/// A handle to a tween or delayed call made by <see cref="Tweens"/>: set it up as it is made,
/// keep it to stop it later. Once the tween has ended (completed or stopped) the handle reaches
/// nothing: its settings and <see cref="Kill"/> do nothing, so a kept handle is always safe.
/// The default handle reaches nothing.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? tween;
    private readonly int generation;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        generation = tween.Generation;
    }

    /// <summary>True while the tween is waiting or running: it has neither completed nor been stopped.</summary>
    public bool IsActive => Live is not null;

    private Tween? Live => tween is not null && tween.Live && tween.Generation == generation ? tween : null;

    /// <summary>The easing; <see cref="Ease.OutQuad"/> unless set.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } t)
        {
            t.Ease = ease;
        }

        return this;
    }

    /// <summary>Seconds to wait before it starts; it takes its start value when the wait is over.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t)
        {
            t.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        }

        return this;
    }

    /// <summary>Whether it counts real time (true) or the game's scaled time (false).</summary>
    public TweenHandle SetUnscaled(bool unscaled)
    {
        if (Live is { } t)
        {
            t.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Called once, after the end value is applied; never when the tween is stopped.</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        if (Live is { } t)
        {
            t.OnComplete = callback;
        }

        return this;
    }

    /// <summary>Ties it to <paramref name="owner"/>: once that is destroyed it ends quietly, with no end value and no completion.</summary>
    public TweenHandle SetLink(EngineObject? owner)
    {
        if (Live is { } t)
        {
            t.Link = owner;
        }

        return this;
    }

    /// <summary>Stops it where it is: no end value is applied and its completion is never called.</summary>
    public void Kill() => Live?.End();

    public bool Equals(TweenHandle other) => ReferenceEquals(tween, other.tween) && generation == other.generation;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(tween, generation);

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);
}
