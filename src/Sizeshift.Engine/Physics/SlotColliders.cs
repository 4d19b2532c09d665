using Jitter2.Dynamics;

namespace Sizeshift.Engine.Physics;

/// <summary>The two colliders found for a contact's pair of shape ids.</summary>
internal readonly record struct SlotColliders(ArbiterKey Key, Collider? First, Collider? Second);
