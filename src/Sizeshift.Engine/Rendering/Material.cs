using System.Drawing;
using System.Numerics;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour (multiplied with the mesh's vertex colours), an optional
/// procedural pattern in a second colour, a texture offset that scrolls the pattern, and an
/// unlit flag for glowing parts. Materials may be shared; a change shows on every renderer using it.
/// A colour with alpha below 255 is drawn see-through, after the solid objects.
/// </summary>
public sealed class Material
{
    /// <summary>A plain material of one colour.</summary>
    public Material(Color color) => Color = color;

    /// <summary>The surface colour; alpha below 255 makes it see-through.</summary>
    public Color Color { get; set; }

    /// <summary>Shift of the pattern in texture lengths (one length = one pair of checker squares or stripes).</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>When true the colour is shown as it is, without sun or shade (lasers, glowing pads).</summary>
    public bool Unlit { get; set; }

    public MaterialPattern Pattern { get; set; }

    /// <summary>The pattern's second colour.</summary>
    public Color PatternColor { get; set; } = Color.White;

    /// <summary>How many pattern lengths fit across the texture's u and v (one face of a box, say).</summary>
    public Vector2 PatternScale { get; set; } = Vector2.One;

    /// <summary>True when the colour lets the world behind show through.</summary>
    public bool IsTransparent => Color.A < 255;

    /// <summary>A material of squares in two colours, <paramref name="tiles"/> pattern lengths across u and v.</summary>
    public static Material Checker(Color a, Color b, Vector2 tiles) =>
        new(a) { Pattern = MaterialPattern.Checker, PatternColor = b, PatternScale = tiles };

    /// <summary>A material of bands across v in two colours, <paramref name="tiles"/> pattern lengths across u and v.</summary>
    public static Material Stripes(Color a, Color b, Vector2 tiles) =>
        new(a) { Pattern = MaterialPattern.Stripes, PatternColor = b, PatternScale = tiles };

    /// <summary>A material of arrows pointing towards -v in two colours, <paramref name="tiles"/> pattern lengths across u and v.</summary>
    public static Material Chevrons(Color a, Color b, Vector2 tiles) =>
        new(a) { Pattern = MaterialPattern.Chevrons, PatternColor = b, PatternScale = tiles };

    /// <summary>A separate material with the same settings (for one object that changes its look alone).</summary>
    public Material Clone() => (Material)MemberwiseClone();
}
