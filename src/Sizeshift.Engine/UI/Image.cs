using System.Drawing;

namespace Sizeshift.Engine.UI;

/// <summary>
/// A filled shape: a rectangle, a rounded rectangle, a circle or one of a few simple icons
/// (<see cref="ImageShape"/>), drawn in <see cref="UiElement.Color"/> with details in
/// <see cref="AccentColor"/>. Panels, badges, progress bars and hints.
/// </summary>
public sealed class Image : UiElement
{
    private float fillAmount = 1f;

    /// <summary>What to draw.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of <see cref="ImageShape.RoundedRectangle"/>, in reference units.</summary>
    public float CornerRadius { get; set; } = 16f;

    /// <summary>
    /// How much is shown, 0..1: a circle fills clockwise from the top, any other shape from the
    /// left (or from the bottom with <see cref="FillVertical"/>).
    /// </summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Fills from the bottom up instead of from the left.</summary>
    public bool FillVertical { get; set; }

    /// <summary>The colour of an icon's details (a camera's lens, a bag's eyelets).</summary>
    public Color AccentColor { get; set; } = Color.White;

    /// <summary>Degrees clockwise that a star or a sunburst is turned.</summary>
    public float Rotation { get; set; }

    /// <summary>How many rays a <see cref="ImageShape.Rays"/> sunburst has (at least 3).</summary>
    public int RayCount { get; set; } = 12;

    /// <summary>Width of a border around the shape in reference units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The border's colour (near black by default).</summary>
    public Color OutlineColor { get; set; } = Color.FromArgb(255, 30, 30, 40);

    internal override void Paint(RectangleF screenRect, float unitPixels) => UiIcons.Draw(this, screenRect, unitPixels);
}
