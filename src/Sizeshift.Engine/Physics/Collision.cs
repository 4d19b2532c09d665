using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Physics;

/// <summary>A solid contact as one side sees it: the other collider and its object.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public string Tag => Collider.GameObject.Tag;
}
