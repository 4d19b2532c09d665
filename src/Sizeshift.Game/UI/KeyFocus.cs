using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;

namespace Sizeshift.Game.UI;

/// <summary>
/// Keyboard and gamepad focus over a dialog's buttons, laid out in rows: Left and Right move along
/// a row, Up and Down to the nearest button of the row above or below, Enter or Space clicks the
/// focused button. A ring (an element drawn just beneath each button) shows where the focus is;
/// the pointer moves the focus to a button it comes onto. Hidden or disabled buttons are skipped.
/// </summary>
public sealed class KeyFocus
{
    private readonly List<Entry> entries = [];
    private Button? lastHovered;

    private readonly record struct Entry(Button Button, GameObject? Ring, int Row, int Column);

    /// <summary>The focused entry's index in the order added, or -1 when none can take it.</summary>
    public int Index { get; private set; } = -1;

    public Button? Focused => Index >= 0 && Index < entries.Count ? entries[Index].Button : null;

    /// <summary>Adds a button at (<paramref name="row"/>, <paramref name="column"/>); the first one added takes the focus.</summary>
    public void Add(Button button, GameObject? ring, int row, int column)
    {
        entries.Add(new Entry(button, ring, row, column));
        if (Index < 0)
        {
            Index = 0;
        }

        ShowRings();
    }

    /// <summary>Moves the focus to <paramref name="button"/>, if it is one of the entries.</summary>
    public void Focus(Button button)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Button == button)
            {
                Index = i;
            }
        }

        ShowRings();
    }

    /// <summary>Reads this frame's keys: arrows move, Enter or Space clicks; true when a button was clicked.</summary>
    public bool Update()
    {
        // The pointer takes the focus when it comes onto a button, not while it rests there, so the arrows still move it.
        Button? hovered = null;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Button.IsHovered && Usable(i))
            {
                hovered = entries[i].Button;
                if (hovered != lastHovered)
                {
                    Index = i;
                }
            }
        }

        lastHovered = hovered;

        if (!Usable(Index))
        {
            Index = FirstUsable();
        }

        var clicked = false;
        if (Input.GetKeyDown(Key.Left))
        {
            Index = Along(-1);
        }
        else if (Input.GetKeyDown(Key.Right))
        {
            Index = Along(1);
        }
        else if (Input.GetKeyDown(Key.Up))
        {
            Index = Across(-1);
        }
        else if (Input.GetKeyDown(Key.Down))
        {
            Index = Across(1);
        }
        else if ((Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) && Focused is { } button)
        {
            clicked = button.Click();
        }

        ShowRings();
        return clicked;
    }

    private bool Usable(int i) => i >= 0 && i < entries.Count && entries[i].Button.IsActiveAndEnabled && entries[i].Button.Interactable;

    private int FirstUsable()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (Usable(i))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The nearest usable entry of the same row in <paramref name="step"/>'s direction, or the focus as it is.</summary>
    private int Along(int step)
    {
        if (Index < 0)
        {
            return FirstUsable();
        }

        var here = entries[Index];
        var best = Index;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var ahead = (e.Column - here.Column) * step;
            if (Usable(i) && e.Row == here.Row && ahead > 0 && (best == Index || ahead < (entries[best].Column - here.Column) * step))
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>The usable entry of the nearest row in <paramref name="step"/>'s direction, nearest in column; or the focus as it is.</summary>
    private int Across(int step)
    {
        if (Index < 0)
        {
            return FirstUsable();
        }

        var here = entries[Index];
        var best = Index;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var rows = (e.Row - here.Row) * step;
            if (!Usable(i) || rows <= 0)
            {
                continue;
            }

            if (best == Index)
            {
                best = i;
                continue;
            }

            var b = entries[best];
            var bestRows = (b.Row - here.Row) * step;
            if (rows < bestRows || (rows == bestRows && Math.Abs(e.Column - here.Column) < Math.Abs(b.Column - here.Column)))
            {
                best = i;
            }
        }

        return best;
    }

    private void ShowRings()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var ring = entries[i].Ring;
            var show = i == Index && Usable(i);
            if (ring is not null && ring.ActiveSelf != show)
            {
                ring.SetActive(show);
            }
        }
    }
}
