namespace Sizeshift.Engine.Rendering;

/// <summary>How each particle of an <see cref="Effect"/> looks.</summary>
public enum EffectShape
{
    /// <summary>A small tumbling cube (blood, debris, smoke puffs).</summary>
    Cube,

    /// <summary>A flat tumbling square (confetti).</summary>
    Confetti,
}
