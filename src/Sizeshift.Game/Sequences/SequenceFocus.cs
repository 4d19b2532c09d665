using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Sequences;

/// <summary>A point between two actors, a little above them: the sequence cameras follow it and look at it, so both stay in frame.</summary>
public sealed class SequenceFocus : Behaviour
{
    public Transform? first;
    public Transform? second;

    /// <summary>How far above the midpoint the point floats.</summary>
    public float lift = 3f;

    /// <summary>How far toward <see cref="first"/> the point sits: 0.5 is the middle, 1 is on it.</summary>
    public float weight = 0.5f;

    protected override void LateUpdate()
    {
        if (!Alive(first) || !Alive(second))
        {
            return;
        }

        var p = System.Numerics.Vector3.Lerp(second.Position, first.Position, weight);
        Transform.Position = p + new System.Numerics.Vector3(0f, lift, 0f);
    }
}
