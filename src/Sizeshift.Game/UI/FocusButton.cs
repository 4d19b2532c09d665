using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;

namespace Sizeshift.Game.UI;

/// <summary>
/// A button with its focus ring, on the object that holds both: moving or hiding that object moves
/// or hides them together. The ring is drawn beneath the button and shows while it has the focus.
/// </summary>
public sealed class FocusButton : Behaviour
{
    public Button? button;

    public GameObject? ring;

    /// <summary>Adds the button to <paramref name="focus"/> at (<paramref name="row"/>, <paramref name="column"/>).</summary>
    public void AddTo(KeyFocus focus, int row, int column)
    {
        ArgumentNullException.ThrowIfNull(focus);
        if (button is not null)
        {
            focus.Add(button, ring, row, column);
        }
    }
}
