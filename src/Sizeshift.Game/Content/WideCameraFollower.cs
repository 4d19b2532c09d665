using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;

namespace Sizeshift.Game.Content;

/// <summary>
/// Keeps the wide camera as far from the runner as the follow camera is, plus its own extra height
/// and width. It follows changes only: a sequence that sets the wide camera's offset itself keeps
/// it until the follow camera moves again.
/// </summary>
public sealed class WideCameraFollower : Behaviour
{
    public VirtualCamera? source;
    public VirtualCamera? target;
    public Vector3 extra;

    private Vector3 followed;
    private bool started;

    protected override void LateUpdate()
    {
        if (source is null || target is null || (started && source.FollowOffset == followed))
        {
            return;
        }

        started = true;
        followed = source.FollowOffset;
        target.FollowOffset = followed + extra;
    }
}
