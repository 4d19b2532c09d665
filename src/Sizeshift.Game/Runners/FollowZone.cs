using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Runners;

/// <summary>A trigger that stays where its target is, every frame; the boss runs at its normal speed inside it.</summary>
public sealed class FollowZone : Behaviour
{
    /// <summary>The object whose position the zone takes: the runner the boss chases.</summary>
    public GameObject? target;

    protected override void Update()
    {
        if (target is not null && target.IsAlive)
        {
            Transform.Position = target.Transform.Position;
        }
    }
}
