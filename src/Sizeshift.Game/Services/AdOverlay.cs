using System.Drawing;
using System.Globalization;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Content;
using Sizeshift.Game.Content.Stickman;
using Sizeshift.Game.UI;

namespace Sizeshift.Game.Services;

/// <summary>
/// A local rewarded ad on the screen: a full-screen house ad with a countdown in the corner. When
/// the countdown ends the reward is earned and the close button appears; until then the player
/// may skip, and earns nothing. Mouse, keys (arrows, Enter, Escape) and a gamepad (d-pad, A, B)
/// all work. It outlives scene loads and counts real time, so nothing in the game stops it.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const string ObjectName = "AdOverlay";

    /// <summary>Above every canvas of the game's, and above the rate prompt.</summary>
    public const int SortingOrder = 1000;

    private readonly KeyFocus focus = new();
    private LocalRewardedAd? ad;
    private Image? countdownFill;
    private Label? countdownText;
    private GameObject? earnedTick;
    private Label? status;
    private Label? tagline;
    private string noteText = "";
    private Button? skip;
    private Button? close;
    private double remaining;
    private int shownSecond = -1;
    private long openedFrame;

    /// <summary>Whether the countdown has ended and the reward is earned.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>Real seconds left on the countdown.</summary>
    public double Remaining => Math.Max(0.0, remaining);

    public LocalRewardedAd? Ad => ad;

    public Button? SkipButton => skip;

    public Button? CloseButton => close;

    public Button? ActionButton { get; private set; }

    public KeyFocus Focus => focus;

    /// <summary>Puts <paramref name="ad"/> on the screen; false when another ad is already there.</summary>
    public static bool Open(LocalRewardedAd ad)
    {
        var open = FindObjectOfType<AdOverlay>();
        if (open is not null && open.ad is { IsShowing: true })
        {
            Log.Warning("Local ad network: an ad is already on the screen; a second one is not shown.");
            return false;
        }

        var canvas = DialogParts.ModalCanvas(ObjectName, SortingOrder);
        DontDestroyOnLoad(canvas.GameObject);
        var overlay = canvas.GameObject.AddComponent<AdOverlay>();
        overlay.Build(ad);
        return true;
    }

    /// <summary>Closes the ad: after the countdown as the close button does, before it as a skip that earns nothing.</summary>
    public void Close()
    {
        if (ad is null)
        {
            return;
        }

        var closing = ad;
        ad = null;
        closing.Close();
        Destroy(GameObject);
    }

    protected override void Update()
    {
        if (ad is null)
        {
            return;
        }

        if (!RewardEarned)
        {
            remaining -= Time.UnscaledDeltaTime;
            ShowCountdown();
            if (remaining <= 0.0)
            {
                EarnReward();
            }
        }

        // The key that opened the ad is still down in this frame: it must not act on the ad too.
        if (Time.FrameCount == openedFrame)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Back))
        {
            Close();
            return;
        }

        focus.Update();
    }

    private void EarnReward()
    {
        RewardEarned = true;
        remaining = 0.0;
        ad!.Earn();
        countdownFill!.FillAmount = 0f;
        countdownText!.Text = "";
        earnedTick!.SetActive(true);
        status!.Text = "Reward earned!";
        status.Color = Palette.Gold;
        skip!.GameObject.SetActive(false);
        close!.GameObject.SetActive(true);
        focus.Focus(close);
    }

    private void ShowCountdown()
    {
        var seconds = ad!.Seconds;
        countdownFill!.FillAmount = seconds > 0.0 ? (float)(Remaining / seconds) : 0f;
        var whole = (int)Math.Ceiling(Remaining);
        if (whole != shownSecond)
        {
            shownSecond = whole;
            var text = whole.ToString(CultureInfo.InvariantCulture);
            countdownText!.Text = text;
            status!.Text = "Reward in " + text + " s";
        }
    }

    /// <summary>The ad's own button: the network hears of the click, and the card says where the feature waits.</summary>
    private void OnAction()
    {
        ad?.Click();
        if (tagline is not null)
        {
            tagline.Text = noteText;
        }
    }

    private void Build(LocalRewardedAd shown)
    {
        ad = shown;
        remaining = Math.Max(0.0, shown.Seconds);
        openedFrame = Time.FrameCount;
        var root = GameObject;
        var hard = shown.Creative == HouseAd.HardMode;
        var backdrop = DialogParts.Backdrop(root, "Backdrop", hard ? Color.FromArgb(255, 34, 16, 44) : Color.FromArgb(255, 14, 30, 64));

        var badge = DialogParts.Box(backdrop.GameObject, "AdBadge", ImageShape.RoundedRectangle, Anchor.TopLeft, new Vector2(66f, 48f), new Vector2(84f, 44f), Palette.Gold);
        badge.CornerRadius = 10f;
        DialogParts.Text(badge.GameObject, "Label", "AD", Anchor.Center, Vector2.Zero, new Vector2(70f, 36f), 30f, Palette.TextDark);

        var dial = DialogParts.Box(backdrop.GameObject, "Countdown", ImageShape.Circle, Anchor.TopRight, new Vector2(-68f, 68f), new Vector2(88f, 88f), Color.FromArgb(255, 60, 64, 90));
        countdownFill = DialogParts.Box(dial.GameObject, "Remaining", ImageShape.Circle, Anchor.Center, Vector2.Zero, new Vector2(88f, 88f), Palette.Gold);
        DialogParts.Box(dial.GameObject, "Face", ImageShape.Circle, Anchor.Center, Vector2.Zero, new Vector2(68f, 68f), Color.FromArgb(255, 28, 30, 48));
        countdownText = DialogParts.Text(dial.GameObject, "Seconds", "", Anchor.Center, Vector2.Zero, new Vector2(56f, 44f), 38f, Palette.Text);
        earnedTick = DialogParts.Box(dial.GameObject, "Earned", ImageShape.Check, Anchor.Center, Vector2.Zero, new Vector2(48f, 48f), Palette.ButtonGreen).GameObject;
        earnedTick.SetActive(false);

        var action = BuildCreative(backdrop.GameObject, hard, out var actionRing);

        // Between the badge and the dial, where it fits a portrait window too.
        status = DialogParts.Text(backdrop.GameObject, "Status", "", Anchor.Top, new Vector2(0f, 68f), new Vector2(420f, 44f), 32f, Palette.Text);
        status.Outline = true;
        skip = DialogParts.TextButton(backdrop.GameObject, "btnSkip", "SKIP (NO REWARD)", Color.FromArgb(255, 84, 90, 116), Palette.Text, Anchor.Bottom, new Vector2(0f, -66f), new Vector2(320f, 68f), out var skipRing);
        skip.OnClick += Close;
        close = DialogParts.TextButton(backdrop.GameObject, "btnClose", "CLOSE", Palette.ButtonGreen, Palette.Text, Anchor.Bottom, new Vector2(0f, -66f), new Vector2(280f, 76f), out var closeRing);
        close.OnClick += Close;
        close.GameObject.SetActive(false);

        focus.Add(action, actionRing, 0, 0);
        focus.Add(skip, skipRing, 1, 0);
        focus.Add(close, closeRing, 1, 0);
        ShowCountdown();
    }

    private Button BuildCreative(GameObject parent, bool hard, out GameObject ring)
    {
        var card = DialogParts.Box(parent, "Creative", ImageShape.RoundedRectangle, Anchor.Center, new Vector2(0f, -12f), new Vector2(620f, 420f), hard ? Color.FromArgb(255, 150, 34, 58) : Color.FromArgb(255, 36, 96, 190));
        card.CornerRadius = 28f;
        card.OutlineWidth = 4f;
        card.OutlineColor = Palette.Gold;
        var c = card.GameObject;
        DialogParts.Text(c, "Maker", "SIZESHIFT", Anchor.Top, new Vector2(0f, 38f), new Vector2(580f, 34f), 28f, Palette.Gold);
        var title = DialogParts.Text(c, "Title", hard ? "HARD MODE" : "NEW SKINS", Anchor.Top, new Vector2(0f, 100f), new Vector2(580f, 84f), 76f, Palette.Text);
        title.Outline = true;
        title.OutlineWidth = 4f;
        if (hard)
        {
            DialogParts.Box(c, "Star 1", ImageShape.Star, Anchor.Top, new Vector2(-96f, 190f), new Vector2(64f, 64f), Palette.Gold);
            DialogParts.Box(c, "Star 2", ImageShape.Star, Anchor.Top, new Vector2(0f, 184f), new Vector2(86f, 86f), Palette.Gold);
            DialogParts.Box(c, "Star 3", ImageShape.Star, Anchor.Top, new Vector2(96f, 190f), new Vector2(64f, 64f), Palette.Gold);
        }
        else
        {
            for (var i = 0; i < 5; i++)
            {
                var head = DialogParts.Box(c, "Skin " + (i + 1).ToString(CultureInfo.InvariantCulture), ImageShape.Circle, Anchor.Top, new Vector2((i - 2) * 84f, 186f), new Vector2(64f, 64f), StickmanSkins.BodyColor(i));
                head.OutlineWidth = 4f;
                head.OutlineColor = Palette.Text;
            }
        }

        tagline = DialogParts.Text(c, "Tagline", hard ? "Twenty levels that fight back.\nOpens after level 9." : "Win stars, dress your runner.\nNew looks wait in the shop.", Anchor.Top, new Vector2(0f, 264f), new Vector2(560f, 72f), 30f, Palette.Text);
        var action = DialogParts.TextButton(c, "btnAction", hard ? "TRY HARD MODE" : "SEE THE SKINS", Palette.Gold, Palette.TextDark, Anchor.Top, new Vector2(0f, 362f), new Vector2(340f, 68f), out ring);
        action.OnClick += OnAction;
        ActionButton = action;
        noteText = hard ? "Hard mode waits on the start screen\nonce you pass level 9." : "The shop is the bag\non the start screen.";
        return action;
    }
}
