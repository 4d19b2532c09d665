namespace Sizeshift.Engine.UI;

/// <summary>How a <see cref="Canvas"/> turns its reference resolution into a scale for the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// The window's shorter side always spans the reference's shorter side, whatever the
    /// orientation: 1280x720 and 720x1280 both scale by 1 against a 1280x720 reference, and a
    /// layout kept inside a square of that side fits either way.
    /// </summary>
    ShorterSide,

    /// <summary>
    /// Blends the width ratio (0) and the height ratio (1) geometrically by
    /// <see cref="Canvas.MatchWidthOrHeight"/>.
    /// </summary>
    MatchWidthOrHeight,

    /// <summary>One reference unit is one pixel.</summary>
    ConstantPixelSize,
}
