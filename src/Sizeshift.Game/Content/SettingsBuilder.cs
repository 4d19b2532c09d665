using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.UI;

namespace Sizeshift.Game.Content;

/// <summary>
/// The pause card with its two buttons, the sound settings panel over it, and the start
/// screen's speaker button that opens the panel. Reference units as in <see cref="HudBuilder"/>.
/// </summary>
internal static class SettingsBuilder
{
    /// <summary>The start screen's settings button sits in the left column, under the mode button's place.</summary>
    public static readonly Vector2 OpenButtonOffset = new(28f, 318f);

    private const float RowLabelX = -215f;
    private const float SliderX = 10f;
    private const float SwitchX = 225f;

    public static void BuildPauseCard(GameObject canvas, PauseControl pause)
    {
        var panel = HudBuilder.Panel(canvas, "dialogPause", Color.FromArgb(120, 10, 12, 30));
        var card = SceneParts.Child(panel, "Card").AddComponent<Image>();
        card.Shape = ImageShape.RoundedRectangle;
        card.Size = new Vector2(600f, 300f);
        card.Color = Palette.Panel;
        card.OutlineWidth = 4f;
        card.OutlineColor = Palette.Gold;
        var title = HudBuilder.Text(card.GameObject, "Title", "PAUSED", Anchor.Center, new Vector2(0f, -82f), new Vector2(580f, 90f), 64f);
        title.Color = Palette.Gold;
        Place(HudBuilder.TextButton(card.GameObject, "btnPlayOn", "PLAY ON", Palette.ButtonGreen, Anchor.Center, new Vector2(-140f, 26f), pause.Resume), new Vector2(250f, 76f));
        Place(HudBuilder.TextButton(card.GameObject, "btnSettings", "SOUND", Palette.ButtonBlue, Anchor.Center, new Vector2(140f, 26f), pause.OpenSettings), new Vector2(250f, 76f));
        HudBuilder.Text(card.GameObject, "Subtitle", "Space, Esc or a click beside the card plays on", Anchor.Center, new Vector2(0f, 108f), new Vector2(560f, 40f), 24f);
        panel.SetActive(false);
        pause.dialogPause = panel;
        pause.card = card;
    }

    public static SettingsPanel BuildPanel(GameObject canvas, Slider? scaleSlider)
    {
        var panel = HudBuilder.Panel(canvas, "dialogSettings", Color.FromArgb(150, 10, 12, 30));
        var settings = panel.AddComponent<SettingsPanel>();
        settings.scaleSlider = scaleSlider;
        var card = SceneParts.Child(panel, "Card").AddComponent<Image>();
        card.Shape = ImageShape.RoundedRectangle;
        card.Size = new Vector2(660f, 560f);
        card.Color = Color.FromArgb(235, 20, 24, 44);
        card.OutlineWidth = 4f;
        card.OutlineColor = Palette.ButtonBlue;
        var title = HudBuilder.Text(card.GameObject, "Title", "SOUND", Anchor.Center, new Vector2(0f, -216f), new Vector2(600f, 80f), 58f);
        title.Color = Palette.Gold;
        (settings.soundVolume, settings.soundSwitch) = Row(card.GameObject, "Sound", "EFFECTS", -116f);
        (settings.musicVolume, settings.musicSwitch) = Row(card.GameObject, "Music", "MUSIC", -16f);
        (settings.voiceVolume, settings.voiceSwitch) = Row(card.GameObject, "Voice", "VOICE", 84f);
        settings.lblHint = HudBuilder.Text(card.GameObject, "lblHint", "", Anchor.Center, new Vector2(0f, 160f), new Vector2(600f, 40f), 26f);
        HudBuilder.TextButton(card.GameObject, "btnCloseSettings", "BACK", Palette.ButtonBlue, Anchor.Center, new Vector2(0f, 226f), settings.Close);
        panel.SetActive(false);
        return settings;
    }

    /// <summary>The speaker button on the start screen; it goes once the level starts.</summary>
    public static void BuildOpenButton(GameObject start, SettingsPanel settings)
    {
        var button = HudBuilder.IconButton(start, "btnSoundSettings", ImageShape.Speaker, Anchor.TopLeft, OpenButtonOffset, settings.Open);
        button.GameObject.AddComponent<StartScreenOnly>();
    }

    /// <summary>One channel's row: its name, a volume slider and an on/off switch.</summary>
    private static (Slider, Button) Row(GameObject card, string name, string caption, float y)
    {
        var label = HudBuilder.Text(card, "lbl" + name, caption, Anchor.Center, new Vector2(RowLabelX, y), new Vector2(190f, 50f), 32f);
        label.Alignment = TextAlignment.Left;
        var slider = SceneParts.Child(card, name.ToLowerInvariant() + "Volume").AddComponent<Slider>();
        slider.Offset = new Vector2(SliderX, y);
        slider.Size = new Vector2(250f, 22f);
        slider.HandleSize = 46f;
        slider.Color = Color.FromArgb(255, 56, 62, 92);
        slider.FillColor = Palette.Gold;

        // Three sliders side by side: none of them follows the keys or a trigger meant for the size slider.
        slider.KeyRate = 0f;
        slider.FollowsGamepadTrigger = false;
        var toggle = HudBuilder.TextButton(card, name.ToLowerInvariant() + "Switch", "ON", Palette.ButtonGreen, Anchor.Center, new Vector2(SwitchX, y), static () => { });
        Place(toggle, new Vector2(120f, 62f));
        return (slider, toggle.GetComponent<Button>()!);
    }

    /// <summary>Gives a text button another size, its label with it.</summary>
    private static GameObject Place(GameObject button, Vector2 size)
    {
        button.GetComponent<Button>()!.Size = size;
        if (button.GetComponentInChildren<Label>() is { } label)
        {
            label.Size = new Vector2(size.X - 10f, MathF.Min(60f, size.Y - 8f));
        }

        return button;
    }
}
