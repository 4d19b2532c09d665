using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;

namespace Sizeshift.Game.Track;

/// <summary>Puffs its smoke when its object meets the ground.</summary>
public sealed class SmokeControl : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Ground)
        {
            GetComponent<Effect>()?.SendPlayEvent();
        }
    }
}
