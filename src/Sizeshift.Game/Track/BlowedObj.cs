using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;

namespace Sizeshift.Game.Track;

/// <summary>
/// A gantry of crates over the road, low enough to stop a big runner and the boss alike: only
/// the boss blows it away. A runner small enough runs under it.
/// </summary>
public sealed class BlowedObj : Behaviour, ISizeGate
{
    /// <summary>The blow the boss gives it, as a force and as a twist, in world axes.</summary>
    public static readonly Vector3 Blow = new(450f, 3150f, 450f);

    private static readonly List<BoxCollider> Boxes = new(8);

    /// <summary>How deep the gantry's beam is along the road, at scale 1.</summary>
    public float depth = 1.2f;

    /// <summary>The biggest size setting asked of a runner passing under the beam; a bit bigger still squeezes under.</summary>
    public const float PassUnderScale = 0.5f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != Tags.Boss)
        {
            return;
        }

        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.IsKinematic = false;
            body.AddForce(Blow, ForceMode.Force);
            body.AddTorque(Blow, ForceMode.Force);
        }

        Boxes.Clear();
        GameObject.GetComponents(Boxes);
        foreach (var box in Boxes)
        {
            box.Enabled = false;
        }

        Boxes.Clear();
    }

    public void AddNeeds(List<SizeNeed> needs) => needs.Add(GateWindow.Around(Transform, depth, 0f, PassUnderScale));
}
