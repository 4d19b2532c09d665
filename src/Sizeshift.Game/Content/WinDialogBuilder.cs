/*
 * Assembles the win dialog as a tree of UI objects under the canvas and returns it switched off.
 * Build makes the panel and its DialogWinGame component first, because the later steps hang their
 * parts under the one and store references or button callbacks on the other. The private builders
 * lay out one section each and hand the pieces that change later to the components beside them.
 * Both result images and all the offer cards are also switched off one by one, so activating the
 * panel alone shows none of them. Positions are offsets from the centre, with y growing downwards.
 */
using System.Drawing;
using System.Globalization;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Content.Stickman;
using Sizeshift.Game.Level;
using Sizeshift.Game.Services;
using Sizeshift.Game.UI;

namespace Sizeshift.Game.Content;

/// <summary>
/// The win dialog: confetti over a dimmed track, the "Level complete" or the "Hard mode complete"
/// image with its sunburst, title and stars (or trophy), the star count climbing to the new
/// total, and below it either a bar that fills while the next level comes or, every fifth level,
/// a skin to earn with an ad and the next-level button. Laid out about the window's centre in a
/// 720 x 720 square, so portrait and landscape windows both hold it.
/// </summary>
internal static class WinDialogBuilder
{
    /// <summary>
    /// Alpha 150 of 255 covers the track at about 59 percent, so it stays visible behind the
    /// dialog.
    /// </summary>
    public static readonly Color Dim = Color.FromArgb(150, 8, 10, 28);

    /// <summary>Where the offered skin's card stands, from the centre.</summary>
    public static readonly Vector2 OfferCentre = new(0f, 130f);

    /// <summary>
    /// With OfferCentre at y 130 the card runs from y 12 to 248. The star total above ends at -21
    /// and the next-level button below starts at 264, so a taller card soon runs into the button,
    /// only 16 away.
    /// </summary>
    public static readonly Vector2 OfferSize = new(250f, 236f);

    /// <summary>The height of the offer's watch-ad button in its card (local y, down from the card's centre).</summary>
    public const float OfferAdButtonY = 94f;

    /// <summary>The next-level button's centre, from the window's centre.</summary>
    public static readonly Vector2 NextCentre = new(0f, 304f);

    /// <summary>Where the win dialog's runners stand, off the track and away from the shop's.</summary>
    public static readonly Vector3 StageOrigin = new(0f, -1000f, 200f);

    /// <summary>The parts of the start screen that belong to play, hidden while the dialog celebrates.</summary>
    private static readonly string[] PlayScreenParts = ["lblLevel", "LevelIndicators", "StarCounter", "RaceProgress", "btnChangeCamera"];

    /// <summary>
    /// Handed to the Confetti component as this same array, not a copy made here; the pieces
    /// themselves are all built gold.
    /// </summary>
    private static readonly Color[] ConfettiColors =
    [
        Palette.Gold, Palette.ButtonRed, Palette.ButtonBlue, Palette.ButtonGreen,
        Color.FromArgb(255, 186, 104, 255), Color.FromArgb(255, 255, 140, 200), Color.White,
    ];

