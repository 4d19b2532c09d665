using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.UI;

/// <summary>
/// The shop as a screen: its skins in a grid that takes as many columns as makes the cards
/// largest in the window (five wide in a landscape window, three in a portrait one), shrinking the
/// cards only when even the best grid would not fit. Arrows (or the d-pad) move the focus between
/// the cards' buttons and the back button, Enter (or A) presses; the card in focus or under the
/// pointer turns its runner round. While the shop is open the size slider ignores keys and the wheel.
/// </summary>
public sealed class ShopScreen : Behaviour
{
    public const float CellWidth = 220f;
    public const float CellHeight = 280f;
    public const float Gap = 16f;

    /// <summary>Room at the top for the back button, the title and the star count.</summary>
    public const float HeaderHeight = 112f;

    public const float Margin = 12f;

    /// <summary>The entries' cards, in skin order; each card is the first element of its object.</summary>
    public List<UiElement> cards = [];

    /// <summary>Per card: its buy, watch-ad and select buttons (any may be missing).</summary>
    public List<FocusButton?[]> cardButtons = [];

    public List<SkinPreview?> previews = [];

    public FocusButton? back;

    private KeyFocus focus = new();
    private Vector2 laidOutFor;
    private long openedFrame = -1;
    private bool sliderWasInteractable = true;
    private Slider? heldSlider;

    /// <summary>Columns of the grid as last laid out.</summary>
    public int Columns { get; private set; }

    /// <summary>The cards' scale as last laid out (1 unless the window is too small for them).</summary>
    public float CardScale { get; private set; } = 1f;

    public KeyFocus Focus => focus;

    protected override void OnEnable()
    {
        Log.Info("Shop opened.");
        openedFrame = Time.FrameCount;
        laidOutFor = default;
        LayOut();
        heldSlider = GameController.Instance.scaleSlider;
        if (heldSlider is not null)
        {
            sliderWasInteractable = heldSlider.Interactable;
            heldSlider.Interactable = false;
        }
    }

    protected override void OnDisable()
    {
        Log.Info("Shop closed.");
        // The slider held, not the level controller's: as the scene goes, asking for the controller would make a new one.
        if (heldSlider is not null && heldSlider.IsAlive)
        {
            heldSlider.Interactable = sliderWasInteractable;
        }

        heldSlider = null;

        for (var i = 0; i < previews.Count; i++)
        {
            if (previews[i] is { } p)
            {
                p.Spinning = false;
            }
        }
    }

    protected override void Update()
    {
        LayOut();

        // An ad on the screen takes the keys; so does the frame the shop opened in (its key is still down).
        if (!UiInput.ModalOpen && Time.FrameCount != openedFrame)
        {
            focus.Update();
        }

        Spin();
    }

    /// <summary>Places the cards for the canvas's size now; does nothing while the size is unchanged.</summary>
    public void LayOut()
    {
        var canvas = cards.Count > 0 ? cards[0].Canvas : null;
        if (canvas is null)
        {
            return;
        }

        var size = canvas.Size;
        if (size == laidOutFor)
        {
            return;
        }

        laidOutFor = size;
        var count = cards.Count;
        var available = new Vector2(size.X - (2f * Margin), size.Y - HeaderHeight - Margin);
        Columns = BestColumns(count, available, out var scale);
        CardScale = scale;
        var rows = (count + Columns - 1) / Columns;
        var pitch = new Vector2(CellWidth + Gap, CellHeight + Gap) * scale;
        var gridHeight = ((rows * CellHeight) + ((rows - 1) * Gap)) * scale;
        var top = HeaderHeight + MathF.Max(0f, (available.Y - gridHeight) * 0.5f);
        for (var i = 0; i < count; i++)
        {
            var row = i / Columns;
            var column = i % Columns;
            var inRow = Math.Min(Columns, count - (row * Columns));
            var card = cards[i];
            card.Anchor = Anchor.Top;
            card.Pivot = new Vector2(0.5f, 0.5f);
            card.Offset = new Vector2((column - ((inRow - 1) * 0.5f)) * pitch.X, top + (row * pitch.Y) + (CellHeight * scale * 0.5f));
            card.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        BuildFocus();
    }

    /// <summary>The number of columns that gives the largest cards (the most columns among equals), and that scale.</summary>
    public static int BestColumns(int count, Vector2 available, out float scale)
    {
        var best = 1;
        scale = 0f;
        for (var columns = 1; columns <= Math.Max(1, count); columns++)
        {
            var rows = (count + columns - 1) / columns;
            var width = (columns * CellWidth) + ((columns - 1) * Gap);
            var height = (rows * CellHeight) + ((rows - 1) * Gap);
            var s = MathF.Min(1f, MathF.Min(available.X / width, available.Y / height));
            if (s >= scale)
            {
                scale = s;
                best = columns;
            }
        }

        scale = MathF.Max(scale, 0.05f);
        return best;
    }

    /// <summary>Rows and columns of the focus follow the grid: a card's buttons side by side, the back button above them all.</summary>
    private void BuildFocus()
    {
        var focused = focus.Focused;
        focus = new KeyFocus();
        for (var i = 0; i < cardButtons.Count; i++)
        {
            var buttons = cardButtons[i];
            for (var k = 0; k < buttons.Length; k++)
            {
                buttons[k]?.AddTo(focus, i / Columns, (i % Columns * 2) + (k == 1 ? 1 : 0));
            }
        }

        back?.AddTo(focus, -1, 0);
        if (focused is not null)
        {
            focus.Focus(focused);
        }
    }

    private void Spin()
    {
        var focused = focus.Focused;
        for (var i = 0; i < previews.Count && i < cards.Count; i++)
        {
            if (previews[i] is not { } preview)
            {
                continue;
            }

            var spin = UiInput.IsPointerOver(cards[i]);
            var buttons = cardButtons[i];
            for (var k = 0; k < buttons.Length && !spin; k++)
            {
                spin = focused is not null && buttons[k]?.button == focused;
            }

            preview.Spinning = spin;
        }
    }
}
