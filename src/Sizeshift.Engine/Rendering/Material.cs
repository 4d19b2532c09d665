using System.Drawing;
using System.Numerics;

namespace Sizeshift.Engine.Rendering;

/// <summary>How a surface looks: a colour and an optional texture offset; materials may be shared.</summary>
public sealed class Material
{
    public Material(Color color) => Color = color;

    public Color Color { get; set; }

    public Vector2 TextureOffset { get; set; }
}