    /// <summary>
    /// The start screen and the size slider must already exist when this runs, because
    /// ClearPlayScreen looks them up by name during the build. The caller gets the panel inactive
    /// and has to activate it to show the dialog.
    /// </summary>
    public static GameObject Build(GameController c, GameObject canvas)
    {
        var panel = DialogParts.Backdrop(canvas, "dialogWinGame", Dim).GameObject;
        var dialog = panel.AddComponent<DialogWinGame>();
        BuildConfetti(panel);
        dialog.ImgNormalWin = BuildImage(panel, "ImgNormalWin", "LEVEL COMPLETE!", Color.FromArgb(120, 255, 214, 90), hard: false);
        dialog.ImgHardWin = BuildImage(panel, "ImgHardWin", "HARD MODE COMPLETE!", Color.FromArgb(130, 255, 96, 150), hard: true);
        BuildStarCount(panel);
        BuildAdvanceHint(panel, dialog);
        var offer = DialogParts.Child(panel, "SkinOffer");
        // Cards are appended in id order, one for each skin, so a new entry in StickmanSkins gets
        // its card without a change here. They all stand at OfferCentre and would cover one
        // another, so no more than one should be active at a time.
        for (var id = 0; id < StickmanSkins.Count; id++)
        {
            dialog.ListStickmanShop.Add(BuildOffer(offer, id));
        }

        // The callback is bound to this dialog instance, which is why the component is added
        // before the button is made.
        var next = ShopParts.Button(panel, "BtnNextLevel", Palette.ButtonGreen, Anchor.Center, NextCentre, new Vector2(320f, 80f), dialog.OnNextLevel);
        ShopParts.Face(next, "NEXT LEVEL", 40f, Palette.Text);
        dialog.BtnNextLevel = next.GameObject;
        var keys = panel.AddComponent<WinDialogFocus>();
        keys.dialog = dialog;
        keys.next = next;
        ClearPlayScreen(c, canvas, panel);
        // Switched off last, once the whole tree is wired. The images and cards keep their own
        // inactive state when the panel is activated, so the right ones must be activated
        // separately.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The level's label, dots, progress, star count, camera button and the size slider make way for the celebration.</summary>
    private static void ClearPlayScreen(GameController c, GameObject canvas, GameObject panel)
    {
        var hide = panel.AddComponent<HideWhileShown>();
        var start = c.dialogStartGame?.Transform;
        // A name that is not found is skipped without a message, and with no start dialog at all
        // every name is skipped. Renaming one of these parts in the start screen therefore leaves
        // it visible behind the celebration until PlayScreenParts is changed too.
        foreach (var name in PlayScreenParts)
        {
            if (start?.Find(name) is { } part)
            {
                hide.hidden.Add(part.GameObject);
            }
        }

        // The slider is looked up under the canvas and not under the start dialog, so it is found
        // even when there is no start dialog.
        if (canvas.Transform.Find("SizeControl") is { } slider)
        {
            hide.hidden.Add(slider.GameObject);
        }
    }

    /// <summary>
    /// Makes all 64 pieces up front, inactive and stacked at the top left corner, and lists them in
    /// the Confetti component along with the colours.
    /// </summary>
    private static void BuildConfetti(GameObject panel)
    {
        var root = DialogParts.Child(panel, "Confetti");
        var confetti = root.AddComponent<Confetti>();
        confetti.colors = ConfettiColors;
        for (var i = 0; i < 64; i++)
        {
            // Every fourth piece, from 0 to 60, is a circle: 16 circles and 48 upright rectangles.
            var round = i % 4 == 0;
            var bit = DialogParts.Box(root, "Bit", round ? ImageShape.Circle : ImageShape.Rectangle, Anchor.TopLeft, Vector2.Zero, round ? new Vector2(12f, 12f) : new Vector2(11f, 19f), Palette.Gold);
            bit.GameObject.SetActive(false);
            confetti.pieces.Add(bit);
        }
    }

    /// <summary>
    /// Builds one of the two result images; the hard flag picks the trophy or the three stars, the
    /// title colour and the subtitle. The transparent 720 square only carries the layout. Rays,
    /// glow and trophy share the centre (0, -188), so move them together, and the stars with them.
    /// </summary>
    private static GameObject BuildImage(GameObject panel, string name, string titleText, Color rayColor, bool hard)
    {
        var image = DialogParts.Box(panel, name, ImageShape.Rectangle, Anchor.Center, Vector2.Zero, new Vector2(720f, 720f), Color.Transparent);
        var go = image.GameObject;
        var celebration = go.AddComponent<WinCelebration>();
        var rays = DialogParts.Box(go, "Rays", ImageShape.Rays, Anchor.Center, new Vector2(0f, -188f), new Vector2(520f, 520f), rayColor);
        rays.RayCount = 16;
        celebration.rays = rays;
        DialogParts.Box(go, "Glow", ImageShape.Circle, Anchor.Center, new Vector2(0f, -188f), new Vector2(230f, 230f), Color.FromArgb(50, 255, 240, 200));
        // The list of pops is filled trophy, left star, right star for hard mode, and left,
        // middle, right otherwise. The side stars mirror each other in x and in turn, as with -110
        // and 110, -12 and 12.
        if (hard)
        {
            var trophy = DialogParts.Box(go, "Trophy", ImageShape.Trophy, Anchor.Center, new Vector2(0f, -188f), new Vector2(138f, 138f), Palette.Gold);
            trophy.OutlineWidth = 5f;
            trophy.OutlineColor = Palette.TextDark;
            trophy.AccentColor = Color.FromArgb(255, 255, 236, 150);
            celebration.pops.Add(trophy);
            celebration.pops.Add(Star(go, "Star 1", new Vector2(-116f, -162f), 56f, -14f));
            celebration.pops.Add(Star(go, "Star 2", new Vector2(116f, -162f), 56f, 14f));
        }
        else
        {
            celebration.pops.Add(Star(go, "Star 1", new Vector2(-110f, -168f), 86f, -12f));
            celebration.pops.Add(Star(go, "Star 2", new Vector2(0f, -196f), 112f, 0f));
            celebration.pops.Add(Star(go, "Star 3", new Vector2(110f, -168f), 86f, 12f));
        }

        var title = DialogParts.Text(go, "Title", titleText, Anchor.Center, new Vector2(0f, -296f), new Vector2(680f, 76f), 68f, hard ? Color.FromArgb(255, 255, 120, 160) : Palette.Gold);
        title.Outline = true;
        title.OutlineWidth = 5f;
        title.Shadow = true;
        celebration.title = title;
        // The hard subtitle is fixed text, so its count of 20 has to be edited here if the number
        // of hard levels changes. namesLevel is true only for the normal image.
        var subtitle = DialogParts.Text(go, "Subtitle", hard ? "All 20 hard levels beaten!" : "LEVEL 1", Anchor.Center, new Vector2(0f, -108f), new Vector2(560f, 40f), 34f, Palette.Text);
        subtitle.Outline = true;
        celebration.subtitle = subtitle;
        celebration.namesLevel = !hard;
        // Both images fill the same square at the centre, so each starts hidden and only one
        // should be shown.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// One size serves as width and height, keeping the box square, while the outline stays 4 wide
    /// whether the star is 56 or 112 across.
    /// </summary>
    private static Image Star(GameObject parent, string name, Vector2 centre, float size, float turn)
    {
        var star = DialogParts.Box(parent, name, ImageShape.Star, Anchor.Center, centre, new Vector2(size, size), Palette.Gold);
        star.OutlineWidth = 4f;
        star.OutlineColor = Color.FromArgb(255, 150, 86, 0);
        star.Rotation = turn;
        return star;
    }

    /// <summary>
    /// The pill carries the StarCountUp component, which receives the icon and both texts. The
    /// total starts as "0" and the gain as empty text.
    /// </summary>
    private static void BuildStarCount(GameObject panel)
    {
        var pill = DialogParts.Box(panel, "StarTotal", ImageShape.RoundedRectangle, Anchor.Center, new Vector2(0f, -52f), new Vector2(250f, 62f), Palette.Panel);
        pill.CornerRadius = 24f;
        pill.OutlineWidth = 3f;
        pill.OutlineColor = Palette.Gold;
        var count = pill.GameObject.AddComponent<StarCountUp>();
        count.icon = DialogParts.Box(pill.GameObject, "StarIcon", ImageShape.Star, Anchor.Left, new Vector2(36f, 0f), new Vector2(46f, 46f), Palette.Gold);
        count.total = DialogParts.Text(pill.GameObject, "lblTotal", "0", Anchor.Center, new Vector2(-4f, 0f), new Vector2(110f, 46f), 40f, Palette.Text);
        count.total.Outline = true;
        count.gain = DialogParts.Text(pill.GameObject, "lblGain", "", Anchor.Right, new Vector2(-42f, 0f), new Vector2(72f, 34f), 28f, Palette.ButtonGreen);
        count.gain.Outline = true;
    }

    /// <summary>
    /// The component sits on the holder and not on the body, so switching the body off leaves the
    /// component's own object active. The body uses NextCentre, the same place as the next-level
    /// button, so the two should not be visible together.
    /// </summary>
    private static void BuildAdvanceHint(GameObject panel, DialogWinGame dialog)
    {
        var holder = DialogParts.Child(panel, "AdvanceHint");
        var hint = holder.AddComponent<AdvanceHint>();
        hint.dialog = dialog;
        var body = DialogParts.Box(holder, "Body", ImageShape.Rectangle, Anchor.Center, NextCentre, new Vector2(360f, 80f), Color.Transparent);
        DialogParts.Text(body.GameObject, "Label", "NEXT LEVEL...", Anchor.Top, new Vector2(0f, 20f), new Vector2(340f, 36f), 30f, Palette.Text).Outline = true;
        var bar = DialogParts.Box(body.GameObject, "Bar", ImageShape.RoundedRectangle, Anchor.Top, new Vector2(0f, 58f), new Vector2(300f, 16f), Palette.Panel);
        bar.CornerRadius = 8f;
        // The fill is 292 x 10 inside a 300 x 16 bar with the same centre, which leaves a rim of 4
        // at the ends and 3 above and below. It starts empty.
        var fill = DialogParts.Box(body.GameObject, "Fill", ImageShape.RoundedRectangle, Anchor.Top, new Vector2(0f, 58f), new Vector2(292f, 10f), Palette.Gold);
        fill.CornerRadius = 5f;
        fill.FillAmount = 0f;
        hint.fill = fill;
        hint.body = body.GameObject;
    }

    /// <summary>A skin offered for an ad: its runner, its name, and the watch-ad button; the price is kept but never shown here.</summary>
    private static StickmanShopObject BuildOffer(GameObject offer, int id)
    {
        var skin = StickmanSkins.Get(id);
        var card = DialogParts.Box(offer, "Offer " + id.ToString(CultureInfo.InvariantCulture), ImageShape.RoundedRectangle, Anchor.Center, OfferCentre, OfferSize, ShopEntryLook.CardColor);
        card.CornerRadius = 24f;
        card.OutlineWidth = 4f;
        card.OutlineColor = Palette.Gold;
        card.RaycastTarget = true;
        var go = card.GameObject;
        var entry = go.AddComponent<StickmanShopObject>();
        entry.skinID = id;
        entry.price = ShopBuilder.PriceOf(id);
        var look = go.AddComponent<ShopEntryLook>();
        // The skin id and price are set before Bind receives the entry, while its price label and
        // ad button are assigned only further down.
        look.Bind(entry);
        // Each preview runner gets its own spot, 10 apart along x: skin 3 stands at (30, -1000,
        // 200).
        look.preview = ShopParts.Preview(go, id, new Vector2(0f, 88f), new Vector2(230f, 136f), StageOrigin + new Vector3(id * 10f, 0f, 0f), roomToCheer: true);
        var ribbon = DialogParts.Box(go, "Ribbon", ImageShape.RoundedRectangle, Anchor.Top, Vector2.Zero, new Vector2(168f, 38f), Palette.ButtonRed);
        ribbon.CornerRadius = 14f;
        ribbon.OutlineWidth = 3f;
        ribbon.OutlineColor = Palette.Text;
        DialogParts.Text(ribbon.GameObject, "Label", "NEW SKIN!", Anchor.Center, Vector2.Zero, new Vector2(150f, 30f), 24f, Palette.Text).Outline = true;
        // Invariant upper-casing keeps the letters the same under every system language; Turkish
        // rules would give "Classic" a dotted capital I.
        DialogParts.Text(go, "lblName", skin.Name.ToUpperInvariant(), Anchor.Top, new Vector2(0f, 172f), new Vector2(220f, 30f), 26f, Palette.Text).Outline = true;
        var price = DialogParts.Text(go, "lblPrice", "0", Anchor.Top, new Vector2(0f, 172f), new Vector2(100f, 30f), 24f, Palette.Text);
        entry.lblPrice = price;

        var ad = ShopParts.Button(go, "BtnWatchAds", ShopParts.AdPurple, Anchor.Center, Vector2.Zero, new Vector2(214f, 50f), entry.OnWatchAdsToEarnSkin);
        // Measured from the card's centre, unlike the name above, which hangs from the top edge.
        // The button's top edge falls at 118 + 94 - 25 = 187 from the card's top, just where the
        // name's box ends (172 + 15), so the two have to move together.
        ad.Transform.LocalPosition = new Vector3(0f, OfferAdButtonY, 0f);
        ShopParts.Icon(ad, ImageShape.Play, 24f, Palette.Text);
        ShopParts.Face(ad, "WATCH AD", 26f, Palette.Text, 30f);
        entry.BtnWatchAds = ad.GameObject;

        // The badge has the button's size and height, so it takes exactly the button's place. It
        // starts hidden while the button starts visible.
        var earned = DialogParts.Box(go, "Earned", ImageShape.RoundedRectangle, Anchor.Center, new Vector2(0f, OfferAdButtonY), new Vector2(214f, 50f), Palette.ButtonGreen);
        earned.CornerRadius = 16f;
        DialogParts.Box(earned.GameObject, "Tick", ImageShape.Check, Anchor.Left, new Vector2(30f, 0f), new Vector2(32f, 32f), Palette.Text);
        DialogParts.Text(earned.GameObject, "Label", "IT'S YOURS!", Anchor.Center, new Vector2(16f, 0f), new Vector2(150f, 36f), 26f, Palette.Text).Outline = true;
        earned.GameObject.SetActive(false);
        look.earnedBadge = earned.GameObject;
        go.SetActive(false);
        return entry;
    }
}
