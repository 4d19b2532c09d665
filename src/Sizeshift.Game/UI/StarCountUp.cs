using System.Globalization;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Core;

namespace Sizeshift.Game.UI;

/// <summary>
/// The win dialog's star count: it opens on the balance the player had, shows the reward, then
/// counts up to the new total, and the star gives a little jump when it gets there. The dialog
/// opens before the reward is added, so the old balance is read as it opens and the new one a frame later.
/// </summary>
public sealed class StarCountUp : Behaviour
{
    /// <summary>Seconds before the count starts, and how long it takes.</summary>
    public const float Delay = 0.7f;

    public const float Duration = 1.1f;

    public Label? total;

    public Label? gain;

    public UiElement? icon;

    private int from;
    private int to;
    private int shown = int.MinValue;
    private bool targetKnown;
    private float elapsed;

    /// <summary>The number the label shows now.</summary>
    public int Shown => shown;

    /// <summary>The balance it counts up to, once known.</summary>
    public int Target => to;

    public bool Done => targetKnown && shown == to && elapsed >= Delay + Duration;

    protected override void OnEnable()
    {
        from = MyUtil.getCurrentStar();
        to = from;
        targetKnown = false;
        elapsed = 0f;
        Show(from);
        if (gain is not null)
        {
            gain.Text = "";
        }
    }

    protected override void Update()
    {
        if (!targetKnown)
        {
            // The reward lands after the dialog opens, within the same call.
            targetKnown = true;
            to = MyUtil.getCurrentStar();
            if (gain is not null && to != from)
            {
                gain.Text = (to > from ? "+" : "") + ((long)to - from).ToString(CultureInfo.InvariantCulture);
            }
        }

        elapsed += Time.UnscaledDeltaTime;
        var t = Math.Clamp((elapsed - Delay) / Duration, 0f, 1f);
        var eased = 1f - ((1f - t) * (1f - t) * (1f - t));
        Show((int)Math.Round(from + (((double)to - from) * eased)));
        if (icon is not null)
        {
            var jump = elapsed - Delay - Duration;
            var s = jump is > 0f and < 0.3f ? 1f + (0.35f * MathF.Sin(jump / 0.3f * MathF.PI)) : 1f;
            icon.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    private void Show(int value)
    {
        if (value == shown)
        {
            return;
        }

        shown = value;
        if (total is not null)
        {
            total.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
