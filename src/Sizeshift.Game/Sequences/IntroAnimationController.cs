using Sizeshift.Engine.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.Sequences;

/// <summary>The one-time intro chase before the first boss level. Until it is scripted it ends at once, with the reload.</summary>
public sealed class IntroAnimationController : Behaviour
{
    public void StartAnimation() => GameController.Instance.reloadScene();
}
