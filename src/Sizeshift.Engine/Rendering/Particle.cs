using System.Drawing;
using System.Numerics;

namespace Sizeshift.Engine.Rendering;

/// <summary>One live particle of an effect, in world space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Quaternion Spin;
    public Vector3 SpinAxis;
    public float SpinSpeed;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}
