using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Runners;
using Sizeshift.Game.Track;

namespace Sizeshift.Game.Tests.Tools;

/// <summary>
/// A template of the tests' own: a barrier across the road that stops any runner but a big one,
/// which knocks it away, and tells the autopilot so. Levels that use it show that the validator
/// works with any template, not only the game's.
/// </summary>
internal sealed class GiantGate : Behaviour, ISizeGate
{
    public const string TemplateName = "GiantGate";

    public static void Register() => Templates.Register(TemplateName, static () =>
    {
        var gate = new GameObject(TemplateName);
        var box = gate.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 4f, 1f);
        box.Center = new Vector3(0f, 2f, 0f);
        gate.AddComponent<GiantGate>();
        return gate;
    });

    protected override void OnCollisionEnter(Collision collision) => OnCollisionStay(collision);

    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.Tag == Tags.Player && collision.GameObject.GetComponent<PlayerController>() is { currentScale: > 0.5f })
        {
            GetComponent<BoxCollider>()!.Enabled = false;
        }
    }

    public void AddNeeds(List<SizeNeed> needs)
    {
        var z = Transform.Position.Z;
        needs.Add(new SizeNeed(z - 4f, z + 1f, 0.55f, 1f));
    }
}
