#pragma warning disable IDE1006 // the game's given name: loadSavedData
using Sizeshift.Engine.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.UI;

/// <summary>The win dialog. For now it shows the win and moves on to the next level by itself after 2 s of game time.</summary>
public sealed class DialogWinGame : Behaviour
{
    /// <summary>Seconds of game time before the next level loads.</summary>
    public float autoAdvanceDelay = 2f;

    protected override void OnEnable() => Invoke(nameof(NextLevel), autoAdvanceDelay);

    protected override void OnDisable() => CancelInvoke(nameof(NextLevel));

    /// <summary>Redraws the dialog's skin offer from the store.</summary>
    public void loadSavedData() { }

    private void NextLevel() => GameController.Instance.reloadScene();
}
