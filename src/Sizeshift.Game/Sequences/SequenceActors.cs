using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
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

    /// <summary>
    /// The opening every cut scene shares: the game's cameras and interface give way to the
    /// scene's camera, the outline goes, and the runner stops, at its scene size and footwork.
    /// </summary>
    public static void OpenScene(VirtualCamera? vice1, VirtualCamera? vice2, GameObject? interfaceRoot, VirtualCamera? sceneCamera, Outline? outline, PlayerController runner, BossController boss, Vector3 runnerScale)
    {
        vice1?.GameObject.SetActive(false);
        vice2?.GameObject.SetActive(false);
        interfaceRoot?.SetActive(false);
        sceneCamera?.GameObject.SetActive(true);
        if (outline is not null)
        {
            outline.Enabled = false;
        }

        TakeOver(runner.GameObject);
        TakeOver(boss.GameObject);
        runner.canMove = false;
        runner.Transform.LocalScale = runnerScale;
        if (runner.m_Anim is not null)
        {
            runner.m_Anim.Speed = 1f;
        }
    }
}
