using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Runners;

/// <summary>
/// Physics moves a body 50 times a second while frames come at another rate, so a runner drawn
/// where its body is would stutter. This places the runner's model (a child without colliders)
/// between the last two physics poses, by how far the frame is into the next step; the body
/// itself, and every rule that reads it, stays where physics put it.
/// </summary>
public sealed class StepSmoothing : Behaviour
{
    /// <summary>The drawn part that is moved; it must carry no colliders.</summary>
    public Transform? model;

    private Vector3 before;
    private Vector3 after;
    private bool seen;

    protected override void FixedUpdate()
    {
        before = Transform.Position;
        seen = true;
    }

    protected override void LateUpdate()
    {
        if (model is null)
        {
            return;
        }

        after = Transform.Position;
        var start = seen ? before : after;
        var drawn = Vector3.Lerp(start, after, GameLoop.FixedStepFraction);

        // A jump longer than a few steps is a teleport, not motion: show it at once.
        model.Position = Vector3.DistanceSquared(start, after) > 4f ? after : drawn;
    }
}
