using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Services;
using Sizeshift.Game.UI;

namespace Sizeshift.Game.Content;

/// <summary>
/// Pieces the shop and the win dialog share: buttons that carry their focus ring, and the runner's
/// picture in a card. Everything is placed by its centre, in reference units.
/// </summary>
internal static class ShopParts
{
    public static readonly Color AdPurple = Color.FromArgb(255, 150, 84, 236);

    /// <summary>
    /// The camera of a card's runner picture: on the runner's sunny side (behind it on the track, where
    /// the track's own camera stands), a little above the head, looking at the chest.
    /// </summary>
    public static readonly Vector3 PreviewCamera = new(0f, 1.2f, -4.1f);

    public static readonly Vector3 PreviewLook = new(0f, 0.96f, 0f);

    /// <summary>A step further back and a little higher, so a runner that cheers keeps its hands in the picture.</summary>
    public static readonly Vector3 CheerCamera = new(0f, 1.35f, -4.9f);

    public static readonly Vector3 CheerLook = new(0f, 1.1f, 0f);

    /// <summary>
    /// A button and its focus ring on one object, so that moving the object (its local position)
    /// moves both. The object's own element is an invisible box the size of the ring.
    /// </summary>
    public static FocusButton Button(GameObject parent, string name, Color color, Anchor anchor, Vector2 centre, Vector2 size, Action onClick)
    {
        var holder = DialogParts.Box(parent, name, ImageShape.Rectangle, anchor, centre, size + new Vector2(2f * DialogParts.RingMargin), Color.Transparent);
        var ring = DialogParts.Box(holder.GameObject, "Focus", ImageShape.RoundedRectangle, Anchor.Center, Vector2.Zero, holder.Size, DialogParts.Ring);
        ring.CornerRadius = 16f + DialogParts.RingMargin;
        ring.GameObject.SetActive(false);
        var button = DialogParts.Child(holder.GameObject, "Button").AddComponent<Button>();
        button.Pivot = DialogParts.Centre;
        button.Size = size;
        button.Color = color;
        button.CornerRadius = 16f;
        button.OnClick += onClick;
        var focus = holder.GameObject.AddComponent<FocusButton>();
        focus.button = button;
        focus.ring = ring.GameObject;
        return focus;
    }

    /// <summary>A text face across a button.</summary>
    public static Label Face(FocusButton button, string text, float fontSize, Color color, float left = 0f)
    {
        var b = button.button!;
        var label = DialogParts.Text(b.GameObject, "Label", text, Anchor.Center, new Vector2(left / 2f, 0f), b.Size - new Vector2(20f + MathF.Abs(left), 10f), fontSize, color);
        label.Outline = color == Palette.Text;
        return label;
    }

    /// <summary>An icon on a button's left, leaving the rest for its text.</summary>
    public static Image Icon(FocusButton button, ImageShape shape, float size, Color color)
    {
        var b = button.button!;
        var icon = DialogParts.Box(b.GameObject, "Icon", shape, Anchor.Left, new Vector2(14f + (size / 2f), 0f), new Vector2(size, size), color);
        icon.AccentColor = b.Color;
        return icon;
    }

    /// <summary>
    /// The runner in skin <paramref name="skinID"/>, drawn in a card: a soft spotlight, a shadow to
    /// stand on, and the model itself, built the first time the card shows.
    /// </summary>
    public static SkinPreview Preview(GameObject card, int skinID, Vector2 centre, Vector2 size, Vector3 stage, bool roomToCheer = false)
    {
        var spot = DialogParts.Box(card, "Spotlight", ImageShape.Circle, Anchor.Top, centre + new Vector2(0f, -6f), new Vector2(size.Y * 0.92f, size.Y * 0.92f), Color.FromArgb(34, 255, 255, 255));
        spot.RaycastTarget = false;
        var floor = DialogParts.Box(card, "Floor", ImageShape.RoundedRectangle, Anchor.Top, centre + new Vector2(0f, size.Y * 0.40f), new Vector2(size.X * 0.46f, 16f), Color.FromArgb(90, 0, 0, 0));
        floor.CornerRadius = 8f;
        var view = DialogParts.Child(card, "Preview").AddComponent<ModelView>();
        view.Anchor = Anchor.Top;
        view.Pivot = DialogParts.Centre;
        view.Offset = centre;
        view.Size = size;
        view.CameraOffset = roomToCheer ? CheerCamera : PreviewCamera;
        view.LookOffset = roomToCheer ? CheerLook : PreviewLook;
        view.FieldOfView = 30f;
        var preview = view.GameObject.AddComponent<SkinPreview>();
        preview.skinID = skinID;
        preview.view = view;
        preview.stagePosition = stage;
        return preview;
    }
}
