#pragma warning disable IDE1006 // the game's given name: invincibleMode
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Runners;

namespace Sizeshift.Game.Track;

/// <summary>
/// A strip of spikes across the road: a runner inside it runs at a third of its speed; an
/// invincible runner breaks the strip instead, and its spikes come loose as bodies of their own.
/// </summary>
public sealed class SpikeObject : Behaviour
{
    /// <summary>The spikes that come loose when an invincible runner breaks the strip.</summary>
    public GameObject[] spikeList = [];

    [NotCopied]
    private readonly List<BoxCollider> boxes = new(4);

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Detail(other.Tag);
        if (other.Tag != Tags.Player)
        {
            return;
        }

        var runner = RunnerOf(other);
        if (runner is null)
        {
            return;
        }

        if (runner.isInvincible)
        {
            invincibleMode();
        }
        else
        {
            runner.slowDown();
        }
    }

    /// <summary>Leaving the strip always gives the runner its speed back, slowed or not.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == Tags.Player)
        {
            RunnerOf(other)?.returnToNormalSpeed();
        }
    }

    /// <summary>The strip stops reacting and every spike becomes a loose body.</summary>
    public void invincibleMode()
    {
        boxes.Clear();
        GameObject.GetComponents(boxes);
        for (var i = 0; i < boxes.Count; i++)
        {
            boxes[i].Enabled = false;
        }

        for (var i = 0; i < spikeList.Length; i++)
        {
            var spike = spikeList[i];
            if (spike is null || !spike.IsAlive)
            {
                continue;
            }

            var body = spike.GetComponent<Rigidbody>();
            if (body is null)
            {
                MakeLoose(spike);
            }
            else if (body.IsKinematic && spike.GetComponent<MeshCollider>() is { } hull)
            {
                // A spike made ready with its strip: its hull goes live and its body is set free.
                // One already loose (two runners breaking the strip in one step) stays as it is.
                hull.Enabled = true;
                body.IsKinematic = false;
            }
        }
    }

    /// <summary>A spike without a body of its own gets its convex hull and a rigid body now.</summary>
    private static void MakeLoose(GameObject spike)
    {
        var hull = spike.AddComponent<MeshCollider>();
        hull.Convex = true;
        var shape = spike.GetComponent<MeshRenderer>()?.Mesh;
        if (shape is not null)
        {
            hull.SetPoints(shape.Vertices);
        }

        spike.AddComponent<Rigidbody>();
    }

    private static PlayerController? RunnerOf(Collider other) =>
        other.GetComponent<PlayerController>() ?? other.AttachedRigidbody?.GetComponent<PlayerController>();
}
