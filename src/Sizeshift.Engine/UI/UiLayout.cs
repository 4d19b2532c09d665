using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.UI;

/// <summary>
/// Rectangles in canvas units. An object's elements lay out in its area: the canvas for the
/// canvas object, else the rectangle of the parent's first element (or the parent's own area).
/// Each object's local scale (x, y) scales its elements about their pivots and everything below;
/// its local position (x, y) moves them and everything below, in the parent's reference units
/// (x right, y down, like an offset), so a tween of the local position slides a button.
/// </summary>
internal static class UiLayout
{
    public static Vector2 AnchorPoint(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new Vector2(0f, 0f),
        Anchor.Top => new Vector2(0.5f, 0f),
        Anchor.TopRight => new Vector2(1f, 0f),
        Anchor.Left => new Vector2(0f, 0.5f),
        Anchor.Right => new Vector2(1f, 0.5f),
        Anchor.BottomLeft => new Vector2(0f, 1f),
        Anchor.Bottom => new Vector2(0.5f, 1f),
        Anchor.BottomRight => new Vector2(1f, 1f),
        _ => new Vector2(0.5f, 0.5f),
    };

    /// <summary>The element's rectangle inside <paramref name="area"/>; <paramref name="scale"/> gets its accumulated scale.</summary>
    public static RectangleF Place(UiElement element, RectangleF area, Vector2 areaScale, out Vector2 scale)
    {
        var local = element.Transform.LocalScale;
        var own = Finite(new Vector2(local.X, local.Y), Vector2.One);
        scale = areaScale * own;
        var areaPos = new Vector2(area.X, area.Y);
        var areaSize = new Vector2(area.Width, area.Height);
        var moved = element.Transform.LocalPosition;
        var offset = (Finite(element.Offset, Vector2.Zero) + Finite(new Vector2(moved.X, moved.Y), Vector2.Zero)) * areaScale;
        Vector2 size;
        Vector2 pos;
        if (element.Anchor == Anchor.Stretch)
        {
            size = areaSize * own;
            pos = areaPos + offset + ((areaSize - size) * 0.5f);
        }
        else
        {
            size = Vector2.Max(Finite(element.Size, Vector2.Zero), Vector2.Zero) * scale;
            var anchor = areaPos + (AnchorPoint(element.Anchor) * areaSize);
            pos = anchor + offset - (Finite(element.Pivot, Vector2.Zero) * size);
        }

        return new RectangleF(pos.X, pos.Y, MathF.Abs(size.X), MathF.Abs(size.Y));
    }

    /// <summary>The area that the elements on <paramref name="go"/> lay out in.</summary>
    public static RectangleF AreaOf(GameObject go, out Vector2 scale)
    {
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null)
        {
            scale = Vector2.One;
            return CanvasArea(canvas);
        }

        var parent = go.Transform.Parent;
        if (parent is null)
        {
            scale = Vector2.One;
            return new RectangleF(0f, 0f, Screen.Width, Screen.Height);
        }

        return ChildArea(parent.GameObject, out scale);
    }

    /// <summary>The area that the children of <paramref name="go"/> lay out in.</summary>
    public static RectangleF ChildArea(GameObject go, out Vector2 scale)
    {
        var area = AreaOf(go, out var areaScale);
        var first = FirstElement(go);
        if (first is null)
        {
            scale = areaScale;
            return area;
        }

        return Place(first, area, areaScale, out scale);
    }

    public static RectangleF CanvasArea(Canvas canvas)
    {
        var size = canvas.Size;
        return new RectangleF(0f, 0f, size.X, size.Y);
    }

    /// <summary>The element that gives an object's children their area (enabled or not, so layout never jumps).</summary>
    public static UiElement? FirstElement(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiElement e && e.IsAlive)
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>The nearest canvas at or above <paramref name="go"/>.</summary>
    public static Canvas? CanvasOf(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas;
            }
        }

        return null;
    }

    private static Vector2 Finite(Vector2 v, Vector2 fallback) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : fallback;
}
