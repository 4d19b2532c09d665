using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// The Jitter2 shape of one collider: the collider's own shape, placed and turned within its
/// body. Every shape in our world is one of these, so a shape found by the broad phase or a
/// query leads straight back to its collider.
/// </summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape shape) : TransformedShape(shape, JVector.Zero)
{
    public Collider Collider { get; } = collider;
}
