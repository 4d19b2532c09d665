using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;

namespace Sizeshift.Game.Track;

/// <summary>
/// The held and the freed shape of a rotation pad. While held, a deep box that reaches down into
/// the road stands in for the pad, so even a boosted runner that sinks a whole physics step into
/// it is pushed back out of its front, never through or under it. Once the pad is set free the
/// box goes, the round drum takes over, and the face's spin passes to the body: the pad comes down
/// rolling like a released wheel and rolls off the road instead of lying in the runner's way.
/// </summary>
public sealed class PadRelease : Behaviour
{
    /// <summary>What turns the face while the pad is held.</summary>
    public rotatePlatform? spinner;

    /// <summary>The shape that holds runners while the pad is held.</summary>
    public Collider? holdShape;

    /// <summary>The pad's own round shape, off while held and switched on when it is set free.</summary>
    public Collider? freeShape;

    /// <summary>The pad's radius: how far it rolls for each turn.</summary>
    public float rollRadius = 1f;

    private Rigidbody? body;
    private bool released;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (released || body is null || body.IsKinematic)
        {
            return;
        }

        released = true;
        if (holdShape is not null)
        {
            holdShape.Enabled = false;
        }

        if (freeShape is not null)
        {
            freeShape.Enabled = true;
        }

        if (spinner is null)
        {
            return;
        }

        var spin = spinner.Transform.Up * (spinner.rotateSpeed * MathF.PI / 180f);
        body.AngularVelocity = spin;

        // Rolling without slipping: the rim touching the road stands still.
        body.Velocity += Vector3.Cross(spin, Vector3.UnitY * rollRadius);
        spinner.Enabled = false;
    }
}
