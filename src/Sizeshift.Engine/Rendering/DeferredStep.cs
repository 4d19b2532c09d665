using System.Numerics;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// What happened to an <see cref="Effect"/> that nothing drew, in order: runs of frames with the
/// same step and the same place to throw from (kept once, with their length), plays and stops.
/// </summary>
internal struct DeferredStep
{
    public DeferredKind Kind;
    public float Dt;
    public int Frames;

    /// <summary>Where particles were thrown from (zero for frames with no stream).</summary>
    public Vector3 Origin;

    /// <summary>The throwing direction in world axes.</summary>
    public Vector3 Axis;
}
