using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Content;
using Sizeshift.Game.Level;
using Sizeshift.Game.Track;

namespace Sizeshift.Game.UI;

/// <summary>
/// A small key cap, "H", low on the left, the first time in a run of the game that something
/// breakable comes into view during play. It stays a few seconds, or until H is pressed.
/// </summary>
public sealed class ShatterHint : Behaviour
{
    /// <summary>How long the hint stays, in real seconds.</summary>
    public const float ShowSeconds = 4.5f;

    /// <summary>Something this far from the camera or farther is a speck in the haze, not yet worth a hint.</summary>
    public const float NearEnough = 40f;

    /// <summary>How many frames pass between two looks for something breakable.</summary>
    private const int LookEvery = 10;

    private static bool shownThisRun;

    private readonly List<MeshDestroy> found = [];

    /// <summary>The card that shows; hidden until its moment.</summary>
    public GameObject? card;

    private float remaining;

    /// <summary>True while the hint is on screen.</summary>
    public bool IsShowing => card is not null && card.ActiveSelf;

    /// <summary>Builds the hint, hidden, under <paramref name="canvas"/>.</summary>
    public static ShatterHint Build(GameObject canvas)
    {
        var hint = SceneParts.Child(canvas, "shatterHint").AddComponent<ShatterHint>();
        var card = SceneParts.Child(hint.GameObject, "Card").AddComponent<Image>();
        card.Shape = ImageShape.RoundedRectangle;
        card.Anchor = Anchor.BottomLeft;
        card.Offset = new Vector2(28f, -36f);
        card.Size = new Vector2(230f, 84f);
        card.Color = Palette.Panel;
        card.OutlineWidth = 3f;
        card.OutlineColor = Palette.Gold;
        card.RaycastTarget = false;
        var key = SceneParts.Child(card.GameObject, "Key").AddComponent<Image>();
        key.Shape = ImageShape.RoundedRectangle;
        key.CornerRadius = 10f;
        key.Anchor = Anchor.Left;
        key.Offset = new Vector2(14f, 0f);
        key.Size = new Vector2(60f, 60f);
        key.Color = Color.White;
        key.OutlineWidth = 3f;
        key.OutlineColor = Palette.Gold;
        key.RaycastTarget = false;
        Caption(key.GameObject, "H", Palette.TextDark, Anchor.Center, Vector2.Zero, new Vector2(60f, 60f), 40f);
        Caption(card.GameObject, "to smash", Palette.Text, Anchor.Left, new Vector2(88f, 0f), new Vector2(136f, 60f), 30f);
        hint.card = card.GameObject;
        card.GameObject.SetActive(false);
        return hint;
    }

    /// <summary>Lets the next run of play show the hint again (part of the game's reset).</summary>
    internal static void Reset() => shownThisRun = false;

    protected override void Update()
    {
        if (IsShowing)
        {
            remaining -= Time.UnscaledDeltaTime;
            if (remaining <= 0f || Input.GetKeyDown(Key.H))
            {
                card!.SetActive(false);
            }

            return;
        }

        if (shownThisRun || card is null || Time.FrameCount % LookEvery != 0 || !InPlay() || !AnyInView())
        {
            return;
        }

        shownThisRun = true;
        remaining = ShowSeconds;
        card.SetActive(true);
    }

    private static bool InPlay() =>
        GameController.Instance is { } c && c.isStartGame && !c.isGameOver && !c.isWin;

    /// <summary>True when something breakable is drawn near enough, in front of the camera and inside the screen.</summary>
    private bool AnyInView()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return false;
        }

        found.Clear();
        FindObjectsOfType(found);
        var seen = false;
        for (var i = 0; i < found.Count && !seen; i++)
        {
            var renderer = found[i].GetComponent<MeshRenderer>();
            if (renderer is null || !renderer.IsVisible)
            {
                continue;
            }

            var p = camera.WorldToScreenPoint(renderer.WorldBounds.Center);
            seen = p.Z > 0f && p.Z < NearEnough && p.X >= 0f && p.X <= Screen.Width && p.Y >= 0f && p.Y <= Screen.Height;
        }

        found.Clear();
        return seen;
    }

    private static void Caption(GameObject parent, string text, Color color, Anchor anchor, Vector2 offset, Vector2 size, float fontSize)
    {
        var label = SceneParts.Child(parent, "Label").AddComponent<Label>();
        label.Text = text;
        label.Color = color;
        label.Anchor = anchor;
        label.Offset = offset;
        label.Size = size;
        label.FontSize = fontSize;
        label.Bold = true;
        if (anchor == Anchor.Left)
        {
            label.Alignment = TextAlignment.Left;
        }
    }
}
