namespace Sizeshift.Engine.Animation;

/// <summary>
/// A move to <see cref="Target"/> with a cross-fade: when a bool parameter has a value, or (for an
/// exit transition) when a state that does not loop has played to its end.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState target, int parameter, bool value, float fadeDuration)
    {
        Target = target;
        Parameter = parameter;
        Value = value;
        FadeDuration = fadeDuration;
    }

    /// <summary>The state it moves to.</summary>
    public AnimatorState Target { get; }

    /// <summary>Seconds of animator time the cross-fade takes.</summary>
    public float FadeDuration { get; }

    /// <summary>The parameter's value that triggers the move.</summary>
    public bool Value { get; }

    /// <summary>Seconds the state must have played before this transition may be taken (0: at once).</summary>
    public float MinTime { get; private set; }

    /// <summary>Lets the transition be taken only once its state has played <paramref name="seconds"/> (a stumble that goes down mid-fall, say).</summary>
    public AnimatorTransition After(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A transition cannot wait a negative or endless time.");
        }

        MinTime = seconds;
        return this;
    }

    /// <summary>True for a transition taken when the state has played to its end.</summary>
    public bool OnExit => Parameter < 0;

    /// <summary>Index of the bool parameter in the controller, or -1 for an exit transition.</summary>
    internal int Parameter { get; }

    internal bool Holds(bool[] values) => Parameter >= 0 && values[Parameter] == Value;
}
