using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Runners;

namespace Sizeshift.Game.Track;

/// <summary>A speed pad: a runner crossing it starts its boost; its arrows scroll on and on.</summary>
public sealed class SpeedUpObject : Behaviour
{
    /// <summary>The renderer whose pattern scrolls.</summary>
    public MeshRenderer? quadObject;

    /// <summary>Texture lengths per second.</summary>
    public float scrollSpeed = 0.5f;

    /// <summary>Each pad scrolls a material of its own, so pads with other speeds never fight over one.</summary>
    protected override void Awake()
    {
        if (quadObject?.Material is { } shared)
        {
            quadObject.Material = shared.Clone();
        }
    }

    protected override void Update()
    {
        if (quadObject?.Material is { } material)
        {
            material.TextureOffset = new Vector2(0f, (float)(Time.GameTime * scrollSpeed));
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }

        var runner = other.GetComponent<PlayerController>() ?? other.AttachedRigidbody?.GetComponent<PlayerController>();
        runner?.boostSpeed();
    }
}
