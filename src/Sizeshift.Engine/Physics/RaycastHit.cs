using System.Numerics;

namespace Sizeshift.Engine.Physics;

/// <summary>What a ray from <see cref="PhysicsWorld.Raycast"/> struck first.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
