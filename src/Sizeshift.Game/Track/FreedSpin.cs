using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;

namespace Sizeshift.Game.Track;

/// <summary>
/// Hands the spin of a held pad's face to its body once the body is set free: the freed pad comes
/// down rolling on that spin, like a released wheel, and rolls off the road instead of lying in
/// the runner's way.
/// </summary>
public sealed class FreedSpin : Behaviour
{
    /// <summary>What turns the face while the pad is held.</summary>
    public rotatePlatform? spinner;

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
