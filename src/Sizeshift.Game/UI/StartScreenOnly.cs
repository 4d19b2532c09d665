using Sizeshift.Engine.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.UI;

/// <summary>Hides its object once the level has started: a start-screen control that play has no use for.</summary>
public sealed class StartScreenOnly : Behaviour
{
    protected override void Update()
    {
        if (GameController.Instance.isStartGame)
        {
            GameObject.SetActive(false);
        }
    }
}
