namespace Sizeshift.Engine.UI;

/// <summary>Where an element hangs in its parent's rectangle; <see cref="Stretch"/> fills it.</summary>
public enum Anchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,

    /// <summary>Covers the whole parent rectangle (full-screen panels); the element's size is ignored.</summary>
    Stretch,
}
