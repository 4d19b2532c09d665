using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// A solid contact as one side sees it: the other collider, its object and where they touch.
/// </summary>
/// <remarks>
/// The engine fills one instance again for every contact callback, so read it inside
/// <c>OnCollisionEnter</c> / <c>OnCollisionStay</c> and copy what you need; do not keep it.
/// </remarks>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The collider of the object receiving the callback.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's object's tag.</summary>
    public string Tag => Collider.GameObject.Tag;

    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A point of the contact, in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The other body's velocity minus this body's, as they were just before the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
