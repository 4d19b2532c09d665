/*
 * Builds the shop dialog as a hidden panel and wires it up, leaving prices, badges and previews to
 * the components it attaches. Build makes the panel with its DialogShop and ShopScreen, then the
 * header, then one card per skin id. Each card holds a StickmanShopObject, whose methods the
 * buttons call, and a ShopEntryLook, which is given the badges and buttons. The cards are also
 * registered with the ShopScreen, so both shop components must exist before the header and cards
 * are built.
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
/// The skin shop: a header with the way back, the title and the player's stars, and a card per
/// skin with the runner wearing it, its name, and what can be done with it: buy it with stars or
/// earn it with an ad while it is locked, select it once it is owned.
/// </summary>
internal static class ShopBuilder
{
    public static readonly Color Backdrop = Color.FromArgb(255, 16, 20, 42);

    /// <summary>Each skin's price in stars, by id (skin 0 is owned from the start).</summary>
    public static readonly int[] SkinPrices = [0, 300, 1500, 800, 400, 600, 700, 1000, 500];

    /// <summary>Where the shop's runners stand, off the track: one stage apart per skin.</summary>
    public static readonly Vector3 StageOrigin = new(0f, -1000f, 0f);

    /// <summary>The centre line of a card's buttons, from the card's top.</summary>
    private const float ButtonRowY = 246f;

    /// <summary>The watch-ad button sits right of the buy button, by its local position (so the win dialog can move it).</summary>
    public static readonly Vector3 AdButtonPosition = new(66f, ButtonRowY - (ShopScreen.CellHeight / 2f), 0f);

    /// <summary>
    /// Ids outside the table, negative ones included, cost 1000 instead of throwing: PriceOf(2) is
    /// 1500 and PriceOf(9) is 1000. A skin added without a table entry therefore gets that price
    /// silently.
    /// </summary>
    public static int PriceOf(int skinID) => skinID >= 0 && skinID < SkinPrices.Length ? SkinPrices[skinID] : 1000;

    public static GameObject Build(GameController c, GameObject canvas)
    {
        var panel = DialogParts.Backdrop(canvas, "dialogShop", Backdrop).GameObject;
        var shop = panel.AddComponent<DialogShop>();
        var screen = panel.AddComponent<ShopScreen>();
        BuildHeader(c, panel, shop, screen);
        var grid = DialogParts.Child(panel, "Skins");
        // Indexed by skin id, so entry 3 is the card of skin 3.
        var entries = new GameObject?[StickmanSkins.Count];
        for (var id = 0; id < StickmanSkins.Count; id++)
        {
            entries[id] = BuildEntry(grid, id, screen);
        }

        shop.skinList = entries;
        // Hidden only after the whole tree is in place; whoever opens the shop activates the
        // returned panel.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The controller is needed here only for the back button's close handler; the button goes to
    /// the screen and the star label to the shop.
    /// </summary>
    private static void BuildHeader(GameController c, GameObject panel, DialogShop shop, ShopScreen screen)
    {
        var back = ShopParts.Button(panel, "btnCloseShop", Palette.ButtonBlue, Anchor.TopLeft, new Vector2(100f, 56f), new Vector2(150f, 60f), c.closeDialogShop);
        ShopParts.Face(back, "BACK", 30f, Palette.Text);
        screen.back = back;
        var title = DialogParts.Text(panel, "Title", "SKIN SHOP", Anchor.Top, new Vector2(0f, 56f), new Vector2(300f, 64f), 54f, Palette.Gold);
        title.Outline = true;
        var pill = DialogParts.Box(panel, "StarCounter", ImageShape.RoundedRectangle, Anchor.TopRight, new Vector2(-110f, 56f), new Vector2(180f, 64f), Palette.Panel);
        pill.CornerRadius = 20f;
        pill.OutlineWidth = 3f;
        pill.OutlineColor = Color.FromArgb(255, 70, 78, 120);
        DialogParts.Box(pill.GameObject, "StarIcon", ImageShape.Star, Anchor.Left, new Vector2(34f, 0f), new Vector2(44f, 44f), Palette.Gold);
        // Fits beside the icon in the 180 wide pill: the star covers 12 to 56 from the left and
        // this label 66 to 170, so a longer count has 104 units to grow in.
        var stars = DialogParts.Text(pill.GameObject, "lblCurrentStar", "0", Anchor.Right, new Vector2(-62f, 0f), new Vector2(104f, 48f), 40f, Palette.Text);
        stars.Alignment = TextAlignment.Right;
        stars.Outline = true;
        shop.lblCurrentStar = stars;
    }

    private static GameObject BuildEntry(GameObject grid, int id, ShopScreen screen)
    {
        var skin = StickmanSkins.Get(id);
        var card = DialogParts.Box(grid, "Skin " + id.ToString(CultureInfo.InvariantCulture), ImageShape.RoundedRectangle, Anchor.Top, Vector2.Zero, new Vector2(ShopScreen.CellWidth, ShopScreen.CellHeight), ShopEntryLook.CardColor);
        card.CornerRadius = 22f;
        card.OutlineWidth = 3f;
        card.RaycastTarget = true;
        var go = card.GameObject;
        var entry = go.AddComponent<StickmanShopObject>();
        entry.skinID = id;
        entry.price = PriceOf(id);
        var look = go.AddComponent<ShopEntryLook>();
        look.card = card;
        // Bind runs before the preview, badges and buttons below are assigned to the look, so it
        // must not count on them.
        look.Bind(entry);

        // Stages lie 10 units apart along x, which keeps one runner out of its neighbour's place:
        // skin 3 stands at (30, -1000, 0).
        var preview = ShopParts.Preview(go, id, new Vector2(0f, 100f), new Vector2(204f, 176f), StageOrigin + new Vector3(id * 10f, 0f, 0f));
        look.preview = preview;
        // An invisible button over the picture and name, covering 4 to 204 from the card's top.
        // The button row starts at 223 (246 less half of 46), so a click there does not land on
        // this area. It calls the same handler as the select button.
        var pick = DialogParts.Child(go, "ChooseArea").AddComponent<Button>();
        pick.Anchor = Anchor.Top;
        pick.Pivot = DialogParts.Centre;
        pick.Offset = new Vector2(0f, 104f);
        pick.Size = new Vector2(ShopScreen.CellWidth - 16f, 200f);
        pick.Color = Color.Transparent;
        pick.OnClick += entry.OnClickChooseSkin;

        var name = DialogParts.Text(go, "lblName", skin.Name.ToUpperInvariant(), Anchor.Top, new Vector2(0f, 200f), new Vector2(196f, 32f), 26f, Palette.Text);
        name.Outline = true;
        var padlock = DialogParts.Box(go, "Locked", ImageShape.Lock, Anchor.TopRight, new Vector2(-28f, 28f), new Vector2(34f, 34f), Color.FromArgb(230, 255, 255, 255));
        padlock.AccentColor = ShopEntryLook.CardLockedColor;
        look.lockBadge = padlock.GameObject;

        // The equipped badge, the select button and the buy and ad pair all take up the same row,
        // so they are alternatives: showing two of them at once makes them overlap.
        look.equippedBadge = Equipped(go);
        var select = ShopParts.Button(go, "btnSelect", Palette.ButtonBlue, Anchor.Top, new Vector2(0f, ButtonRowY), new Vector2(190f, 46f), entry.OnClickChooseSkin);
        ShopParts.Face(select, "SELECT", 26f, Palette.Text);
        look.btnSelect = select.GameObject;

        // Buy and ad share the row: buy spans -101 to 27 from the card's centre line and ad 31 to
        // 101, which leaves a gap of 4. Widening one means moving the other.
        var buy = ShopParts.Button(go, "btnBuy", Palette.ButtonGreen, Anchor.Top, new Vector2(-37f, ButtonRowY), new Vector2(128f, 46f), entry.OnBuySkinByStars);
        ShopParts.Icon(buy, ImageShape.Star, 26f, Palette.Gold).OutlineWidth = 2f;
        // The 34 on the left keeps the number off the star: Face moves the label 17 to the right
        // and narrows it to 128 - 54 = 74.
        var price = ShopParts.Face(buy, "0", 26f, Palette.Text, 34f);
        price.GameObject.Name = "lblPrice";
        entry.lblPrice = price;
        look.btnBuy = buy.GameObject;
        // The look gets both the holder, which carries the focus ring along when switched on or
        // off, and the inner button, which has the visible colour.
        look.buyFace = buy.button;

        var ad = ShopParts.Button(go, "BtnWatchAds", ShopParts.AdPurple, Anchor.Center, Vector2.Zero, new Vector2(70f, 46f), entry.OnWatchAdsToEarnSkin);
        // Anchored to the card's centre, unlike the other buttons, because this position is
        // measured from there: the row's distance from the top less half the card's height. Moving
        // the holder takes its ring and face along.
        ad.Transform.LocalPosition = AdButtonPosition;
        ShopParts.Icon(ad, ImageShape.Play, 20f, Palette.Text);
        ShopParts.Face(ad, "AD", 22f, Palette.Text, 24f);
        entry.BtnWatchAds = ad.GameObject;

        screen.cards.Add(card);
        // The screen's three lists are filled together, once per card in id order, so one index
        // means the same skin in each. Within a card the order is buy, ad, select.
        screen.cardButtons.Add([buy, ad, select]);
        screen.previews.Add(preview);
        return go;
    }

    /// <summary>The mark of the skin the runner wears: a gold tab with a tick.</summary>
    private static GameObject Equipped(GameObject card)
    {
        // Same place and size as the select button, so one can replace the other without the
        // card's layout shifting.
        var badge = DialogParts.Box(card, "Equipped", ImageShape.RoundedRectangle, Anchor.Top, new Vector2(0f, ButtonRowY), new Vector2(190f, 46f), Palette.Gold);
        badge.CornerRadius = 16f;
        DialogParts.Box(badge.GameObject, "Tick", ImageShape.Check, Anchor.Left, new Vector2(28f, 0f), new Vector2(30f, 30f), Palette.TextDark);
        DialogParts.Text(badge.GameObject, "Label", "EQUIPPED", Anchor.Center, new Vector2(14f, 0f), new Vector2(140f, 36f), 24f, Palette.TextDark);
        return badge.GameObject;
    }
}
