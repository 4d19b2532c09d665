namespace Sizeshift.Engine.UI;

/// <summary>How the lines of a label sit across its rectangle (each line is centred vertically as a block).</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
