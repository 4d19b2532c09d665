using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Physics;

/// <summary>A shape of an object for contacts; a trigger reports overlaps and never pushes.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger;
}
