using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;

namespace Sizeshift.Game.Content;

/// <summary>Keeps the wide camera as far from the runner as the follow camera is, plus its own extra height and width.</summary>
public sealed class WideCameraFollower : Behaviour
{
    public VirtualCamera? source;
    public VirtualCamera? target;
    public Vector3 extra;

    protected override void LateUpdate()
    {
        if (source is not null && target is not null)
        {
            target.FollowOffset = source.FollowOffset + extra;
        }
    }
}
