using Sizeshift.Engine.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.Sequences;

/// <summary>The win on a boss level. Until its scripted kick exists it goes straight to the win.</summary>
public sealed class WinAnimationController : Behaviour
{
    public void StartAnimation() => GameController.Instance.winGame();
}
