using System.Drawing;

namespace Sizeshift.Engine.Rendering;

/// <summary>A sky: a gradient from <see cref="Top"/> overhead to <see cref="Horizon"/> at eye level (the fog takes the horizon colour).</summary>
public sealed class SkyMaterial(Color top, Color horizon)
{
    public Color Top { get; set; } = top;

    public Color Horizon { get; set; } = horizon;

    /// <summary>What the sky is called (shown in scene dumps).</summary>
    public string Name { get; set; } = "Sky";

    /// <summary>Elevation in degrees above the horizon where the sky reaches its top colour.</summary>
    public float GradientHeight { get; set; } = 55f;
}
