using Sizeshift.Engine.Core;

namespace Sizeshift.Game.UI;

/// <summary>
/// Clears the play screen for a dialog: the objects listed (the level's label and progress, the
/// size slider) are hidden while the dialog is shown and come back as it closes.
/// </summary>
public sealed class HideWhileShown : Behaviour
{
    public List<GameObject> hidden = [];

    private readonly List<GameObject> wereShown = [];

    protected override void OnEnable()
    {
        wereShown.Clear();
        for (var i = 0; i < hidden.Count; i++)
        {
            var go = hidden[i];
            if (go is not null && go.IsAlive && go.ActiveSelf)
            {
                wereShown.Add(go);
                go.SetActive(false);
            }
        }
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < wereShown.Count; i++)
        {
            if (wereShown[i].IsAlive)
            {
                wereShown[i].SetActive(true);
            }
        }

        wereShown.Clear();
    }
}
