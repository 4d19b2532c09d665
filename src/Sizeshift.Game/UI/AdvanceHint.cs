using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;

namespace Sizeshift.Game.UI;

/// <summary>
/// Tells the player that the next level is on its way: a bar that fills over the win dialog's
/// wait of game time. Shown only while the dialog moves on by itself.
/// </summary>
public sealed class AdvanceHint : Behaviour
{
    public DialogWinGame? dialog;

    public Image? fill;

    public GameObject? body;

    private float waited;

    protected override void OnEnable()
    {
        waited = 0f;
        Refresh();
    }

    protected override void Update()
    {
        waited += Time.DeltaTime;
        Refresh();
    }

    private void Refresh()
    {
        var shown = dialog is { AutoAdvancing: true };
        if (body is not null && body.ActiveSelf != shown)
        {
            body.SetActive(shown);
        }

        if (fill is not null)
        {
            fill.FillAmount = waited / DialogWinGame.AdvanceDelay;
        }
    }
}
