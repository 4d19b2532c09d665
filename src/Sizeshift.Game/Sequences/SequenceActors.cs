using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Runners;

namespace Sizeshift.Game.Sequences;

/// <summary>Small steps the sequences share when they take over the runner and the boss.</summary>
internal static class SequenceActors
{
    /// <summary>
    /// From now on the tweens move the actor, not physics: its drawn model stays on its body
    /// instead of being smoothed between physics steps, which would make tweened motion stutter.
    /// </summary>
    public static void TakeOver(GameObject actor)
    {
        if (actor.GetComponent<StepSmoothing>() is { } smoothing)
        {
            smoothing.Enabled = false;
            if (smoothing.model is { } model)
            {
                model.LocalPosition = Vector3.Zero;
            }
        }
    }
}
