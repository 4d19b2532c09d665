using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.UI;

/// <summary>
/// The root of a screen of UI. Elements on this object's children are laid out in reference
/// units (y down, origin top left) and scaled to the window by <see cref="ScaleFactor"/>.
/// Canvases draw and take input in <see cref="SortingOrder"/> (higher on top; ties: the later
/// created on top). Show or hide a dialog by activating its object.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly Vector2 DefaultReference = new(1280f, 720f);
    private const float MinScale = 0.01f;

    // The last bad sizes reported, so that a bad value is logged once rather than every frame.
    [NotCopied]
    private Vector2? warnedReference;

    [NotCopied]
    private Vector2? warnedScreen;

    private Vector2 referenceResolution = DefaultReference;
    private CanvasScaleMode scaleMode = CanvasScaleMode.ShorterSide;
    private float matchWidthOrHeight = 0.5f;
    private int sortingOrder;

    /// <summary>The resolution the layout is designed for; defaults to 1280x720.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => Relayout(ref referenceResolution, value);
    }

    /// <summary>How the reference resolution maps onto the window.</summary>
    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set => Relayout(ref scaleMode, value);
    }

    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => Relayout(ref matchWidthOrHeight, value);
    }

    /// <summary>Higher orders draw over lower ones and get the pointer first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => Relayout(ref sortingOrder, value);
    }

    /// <summary>
    /// A modal screen (a full-screen ad, a question to the player): while it is live, the keys,
    /// the wheel and the gamepad trigger leave the sliders of the canvases beneath it alone, and
    /// the game asks <see cref="UiInput.ModalOpen"/> before it takes a key as its own. Give it a
    /// full-screen raycast target so the pointer stops there too.
    /// </summary>
    public bool Modal { get; set; }

    /// <summary>Window pixels per reference unit, for the current <see cref="Screen"/> size.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenSize();
            var reference = Reference();
            var scale = ScaleMode switch
            {
                CanvasScaleMode.ConstantPixelSize => 1f,
                CanvasScaleMode.MatchWidthOrHeight => MatchScale(screen, reference),
                _ => MathF.Min(screen.X, screen.Y) / MathF.Min(reference.X, reference.Y),
            };
            return float.IsFinite(scale) ? MathF.Max(scale, MinScale) : 1f;
        }
    }

    /// <summary>The window's size in reference units: the rectangle that anchors refer to.</summary>
    public Vector2 Size => ScreenSize() / ScaleFactor;

    /// <summary>A point in reference units as window pixels.</summary>
    public Vector2 ToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    /// <summary>A rectangle in reference units as window pixels.</summary>
    public RectangleF ToScreen(RectangleF canvasRect)
    {
        var s = ScaleFactor;
        return new RectangleF(canvasRect.X * s, canvasRect.Y * s, canvasRect.Width * s, canvasRect.Height * s);
    }

    /// <summary>A point in window pixels (such as <see cref="Input.MousePosition"/>) in reference units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ScaleFactor;

    /// <inheritdoc/>
    protected internal override void OnEnable() => CanvasRegistry.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => CanvasRegistry.Remove(this);

    /// <summary>Runs the frame's pointer pass (once per frame, whichever UI behaviour asks first).</summary>
    protected internal override void Update() => UiInput.Process();

    internal override void OnDetached() => CanvasRegistry.Remove(this);

    /// <inheritdoc/>
    /// <remarks>Whatever comes and goes on the canvas's object changes what the pointer is over.</remarks>
    internal override void OnAttached()
    {
        base.OnAttached();
        Transform.Watched = true;
    }

    private static void Relayout<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            UiInput.LayoutChanged();
        }
    }

    private float MatchScale(Vector2 screen, Vector2 reference)
    {
        var match = float.IsFinite(MatchWidthOrHeight) ? Math.Clamp(MatchWidthOrHeight, 0f, 1f) : 0.5f;
        var logWidth = MathF.Log(screen.X / reference.X);
        var logHeight = MathF.Log(screen.Y / reference.Y);
        return MathF.Exp(logWidth + ((logHeight - logWidth) * match));
    }

    /// <summary>The screen size, with a window of no width or height treated as one pixel (and reported once).</summary>
    private Vector2 ScreenSize()
    {
        var size = new Vector2(Screen.Width, Screen.Height);
        if (size.X >= 1f && size.Y >= 1f)
        {
            return size;
        }

        if (warnedScreen is not { } seen || !seen.Equals(size))
        {
            warnedScreen = size;
            Log.Warning($"UI: the window is {Screen.Width}x{Screen.Height} pixels; canvas '{Name}' lays out as if it were at least 1x1.");
        }

        return Vector2.Max(size, Vector2.One);
    }

    private Vector2 Reference()
    {
        var r = ReferenceResolution;
        if (float.IsFinite(r.X) && float.IsFinite(r.Y) && r.X >= 1f && r.Y >= 1f)
        {
            return r;
        }

        if (warnedReference is not { } seen || !seen.Equals(r))
        {
            warnedReference = r;
            Log.Warning($"UI: canvas '{Name}' has reference resolution {r}; using {DefaultReference} instead.");
        }

        return DefaultReference;
    }
}
