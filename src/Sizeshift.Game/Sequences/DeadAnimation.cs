using Sizeshift.Engine.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.Sequences;

/// <summary>The boss's catch. Until its scripted sequence exists it goes straight to the loss.</summary>
public sealed class DeadAnimation : Behaviour
{
    private bool started;

    public void StartAnimation()
    {
        if (started)
        {
            return;
        }

        started = true;
        var runner = GameController.Instance.playerController;
        if (runner is not null)
        {
            runner.canMove = false;
        }

        GameController.Instance.gameOver();
    }
}
