namespace Sizeshift.Engine.Tweening;

/// <summary>How a tween moves from its start to its end value over its duration.</summary>
public enum Ease
{
    /// <summary>Fast at first, slowing into the end value: what a tween does unless told otherwise.</summary>
    OutQuad,

    /// <summary>The same speed all the way.</summary>
    Linear,

    /// <summary>Slow at both ends, fastest in the middle.</summary>
    InOutQuad,
}
