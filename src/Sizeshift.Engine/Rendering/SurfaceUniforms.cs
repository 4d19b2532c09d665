using System.Numerics;

namespace Sizeshift.Engine.Rendering;

/// <summary>The per-surface values of the lit shader, compared to skip uploads that would change nothing.</summary>
internal readonly record struct SurfaceUniforms(int Pattern, Vector4 PatternColor, Vector2 PatternScale, Vector2 TextureOffset, float Unlit, float OutlineWidth)
{
    /// <summary>A state no material has, so the first draw of a frame uploads everything.</summary>
    public static readonly SurfaceUniforms Unknown = new(-1, new Vector4(float.NaN), new Vector2(float.NaN), new Vector2(float.NaN), float.NaN, float.NaN);
}
