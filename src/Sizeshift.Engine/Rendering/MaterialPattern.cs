namespace Sizeshift.Engine.Rendering;

/// <summary>A procedural texture that a material paints over its surface's texture coordinates.</summary>
public enum MaterialPattern
{
    /// <summary>One flat colour.</summary>
    None,

    /// <summary>Squares of the two colours (a finish line).</summary>
    Checker,

    /// <summary>Bands across v of the two colours (road markings, a scrolling speed pad).</summary>
    Stripes,

    /// <summary>Stripes bent into arrows that point towards -v, one arrow across u per pattern length (a speed pad).</summary>
    Chevrons,
}
