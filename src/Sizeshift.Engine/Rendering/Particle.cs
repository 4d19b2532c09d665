using System.Drawing;
using System.Numerics;

namespace Sizeshift.Engine.Rendering;

/// <summary>One live particle of an effect, in world space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 SpinAxis;
    public float SpinSpeed;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    /// <summary>
    /// How the particle is turned: it spins at a steady rate about its own axis from the moment it
    /// is thrown, so its turn follows from its age, worked out only when it is drawn.
    /// </summary>
    public readonly Quaternion Spin => Quaternion.CreateFromAxisAngle(SpinAxis, SpinSpeed * Age);
}
