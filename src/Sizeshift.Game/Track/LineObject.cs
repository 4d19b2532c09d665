using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Runners;

namespace Sizeshift.Game.Track;

/// <summary>
/// A thin line across the road: a tiny runner crosses safely, a bigger one falls. The line keeps
/// no state: a heavy runner falls again on every step it stays in contact.
/// </summary>
public sealed class LineObject : Behaviour, ISizeGate
{
    /// <summary>The biggest size setting that crosses safely.</summary>
    public const float MaxSafeScale = 0.2f;

    /// <summary>How far before and after the line the autopilot stays tiny.</summary>
    public const float Margin = 3f;

    /// <summary>The first step of a contact counts as a step of the contact too.</summary>
    protected override void OnCollisionEnter(Collision collision) => OnCollisionStay(collision);

    protected override void OnCollisionStay(Collision collision)
    {
        Log.Detail(collision.Tag);
        if (collision.Tag != Tags.Player)
        {
            return;
        }

        var runner = collision.GameObject.GetComponent<PlayerController>() ?? collision.Collider.AttachedRigidbody?.GetComponent<PlayerController>();
        if (runner is null || runner.currentScale <= MaxSafeScale)
        {
            return;
        }

        if (runner.isBot)
        {
            runner.botFallAndLose();
        }
        else
        {
            runner.fallAndLoseGame();
        }
    }

    public void AddNeeds(List<SizeNeed> needs)
    {
        var z = Transform.Position.Z;
        needs.Add(new SizeNeed(z - Margin, z + Margin, 0f, MaxSafeScale));
    }
}
