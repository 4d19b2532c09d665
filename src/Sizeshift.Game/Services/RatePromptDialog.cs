using System.Drawing;
using System.Globalization;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Content;
using Sizeshift.Game.UI;

namespace Sizeshift.Game.Services;

/// <summary>
/// The rate prompt on the screen: five stars and "Not now" over the start screen. A star rates
/// the game with that many stars and thanks the player; "Not now", Escape or a gamepad's B
/// declines. Arrows (or the d-pad) move between the stars and the button, Enter (or A) picks.
/// </summary>
public sealed class RatePromptDialog : Behaviour
{
    public const string ObjectName = "RatePrompt";

    /// <summary>Over the game's screens, under a full-screen ad.</summary>
    public const int SortingOrder = 900;

    /// <summary>Real seconds the thanks stay up after a rating.</summary>
    public const float ThanksSeconds = 1.5f;

    private static readonly Color StarOff = Color.FromArgb(255, 88, 94, 124);

    private readonly KeyFocus focus = new();
    private readonly Button[] stars = new Button[5];
    private readonly Image[] starFaces = new Image[5];
    private LocalRatePrompt? prompt;
    private Label? title;
    private Label? subtitle;
    private Button? notNow;
    private long openedFrame;
    private float thanksLeft;

    /// <summary>The stars given here, 0 until the player picks one.</summary>
    public int Rating { get; private set; }

    public Button? NotNowButton => notNow;

    public Label? TitleLabel => title;

    public IReadOnlyList<Button> Stars => stars;

    public KeyFocus Focus => focus;

    /// <summary>How many stars are lit now.</summary>
    public int LitStars { get; private set; }

    /// <summary>Shows the prompt for <paramref name="prompt"/> over the current scene.</summary>
    public static void Open(LocalRatePrompt prompt)
    {
        if (FindObjectOfType<RatePromptDialog>() is not null)
        {
            return;
        }

        var canvas = DialogParts.ModalCanvas(ObjectName, SortingOrder);
        canvas.GameObject.AddComponent<RatePromptDialog>().Build(prompt);
    }

    /// <summary>Rates the game with <paramref name="count"/> stars and thanks the player.</summary>
    public void Rate(int count)
    {
        if (prompt is null || Rating > 0)
        {
            return;
        }

        Rating = Math.Clamp(count, 1, 5);
        prompt.Rate(Rating);
        title!.Text = "Thank you!";
        subtitle!.Text = Rating.ToString(CultureInfo.InvariantCulture) + (Rating == 1 ? " star" : " stars") + " from you: that means a lot.";
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].Interactable = false;
        }

        notNow!.GameObject.SetActive(false);
        thanksLeft = ThanksSeconds;
    }

    /// <summary>"Not now": the prompt closes and counts the refusal.</summary>
    public void Decline()
    {
        if (prompt is null || Rating > 0)
        {
            return;
        }

        prompt.Decline();
        prompt = null;
        Destroy(GameObject);
    }

    protected override void Update()
    {
        if (Rating > 0)
        {
            thanksLeft -= Time.UnscaledDeltaTime;
            if (thanksLeft <= 0f)
            {
                prompt = null;
                Destroy(GameObject);
            }

            return;
        }

        // The key that led here (Enter on the start screen) is still down in this frame.
        if (Time.FrameCount != openedFrame)
        {
            if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Back))
            {
                Decline();
                return;
            }

            focus.Update();
        }

        LightStars();
    }

    private void LightStars()
    {
        var lit = Rating;
        if (lit == 0 && focus.Focused is { } focused)
        {
            for (var i = 0; i < stars.Length; i++)
            {
                lit = stars[i] == focused ? i + 1 : lit;
            }
        }

        LitStars = lit;
        for (var i = 0; i < starFaces.Length; i++)
        {
            starFaces[i].Color = i < lit ? Palette.Gold : StarOff;
        }
    }

    private void Build(LocalRatePrompt shown)
    {
        prompt = shown;
        openedFrame = Time.FrameCount;
        var backdrop = DialogParts.Backdrop(GameObject, "Backdrop", Color.FromArgb(150, 10, 12, 30));
        var card = DialogParts.Box(backdrop.GameObject, "Card", ImageShape.RoundedRectangle, Anchor.Center, Vector2.Zero, new Vector2(620f, 440f), Color.FromArgb(255, 28, 32, 58));
        card.CornerRadius = 28f;
        card.OutlineWidth = 4f;
        card.OutlineColor = Palette.Gold;
        card.RaycastTarget = true;
        var c = card.GameObject;
        title = DialogParts.Text(c, "Title", "Enjoying Sizeshift?", Anchor.Top, new Vector2(0f, 70f), new Vector2(580f, 64f), 54f, Palette.Gold);
        subtitle = DialogParts.Text(c, "Subtitle", "Tap a star to rate the game.", Anchor.Top, new Vector2(0f, 130f), new Vector2(560f, 40f), 30f, Palette.Text);
        for (var i = 0; i < stars.Length; i++)
        {
            var centre = new Vector2((i - 2) * 104f, 222f);
            var ring = DialogParts.Box(c, "StarFocus " + (i + 1).ToString(CultureInfo.InvariantCulture), ImageShape.RoundedRectangle, Anchor.Top, centre, new Vector2(100f, 100f), Color.FromArgb(90, 255, 200, 40));
            ring.CornerRadius = 24f;
            ring.GameObject.SetActive(false);
            var star = DialogParts.Child(c, "btnStar " + (i + 1).ToString(CultureInfo.InvariantCulture)).AddComponent<Button>();
            star.Anchor = Anchor.Top;
            star.Pivot = DialogParts.Centre;
            star.Offset = centre;
            star.Size = new Vector2(92f, 92f);
            star.Color = Color.Transparent;
            var count = i + 1;
            star.OnClick += () => Rate(count);
            stars[i] = star;
            starFaces[i] = DialogParts.Box(star.GameObject, "Star", ImageShape.Star, Anchor.Center, Vector2.Zero, new Vector2(84f, 84f), StarOff);
            starFaces[i].OutlineWidth = 3f;
            starFaces[i].OutlineColor = Palette.TextDark;
            focus.Add(star, ring.GameObject, 0, i);
        }

        notNow = DialogParts.TextButton(c, "btnNotNow", "Not now", Color.FromArgb(255, 84, 90, 116), Palette.Text, Anchor.Top, new Vector2(0f, 350f), new Vector2(260f, 72f), out var notNowRing);
        notNow.OnClick += Decline;
        focus.Add(notNow, notNowRing, 1, 2);

        // A reflex press of Enter declines rather than rates.
        focus.Focus(notNow);
        LightStars();
    }
}
