using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;

namespace Sizeshift.Game.UI;

/// <summary>
/// Keys (and a gamepad) in the win dialog: Enter (or A) presses the focused button, the arrows
/// (or the d-pad) move between the offered skin's watch-ad button and the next-level button. The
/// focus starts on the next-level button. Nothing while an ad is on the screen, and not in the
/// frame the dialog opened.
/// </summary>
public sealed class WinDialogFocus : Behaviour
{
    public DialogWinGame? dialog;

    public FocusButton? next;

    private KeyFocus focus = new();
    private StickmanShopObject? builtFor;
    private bool built;
    private long openedFrame = -1;

    public KeyFocus Focus => focus;

    protected override void OnEnable()
    {
        openedFrame = Time.FrameCount;
        built = false;
    }

    protected override void Update()
    {
        var offered = dialog?.OfferedEntry;
        if (!built || offered != builtFor)
        {
            Build(offered);
        }

        if (!UiInput.ModalOpen && Time.FrameCount != openedFrame)
        {
            focus.Update();
        }
    }

    private void Build(StickmanShopObject? offered)
    {
        built = true;
        builtFor = offered;
        focus = new KeyFocus();
        next?.AddTo(focus, 1, 0);
        offered?.BtnWatchAds?.GetComponent<FocusButton>()?.AddTo(focus, 0, 0);
        if (next?.button is { } b)
        {
            focus.Focus(b);
        }
    }
}
