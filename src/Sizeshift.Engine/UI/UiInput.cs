using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.UI;

/// <summary>
/// The pointer against the UI, once per frame in the Update phase (so it works headless with fed
/// input). The topmost raycast target under the pointer is hovered; a press goes to the nearest
/// <see cref="Selectable"/> at or above it, and a click is a press and a release on the same
/// button. The game asks <see cref="PointerOverUi"/> or <see cref="PointerCapturedByUi"/> before
/// it treats a press as its own.
/// </summary>
public static class UiInput
{
    private static long hoverFrame = -1;
    private static long processFrame = -1;
    private static UiElement? hovered;
    private static Selectable? hoveredSelectable;
    private static bool captured;
    private static long modalClosedFrame = -1;

    /// <summary>Counts changes of layout values (element sizes and offsets, canvas scaling and order).</summary>
    private static long layoutChanges;

    /// <summary>What the last hit test was made against: while all of it stands, its answer stands.</summary>
    private static HoverKey tested;
    private static bool testedValid;

    /// <summary>Whether the pointer is over a raycast target of a live canvas this frame.</summary>
    public static bool PointerOverUi
    {
        get
        {
            RefreshHover();
            return hovered is not null;
        }
    }

    /// <summary>
    /// Whether the left button's current press began over the UI: true from the press frame to
    /// the release frame, so the game can leave that whole gesture to the UI.
    /// </summary>
    public static bool PointerCapturedByUi
    {
        get
        {
            Process();
            return captured;
        }
    }

    /// <summary>The topmost raycast target under the pointer, or null.</summary>
    public static UiElement? HoveredElement
    {
        get
        {
            RefreshHover();
            return hovered;
        }
    }

    /// <summary>
    /// Whether a modal canvas is live, or one closed during this frame: the key that closed it
    /// (Escape, Enter) must not also act on the screen beneath.
    /// </summary>
    public static bool ModalOpen => CanvasRegistry.ModalAbove(null) || modalClosedFrame == Time.FrameCount;

    /// <summary>Whether a modal canvas is live above <paramref name="canvas"/>, or one closed during this frame.</summary>
    internal static bool BelowModal(Canvas? canvas) => CanvasRegistry.ModalAbove(canvas) || modalClosedFrame == Time.FrameCount;

    internal static void ModalClosed() => modalClosedFrame = Time.FrameCount;

    /// <summary>A value that the layout or the hit test depends on changed: the next hover test walks the UI again.</summary>
    internal static void LayoutChanged() => layoutChanges++;

    /// <summary>The button or slider that holds the current press, or null.</summary>
    public static Selectable? PressedElement { get; private set; }

    /// <summary>Whether the pointer is over <paramref name="element"/> (or one of its children) with nothing on top of it.</summary>
    public static bool IsPointerOver(UiElement element)
    {
        RefreshHover();
        for (var t = hovered?.Transform; t is not null; t = t.Parent)
        {
            if (t == element.Transform)
            {
                return true;
            }
        }

        return false;
    }

    internal static Selectable? HoveredSelectable
    {
        get
        {
            RefreshHover();
            return hoveredSelectable;
        }
    }

    /// <summary>Hovers, presses, drags and releases for this frame; later calls in the same frame do nothing.</summary>
    internal static void Process()
    {
        if (processFrame == Time.FrameCount)
        {
            return;
        }

        processFrame = Time.FrameCount;
        hoverFrame = -1;
        RefreshHover();
        var held = Input.GetMouseButton(0);
        if (!held && !Input.GetMouseButtonUp(0))
        {
            captured = false;
        }

        if (PressedElement is { IsActiveAndEnabled: false } gone)
        {
            PressedElement = null;
            gone.OnPointerCancel();
        }

        var mouse = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            captured = hovered is not null;
            if (hoveredSelectable is { Interactable: true } target)
            {
                PressedElement = target;
                target.OnPointerDown(mouse);
            }
        }

        if (PressedElement is { } pressed)
        {
            if (held)
            {
                pressed.OnPointerDrag(mouse);
            }
            else
            {
                PressedElement = null;
                pressed.OnPointerUp(releasedOver: hoveredSelectable == pressed);
            }
        }
    }

    /// <summary>Settles this frame's hover before drawing reads it.</summary>
    internal static void PrepareForDraw() => RefreshHover();

    internal static void Reset()
    {
        hoverFrame = -1;
        processFrame = -1;
        hovered = null;
        hoveredSelectable = null;
        PressedElement = null;
        captured = false;
        modalClosedFrame = -1;
        testedValid = false;
    }

    private static void RefreshHover()
    {
        if (hoverFrame == Time.FrameCount)
        {
            return;
        }

        hoverFrame = Time.FrameCount;

        // The pointer, the window and the UI as they were at the last test: the same element is under the pointer.
        var key = new HoverKey(Input.MousePosition, Screen.Width, Screen.Height, World.WatchedLifeChanges, Transform.WatchedChanges, layoutChanges);
        if (testedValid && key == tested)
        {
            return;
        }

        tested = key;
        testedValid = true;
        hovered = null;
        var canvases = CanvasRegistry.InDrawOrder();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var hit = new HitVisitor(canvas.ScreenToCanvas(Input.MousePosition));
            UiWalker.Walk(canvas, ref hit);
            hovered = hit.Hit ?? hovered;
        }

        hoveredSelectable = hovered is null ? null : SelectableAt(hovered);
    }

    /// <summary>The nearest live selectable at or above the hit element, up to its canvas.</summary>
    private static Selectable? SelectableAt(UiElement hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable { IsActiveAndEnabled: true } s)
                {
                    return s;
                }
            }

            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private readonly record struct HoverKey(Vector2 Mouse, int Width, int Height, long Life, long Moves, long Layout);

    /// <summary>Keeps the last raycast target that contains the point: the last drawn is the topmost.</summary>
    private struct HitVisitor(Vector2 point) : IUiVisitor
    {
        public UiElement? Hit;

        public void Visit(UiElement element, RectangleF rect, Vector2 scale)
        {
            if (element.RaycastTarget && element.Hits(point, rect))
            {
                Hit = element;
            }
        }
    }
}
