/*
 * Builds the level's interface in code and stores the pieces that change during play in fields of
 * the GameController. Build runs after the runners exist, because the race bar takes its marker
 * colours from their active skins. The level label, dots, stars, race bar and buttons hang under
 * the start panel, while the slider and the loss card hang from the canvas and so do not depend on
 * that panel being shown. The private builders each make one such group, using small helpers that
 * set common defaults for callers to override. Offsets are measured from the anchor, with positive
 * y going down.
 */
using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Audio;
using Sizeshift.Game.Level;
using Sizeshift.Game.Content.Stickman;
using Sizeshift.Game.Runners;
using Sizeshift.Game.UI;

namespace Sizeshift.Game.Content;

/// <summary>
/// The level scene's screen: level label and indicators, star count, camera, shop and mode buttons,
/// the size slider, the start prompt with its guide hand, and the game-over, win and shop dialogs.
/// Layout is in reference units that fit a 720 x 720 square, so portrait and landscape both read.
/// </summary>
internal static class HudBuilder
{
    public const float SliderLength = 360f;

    /// <summary>The slider sits a little below the middle, clear of the star counter.</summary>
    public const float SliderDrop = 30f;

    /// <summary>How far below the top edge the level dots' centres sit.</summary>
    public const float IndicatorY = 134f;

    /// <summary>How far below the top edge the progress bar's centre line sits, clear of the dots.</summary>
    public const float RaceBarY = 184f;

    /// <summary>The dots, the bar and its markers are placed by their centres, so each marker sits on the bar's line.</summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The game-over card's gap above the bottom edge.</summary>
    public const float LossCardMargin = 40f;

    /// <summary>Builds the screen; the canvas it returns is the root of the whole interface.</summary>
    public static GameObject Build(GameController c, PlayerController? bot = null)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var start = Panel(canvas, "dialogStartGame", Color.Transparent);
        c.dialogStartGame = start;
        BuildGuide(c, start);
        // Narrow enough to clear the star counter in a portrait window.
        c.lblLevel = Text(start, "lblLevel", "Level 1", Anchor.Top, new Vector2(0f, 34f), new Vector2(320f, 72f), 56f);
        c.lblLevel.ShrinkToFit = true;
        BuildIndicators(c, start);
        BuildStars(c, start);
        BuildRaceProgress(start, c.playerController!, bot);

