namespace Sizeshift.Engine.Tweening;

/// <summary>What a tween changes.</summary>
internal enum TweenKind
{
    /// <summary>Nothing: it waits, then calls its completion (a delayed call).</summary>
    Call,
    WorldZ,
    LocalScale,
    LocalPosition,
}
