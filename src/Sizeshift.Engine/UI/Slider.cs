using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.UI;

/// <summary>
/// A value in 0..1 on a track (left to right, or bottom to top when <see cref="Vertical"/>). The
/// player drags the track or the handle, turns the wheel over it (or anywhere, with
/// <see cref="WheelAnywhere"/>), holds Up/Down or W/S (and Left/Right or A/D on a horizontal
/// slider), or moves a gamepad trigger; none of these while a modal canvas is above it.
/// <see cref="OnValueChanged"/> is raised only on a real change.
/// </summary>
public sealed class Slider : Selectable
{
    private static readonly Color HandleShadow = Color.FromArgb(70, 0, 0, 0);

    private float value;

    [NotCopied]
    private Vector2 grabOffset;

    [NotCopied]
    private float? lastTrigger;

    private bool vertical;

    private float handleSize;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>); handlers are not copied.</summary>
    [field: NotCopied]
    public event Action<float>? OnValueChanged;

    /// <summary>The value, clamped to 0..1; setting a different value raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Runs bottom (0) to top (1) instead of left (0) to right (1).</summary>
    public bool Vertical
    {
        get => vertical;
        set => Relayout(ref vertical, value);
    }

    /// <summary>Value change per wheel notch.</summary>
    public float WheelStep { get; set; } = 0.05f;

    /// <summary>Whether the wheel moves it wherever the pointer is (the game's main control), not only over it.</summary>
    public bool WheelAnywhere { get; set; }

    /// <summary>Value change per second while a key is held (real time, so it works while paused); 0 ignores the keys.</summary>
    public float KeyRate { get; set; } = 1f;

    /// <summary>Whether a gamepad trigger, when it moves, sets the value directly.</summary>
    public bool FollowsGamepadTrigger { get; set; } = true;

    /// <summary>The filled part of the track, from the start to the value.</summary>
    public Color FillColor { get; set; } = Color.FromArgb(255, 255, 196, 0);

    /// <summary>The handle's colour.</summary>
    public Color HandleColor { get; set; } = Color.White;

    /// <summary>The handle's diameter in reference units; 0 makes it 1.6 times the track's thickness.</summary>
    public float HandleSize
    {
        get => handleSize;
        set => Relayout(ref handleSize, value);
    }

    /// <summary>Sets the value (clamped) without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <summary>Wheel, keys and gamepad trigger, after the frame's pointer pass.</summary>
    protected internal override void Update()
    {
        UiInput.Process();
        var trigger = Input.GamepadTrigger;
        var triggerMoved = trigger is { } t && lastTrigger is { } last && MathF.Abs(t - last) > 1e-4f;
        lastTrigger = trigger;
        if (!Interactable || UiInput.BelowModal(Canvas))
        {
            return;
        }

        if (Input.MouseWheel != 0f && (WheelAnywhere || IsHovered))
        {
            Value += Input.MouseWheel * WheelStep;
        }

        var direction = KeyDirection();
        if (direction != 0f && KeyRate != 0f)
        {
            Value += direction * KeyRate * Time.UnscaledDeltaTime;
        }

        if (triggerMoved && FollowsGamepadTrigger)
        {
            Value = trigger!.Value;
        }
    }

    internal override bool Hits(Vector2 point, RectangleF rect) => Contains(HitArea(rect), point);

    internal override void OnPointerDown(Vector2 screenPoint)
    {
        var rect = ScreenRect;
        var handle = HandleCenter(rect);
        var radius = HandleDiameter(rect) * 0.5f;
        grabOffset = Vector2.DistanceSquared(screenPoint, handle) <= radius * radius ? handle - screenPoint : Vector2.Zero;
    }

    internal override void OnPointerDrag(Vector2 screenPoint)
    {
        if (!Interactable)
        {
            return;
        }

        var rect = ScreenRect;
        var p = screenPoint + grabOffset;
        if (Vertical && rect.Height > 0f)
        {
            Value = (rect.Bottom - p.Y) / rect.Height;
        }
        else if (!Vertical && rect.Width > 0f)
        {
            Value = (p.X - rect.Left) / rect.Width;
        }
    }

    /// <summary>The track in <see cref="UiElement.Color"/>, the filled part, and the handle over a soft shadow.</summary>
    internal override void Paint(RectangleF screenRect, float unitPixels)
    {
        var r = screenRect;
        var round = (Vertical ? r.Width : r.Height) * 0.5f;
        UiPainter.RoundedRect(r, round, Tinted(Color));
        var filled = Vertical
            ? new RectangleF(r.X, r.Bottom - (value * r.Height), r.Width, value * r.Height)
            : new RectangleF(r.X, r.Y, value * r.Width, r.Height);
        UiPainter.RoundedRect(filled, round, Tinted(FillColor));
        var handle = HandleCenter(r);
        var radius = HandleDiameter(r) * 0.5f;
        UiPainter.Circle(handle + new Vector2(0f, radius * 0.1f), radius * 1.06f, HandleShadow);
        UiPainter.Circle(handle, radius, Tinted(HandleColor));
    }

    private void Set(float newValue, bool notify)
    {
        if (float.IsNaN(newValue))
        {
            Log.Warning("UI: slider '" + Name + "' was given NaN; its value stays " + value + ".");
            return;
        }

        newValue = Math.Clamp(newValue, 0f, 1f);
        if (newValue == value)
        {
            return;
        }

        value = newValue;
        if (notify)
        {
            OnValueChanged?.Invoke(newValue);
        }
    }

    private float KeyDirection()
    {
        var up = Input.GetKey(Key.Up) || Input.GetKey(Key.W) || (!Vertical && (Input.GetKey(Key.Right) || Input.GetKey(Key.D)));
        var down = Input.GetKey(Key.Down) || Input.GetKey(Key.S) || (!Vertical && (Input.GetKey(Key.Left) || Input.GetKey(Key.A)));
        return (up ? 1f : 0f) - (down ? 1f : 0f);
    }

    private Vector2 HandleCenter(RectangleF rect) => Vertical
        ? new Vector2(rect.X + (rect.Width * 0.5f), rect.Bottom - (value * rect.Height))
        : new Vector2(rect.X + (value * rect.Width), rect.Y + (rect.Height * 0.5f));

    /// <summary>The handle's diameter in the units of <paramref name="rect"/> (pixels or canvas units alike).</summary>
    private float HandleDiameter(RectangleF rect)
    {
        var thickness = Vertical ? rect.Width : rect.Height;
        var designThickness = Vertical ? Size.X : Size.Y;
        var ratio = HandleSize > 0f && designThickness > 0f ? HandleSize / designThickness : 1.6f;
        return thickness * ratio;
    }

    /// <summary>The track grown so that the handle, which overhangs it, catches the pointer too.</summary>
    private RectangleF HitArea(RectangleF rect)
    {
        var radius = HandleDiameter(rect) * 0.5f;
        var thickness = Vertical ? rect.Width : rect.Height;
        var cross = MathF.Max(0f, radius - (thickness * 0.5f));
        var grow = Vertical ? new Vector2(cross, radius) : new Vector2(radius, cross);
        return new RectangleF(rect.X - grow.X, rect.Y - grow.Y, rect.Width + (2f * grow.X), rect.Height + (2f * grow.Y));
    }
}