        // The left column is spaced by hand: this button covers 28 to 112 from the top, the shop
        // runs from 124 to 208, and the mode buttons start at 222. A change to IconButton's height
        // of 84 needs new offsets here.
        c.btnChangeCamera = IconButton(start, "btnChangeCamera", ImageShape.Camera, Anchor.TopLeft, new Vector2(28f, 28f), c.ChangeCamera).GameObject;
        var shop = IconButton(start, "buttonShop", ImageShape.ShopBag, Anchor.TopLeft, new Vector2(28f, 124f), c.openDialogShop);
        c.buttonShop = shop.GameObject;
        // Both mode buttons share one place and start hidden, so whatever shows one must leave the
        // other hidden or they overlap. Both call OnChangeMode, which is not told which button was
        // pressed.
        c.btnChangeToHardMode = TextButton(start, "btnChangeToHardMode", "HARD MODE", Palette.ButtonRed, Anchor.TopLeft, new Vector2(28f, 222f), c.OnChangeMode);
        c.btnChangeToNormalMode = TextButton(start, "btnChangeToNormalMode", "NORMAL MODE", Palette.ButtonBlue, Anchor.TopLeft, new Vector2(28f, 222f), c.OnChangeMode);
        c.btnChangeToHardMode.SetActive(false);
        c.btnChangeToNormalMode.SetActive(false);
        // The slider has to be built before the pause control and the settings panel below, since
        // both are handed c.scaleSlider, which BuildSlider fills in.
        BuildSlider(c, canvas);
        c.dialogGameOver = BuildLossCard(canvas);
        c.dialogWinGame = WinDialogBuilder.Build(c, canvas);
        c.dialogShop = ShopBuilder.Build(c, canvas);
        var pause = canvas.AddComponent<PauseControl>();
        pause.scaleSlider = c.scaleSlider;
        SettingsBuilder.BuildPauseCard(canvas, pause);
        pause.settings = SettingsBuilder.BuildPanel(canvas, c.scaleSlider);
        SettingsBuilder.BuildOpenButton(start, pause.settings);
        canvas.AddComponent<GameKeys>();
        canvas.AddComponent<StartScreenMusic>();
        ShatterHint.Build(canvas);
        return canvas;
    }

    /// <summary>
    /// Everything in the guide hangs under one panel stored in the controller, including the
    /// invisible full-screen button that starts the game, so switching that panel off removes the
    /// prompt, the hand and the tap area together.
    /// </summary>
    private static void BuildGuide(GameController c, GameObject start)
    {
        var guide = Panel(start, "guideHandeObject", Color.Transparent);
        c.guideHandeObject = guide;
        var area = SceneParts.Child(guide, "StartArea").AddComponent<Button>();
        area.Anchor = Anchor.Stretch;
        area.Color = Color.Transparent;
        area.HoverTint = Color.White;
        area.PressedTint = Color.White;
        area.OnClick += c.startGame;
        var prompt = Text(guide, "lblTapToPlay", "TAP TO PLAY", Anchor.Bottom, new Vector2(0f, -150f), new Vector2(600f, 80f), 60f);
        prompt.Color = Palette.Gold;
        Text(guide, "lblHint", "Drag the slider to change size", Anchor.Bottom, new Vector2(0f, -96f), new Vector2(640f, 44f), 30f);
        var hand = SceneParts.Child(guide, "GuideHand").AddComponent<Image>();
        hand.Shape = ImageShape.Pointer;
        hand.Anchor = Anchor.Right;
        hand.Offset = new Vector2(-150f, 0f);
        hand.Size = new Vector2(96f, 96f);
        // The hand lies within the tap area; as a raycast target it could take a tap meant for the
        // start button.
        hand.RaycastTarget = false;
        hand.GameObject.AddComponent<GuideHandMotion>();
    }

    /// <summary>
    /// Makes five places in a row, centred on the screen: x = (i - 2) * 56 gives -112, -56, 0, 56
    /// and 112. Each place stacks a plain dot, a won mark and a current-level mark. The last two
    /// start hidden and are handed to LevelDots and the controller under the same index i, so both
    /// of those need room for five entries.
    /// </summary>
    private static void BuildIndicators(GameController c, GameObject start)
    {
        var row = SceneParts.Child(start, "LevelIndicators");
        var dots = row.AddComponent<LevelDots>();
        for (var i = 0; i < 5; i++)
        {
            var boss = i == 4;
            var x = (i - 2) * 56f;
            var size = boss ? 44f : 32f;
            var dot = SceneParts.Child(row, "Indicator " + (i + 1)).AddComponent<Image>();
            dot.Shape = ImageShape.Circle;
            dot.Anchor = Anchor.Top;
            dot.Pivot = Centre;
            dot.Offset = new Vector2(x, IndicatorY);
            dot.Size = new Vector2(size, size);
            dot.Color = boss ? Color.FromArgb(170, Palette.Boss) : Palette.IndicatorOff;
            dot.RaycastTarget = false;
            dots.wonMarks[i] = WonMark(row, i, dot);
            var current = SceneParts.Child(row, "currentLevelIndicator " + (i + 1)).AddComponent<Image>();
            current.Shape = boss ? ImageShape.Star : ImageShape.Circle;
            current.Anchor = Anchor.Top;
            current.Pivot = Centre;
            current.Offset = dot.Offset;
            // The mark is 14 larger than its dot, 46 over 32 or 58 over 44, and the won mark is
            // only 4 larger, so this one reaches past both.
            current.Size = new Vector2(size + 14f, size + 14f);
            current.Color = boss ? Palette.Boss : Palette.Gold;
            current.OutlineWidth = 3f;
            current.OutlineColor = boss ? Palette.Gold : current.OutlineColor;
            current.RaycastTarget = false;
            current.GameObject.SetActive(false);
            c.currentLevelIndicator[i] = current.GameObject;
        }
    }

    /// <summary>A won level's dot: filled green with a white tick, a little larger than a dot still to play.</summary>
    private static GameObject WonMark(GameObject row, int i, Image dot)
    {
        // Takes its place and size from the dot it covers, so moving or resizing the dots needs no
        // change here: 32 becomes 36 with a tick of 22.4, and the boss's 44 becomes 48 with a tick
        // of 30.8. The tick is a child of the mark, so it is hidden and shown with it.
        var won = SceneParts.Child(row, "wonLevelIndicator " + (i + 1)).AddComponent<Image>();
        won.Shape = ImageShape.Circle;
        won.Anchor = Anchor.Top;
        won.Pivot = Centre;
        won.Offset = dot.Offset;
        won.Size = dot.Size + new Vector2(4f, 4f);
        won.Color = Palette.ButtonGreen;
        won.OutlineWidth = 2f;
        won.OutlineColor = Palette.Text;
        won.RaycastTarget = false;
        var tick = SceneParts.Child(won.GameObject, "Tick").AddComponent<Image>();
        tick.Shape = ImageShape.Check;
        tick.Size = dot.Size * 0.7f;
        tick.Color = Palette.Text;
        tick.RaycastTarget = false;
        won.GameObject.SetActive(false);
        return won.GameObject;
    }

    /// <summary>
    /// A thin bar under the level indicators, start to finish, that fills as the player runs; a marker
    /// per runner in each runner's colour (only the player's on a level without a bot).
    /// </summary>
    private static void BuildRaceProgress(GameObject start, PlayerController player, PlayerController? bot)
    {
        // Everything below is sized from the component's own barLength, so the drawn bar and the
        // component agree as long as barLength keeps the value read here.
        var race = SceneParts.Child(start, "RaceProgress").AddComponent<RaceProgress>();
        var bar = SceneParts.Child(race.GameObject, "Bar").AddComponent<Image>();
        bar.Shape = ImageShape.RoundedRectangle;
        bar.Anchor = Anchor.Top;
        bar.Pivot = Centre;
        bar.Offset = new Vector2(0f, RaceBarY);
        // The bar reaches 12 past each end of barLength, and the finish mark's centre, at
        // barLength / 2 + 12, sits exactly on its right end. The fill is 10 shorter and 4 thinner,
        // which leaves a rim of 5 at the ends and 2 above and below.
        bar.Size = new Vector2(race.barLength + 24f, 12f);
        bar.Color = Palette.Panel;
        bar.RaycastTarget = false;
        var fill = SceneParts.Child(race.GameObject, "Fill").AddComponent<Image>();
        fill.Shape = ImageShape.RoundedRectangle;
        fill.CornerRadius = 5f;
        fill.Anchor = Anchor.Top;
        fill.Pivot = Centre;
        fill.Offset = bar.Offset;
        fill.Size = new Vector2(race.barLength + 14f, 8f);
        fill.Color = Palette.Gold;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        race.fill = fill;
        var flag = SceneParts.Child(race.GameObject, "FinishMark").AddComponent<Image>();
        flag.Shape = ImageShape.Circle;
        flag.Anchor = Anchor.Top;
        flag.Pivot = Centre;
        flag.Offset = new Vector2((race.barLength / 2f) + 12f, RaceBarY);
        flag.Size = new Vector2(18f, 18f);
        flag.Color = Palette.FinishLight;
        flag.OutlineWidth = 3f;
        flag.OutlineColor = Palette.FinishDark;
        flag.RaycastTarget = false;
        if (bot is not null)
        {
            race.bot = bot;
            race.botMarker = RaceMarker(race.GameObject, "BotMarker", MarkerColor(bot), 26f);
        }

        race.playerMarker = RaceMarker(race.GameObject, "PlayerMarker", MarkerColor(player), 32f);
    }

    /// <summary>
    /// Finds a runner's colour from the first active entry of ListSkins, whose index is also the
    /// number given to StickmanSkins.BodyColor. So the skin must be switched on before the HUD is
    /// built, and the order of ListSkins must match the colours there. With no active skin, or an
    /// empty list, the marker falls back to the text colour.
    /// </summary>
    private static Color MarkerColor(PlayerController runner)
    {
        for (var i = 0; i < runner.ListSkins.Count; i++)
        {
            if (runner.ListSkins[i].ActiveSelf)
            {
                return StickmanSkins.BodyColor(i);
            }
        }

        return Palette.Text;
    }

    private static Image RaceMarker(GameObject parent, string name, Color color, float size)
    {
        var marker = SceneParts.Child(parent, name).AddComponent<Image>();
        marker.Shape = ImageShape.Circle;
        marker.Anchor = Anchor.Top;
        marker.Pivot = Centre;
        marker.Offset = new Vector2(0f, RaceBarY);
        marker.Size = new Vector2(size, size);
        marker.Color = color;
        marker.OutlineWidth = 3f;
        marker.OutlineColor = Palette.Text;
        marker.RaycastTarget = false;
        return marker;
    }

    private static void BuildStars(GameController c, GameObject start)
    {
        var box = SceneParts.Child(start, "StarCounter").AddComponent<Image>();
        box.Shape = ImageShape.RoundedRectangle;
        box.Anchor = Anchor.TopRight;
        box.Offset = new Vector2(-28f, 28f);
        box.Size = new Vector2(176f, 76f);
        box.Color = Palette.Panel;
        box.RaycastTarget = false;
        var star = SceneParts.Child(box.GameObject, "StarIcon").AddComponent<Image>();
        star.Shape = ImageShape.Star;
        star.Anchor = Anchor.Left;
        star.Offset = new Vector2(12f, 0f);
        star.Size = new Vector2(54f, 54f);
        star.Color = Palette.Gold;
        star.RaycastTarget = false;
        c.lblStarCount = Text(box.GameObject, "lblStarCount", "0", Anchor.Right, new Vector2(-16f, 0f), new Vector2(100f, 60f), 44f);
        c.lblStarCount.ShrinkToFit = true;
        c.lblStarCount.Alignment = TextAlignment.Right;
    }

    private static void BuildSlider(GameController c, GameObject canvas)
    {
        var holder = SceneParts.Child(canvas, "SizeControl");
        var slider = SceneParts.Child(holder, "scaleSlider").AddComponent<Slider>();
        slider.Vertical = true;
        slider.Anchor = Anchor.Right;
        slider.Offset = new Vector2(-56f, SliderDrop);
        slider.Size = new Vector2(64f, SliderLength);
        slider.WheelAnywhere = true;
        slider.Color = Palette.Panel;
        slider.FillColor = Palette.Gold;
        slider.HandleSize = 78f;
        // The value is set without notifying and before the handler is attached, so building the
        // HUD does not run onScaleDrag. The handler itself drops the new value, as onScaleDrag
        // takes no argument.
        slider.SetValueWithoutNotify(0f);
        slider.OnValueChanged += _ => c.onScaleDrag();
        c.scaleSlider = slider;
        // Counted from the screen's middle, the track runs from 30 - 180 = -150 down to 210. GIANT
        // sits at -212 and TINY at 274, beyond its upper and lower ends, and both follow
        // SliderLength and SliderDrop.
        var giant = Text(holder, "lblGiant", "GIANT", Anchor.Right, new Vector2(-28f, SliderDrop - (SliderLength / 2f) - 62f), new Vector2(120f, 40f), 28f);
        giant.Color = Palette.Gold;
        Text(holder, "lblTiny", "TINY", Anchor.Right, new Vector2(-28f, SliderDrop + (SliderLength / 2f) + 64f), new Vector2(120f, 40f), 28f);
    }

    private static GameObject BuildMessage(GameObject canvas, string name, string title, string subtitle, Color accent)
    {
        var panel = Panel(canvas, name, Color.FromArgb(120, 10, 12, 30));
        var card = SceneParts.Child(panel, "Card").AddComponent<Image>();
        card.Shape = ImageShape.RoundedRectangle;
        card.Size = new Vector2(600f, 260f);
        card.Color = Palette.Panel;
        card.OutlineWidth = 4f;
        card.OutlineColor = accent;
        var big = Text(card.GameObject, "Title", title, Anchor.Center, new Vector2(0f, -40f), new Vector2(580f, 90f), 64f);
        big.Color = accent;
        Text(card.GameObject, "Subtitle", subtitle, Anchor.Center, new Vector2(0f, 56f), new Vector2(560f, 60f), 38f);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The game-over card: no dimming over the track, and a compact card low on the screen that
    /// shows a beat after the loss, so the runner's trip and fall stay in view.
    /// </summary>
    private static GameObject BuildLossCard(GameObject canvas)
    {
        // The transparent panel and the card both let the pointer through, so the game-over
        // display does not block what lies under it.
        var panel = Panel(canvas, "dialogGameOver", Color.Transparent);
        var card = SceneParts.Child(panel, "Card").AddComponent<Image>();
        card.Shape = ImageShape.RoundedRectangle;
        card.Anchor = Anchor.Bottom;
        card.Offset = new Vector2(0f, -LossCardMargin);
        card.Size = new Vector2(520f, 150f);
        card.Color = Palette.Panel;
        card.OutlineWidth = 4f;
        card.OutlineColor = Palette.ButtonRed;
        card.RaycastTarget = false;
        var big = Text(card.GameObject, "Title", "OOPS!", Anchor.Center, new Vector2(0f, -26f), new Vector2(500f, 70f), 56f);
        big.Color = Palette.ButtonRed;
        Text(card.GameObject, "Subtitle", "Try again...", Anchor.Center, new Vector2(0f, 38f), new Vector2(480f, 48f), 32f);
        var loss = panel.AddComponent<LossCard>();
        loss.card = card;
        // The card's height plus its bottom margin is 150 + 40 = 190, just the distance between
        // its resting place and lying wholly below the screen's edge. Reading card.Size keeps this
        // right when the card is resized.
        loss.enterFrom = new Vector2(0f, card.Size.Y + LossCardMargin);
        panel.SetActive(false);
        return panel;
    }

    internal static GameObject Panel(GameObject parent, string name, Color color)
    {
        var image = SceneParts.Child(parent, name).AddComponent<Image>();
        image.Anchor = Anchor.Stretch;
        image.Color = color;
        // A panel takes the pointer only if it has some colour: Color.Transparent has alpha 0 and
        // lets presses through, while any alpha from 1 up makes it a target. A caller that needs
        // an invisible panel to catch presses must set RaycastTarget itself.
        image.RaycastTarget = color.A > 0;
        return image.GameObject;
    }

    internal static Label Text(GameObject parent, string name, string text, Anchor anchor, Vector2 offset, Vector2 size, float fontSize)
    {
        var label = SceneParts.Child(parent, name).AddComponent<Label>();
        label.Text = text;
        label.Anchor = anchor;
        label.Offset = offset;
        label.Size = size;
        label.FontSize = fontSize;
        label.Color = Palette.Text;
        label.Bold = true;
        label.Outline = true;
        return label;
    }

    internal static Button IconButton(GameObject parent, string name, ImageShape icon, Anchor anchor, Vector2 offset, Action onClick)
    {
        var button = SceneParts.Child(parent, name).AddComponent<Button>();
        button.Anchor = anchor;
        button.Offset = offset;
        button.Size = new Vector2(84f, 84f);
        button.Color = Palette.Panel;
        button.OnClick += onClick;
        var image = SceneParts.Child(button.GameObject, "Icon").AddComponent<Image>();
        image.Shape = icon;
        // The accent matches the button's face, so accented parts of the icon blend into it. The
        // icon also ignores the pointer, which leaves hover and press to the button.
        image.AccentColor = Palette.Panel;
        image.Size = new Vector2(56f, 56f);
        image.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// The size is fixed at 260 x 76 and the label does not shrink, so the text has to fit 250 x 60
    /// at font size 34. The GameObject is returned, which callers can show and hide directly.
    /// </summary>
    internal static GameObject TextButton(GameObject parent, string name, string text, Color color, Anchor anchor, Vector2 offset, Action onClick)
    {
        var button = SceneParts.Child(parent, name).AddComponent<Button>();
        button.Anchor = anchor;
        button.Offset = offset;
        button.Size = new Vector2(260f, 76f);
        button.Color = color;
        button.OnClick += onClick;
        Text(button.GameObject, "Label", text, Anchor.Center, Vector2.Zero, new Vector2(250f, 60f), 34f);
        return button.GameObject;
    }

}
