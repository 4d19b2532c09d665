/*
 * Visits a canvas's objects depth first, each parent before its children, placing each live
 * element within the area and scale handed down from above it.
 */
using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.UI;

/// <summary>Walks a canvas's hierarchy in drawing order, laying out as it goes. A canvas further down walks itself.</summary>
internal static class UiWalker
{
    /// <summary>
    /// The visitor is a struct passed by reference all the way down, so what it gathers reaches the
    /// caller.
    /// </summary>
    public static void Walk<T>(Canvas canvas, ref T visitor)
        where T : struct, IUiVisitor =>
        WalkObject(canvas.GameObject, UiLayout.CanvasArea(canvas), Vector2.One, isRoot: true, ref visitor);

    private static void WalkObject<T>(GameObject go, RectangleF area, Vector2 areaScale, bool isRoot, ref T visitor)
        where T : struct, IUiVisitor
    {
        // An inactive object drops its whole subtree; isRoot keeps the nested-canvas test from
        // ending the walk at its own canvas.
        if (!go.ActiveSelf || (!isRoot && go.GetComponent<Canvas>() is not null))
        {
            return;
        }

        var childArea = area;
        var childScale = areaScale;
        var first = true;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiElement e || !e.IsAlive)
            {
                continue;
            }

            // A disabled element is still placed, since the first live one sets the children's
            // area.
            var rect = UiLayout.Place(e, area, areaScale, out var scale);
            if (first)
            {
                childArea = rect;
                childScale = scale;
                first = false;
            }

            if (e.IsActiveAndEnabled)
            {
                visitor.Visit(e, rect, scale);
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            WalkObject(children[i].GameObject, childArea, childScale, isRoot: false, ref visitor);
        }
    }
}
