using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.UI;

/// <summary>
/// A rectangle of UI on an object under a <see cref="Canvas"/>. It hangs from an
/// <see cref="Anchor"/> of its parent's rectangle, moved by <see cref="Offset"/> (reference
/// units, y down) and placed by its <see cref="Pivot"/>. Elements draw in hierarchy order: an
/// object's elements, then its children, later siblings on top. Only elements that are enabled and
/// active in the hierarchy draw or take the pointer.
/// </summary>
public abstract class UiElement : Behaviour
{
    private Vector2? pivot;
    private Anchor anchor = Anchor.Center;
    private Vector2 offset;
    private Vector2 size = new(200f, 60f);
    private bool raycastTarget = true;

    /// <summary>Where the element hangs in its parent's rectangle.</summary>
    public Anchor Anchor
    {
        get => anchor;
        set => Relayout(ref anchor, value);
    }

    /// <summary>Distance from the anchor point in reference units (y down).</summary>
    public Vector2 Offset
    {
        get => offset;
        set => Relayout(ref offset, value);
    }

    /// <summary>Width and height in reference units (ignored by <see cref="Anchor.Stretch"/>).</summary>
    public Vector2 Size
    {
        get => size;
        set => Relayout(ref size, value);
    }

    /// <summary>
    /// The point of the element (0..1 across, 0..1 down) that sits on the anchor point. Until set,
    /// it follows the anchor, so a bottom-right element with a negative offset stays inside.
    /// </summary>
    public Vector2 Pivot
    {
        get => pivot ?? UiLayout.AnchorPoint(Anchor);
        set
        {
            pivot = value;
            if (AffectsPointer)
            {
                UiInput.LayoutChanged();
            }
        }
    }

    /// <summary>The element's main colour; may change at any time.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element catches the pointer (and so hides what lies beneath it from the game).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget != value)
            {
                raycastTarget = value;
                UiInput.LayoutChanged();
            }
        }
    }

    /// <summary>The nearest canvas at or above this object, or null.</summary>
    public Canvas? Canvas => UiLayout.CanvasOf(GameObject);

    /// <summary>The element's rectangle now, in reference units of its canvas.</summary>
    public RectangleF CanvasRect
    {
        get
        {
            var area = UiLayout.AreaOf(GameObject, out var areaScale);
            return UiLayout.Place(this, area, areaScale, out _);
        }
    }

    /// <summary>The element's rectangle now, in window pixels.</summary>
    public RectangleF ScreenRect
    {
        get
        {
            var canvas = Canvas;
            return canvas is null ? CanvasRect : canvas.ToScreen(CanvasRect);
        }
    }

    /// <summary>
    /// Whether where this element lies can change what the pointer is over: it catches the
    /// pointer, or children lay out in it. A marker sliding along a progress bar does neither.
    /// </summary>
    private bool AffectsPointer => RaycastTarget || !IsAttached || Transform.ChildCount > 0;

    /// <summary>Sets a value the layout or the hit test depends on; a change that can move what the pointer is over has it tested against the UI again.</summary>
    private protected void Relayout<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            if (AffectsPointer)
            {
                UiInput.LayoutChanged();
            }
        }
    }

    /// <inheritdoc/>
    /// <remarks>The element lays out by its object's local position and scale: their changes count as layout changes.</remarks>
    internal override void OnAttached()
    {
        base.OnAttached();
        Transform.Watched = true;
    }

    /// <summary>Whether a point (canvas units) hits the element, given its placed rectangle.</summary>
    internal virtual bool Hits(Vector2 point, RectangleF rect) => Contains(rect, point);

    /// <summary>Draws the element; <paramref name="unitPixels"/> is pixels per reference unit here (canvas and local scale).</summary>
    /// <remarks>Called by <see cref="UiRenderer.Draw"/> inside the window's drawing pass, on the main thread.</remarks>
    internal abstract void Paint(RectangleF screenRect, float unitPixels);

    internal static bool Contains(RectangleF rect, Vector2 point) =>
        point.X >= rect.Left && point.X < rect.Right && point.Y >= rect.Top && point.Y < rect.Bottom;
}
