using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>One shape placed inside a combined mesh: where it sits, how it is turned and scaled, and its colour.</summary>
public readonly struct MeshPart
{
    /// <param name="mesh">The shape.</param>
    /// <param name="position">Where its origin sits in the combined mesh.</param>
    /// <param name="color">Its colour; null keeps the shape's own vertex colours (white if it has none).</param>
    /// <param name="eulerAngles">Its turn in degrees (z, then x, then y, as for transforms).</param>
    /// <param name="scale">Its scale; null means (1, 1, 1).</param>
    public MeshPart(Mesh mesh, Vector3 position, Color? color = null, Vector3 eulerAngles = default, Vector3? scale = null)
    {
        Mesh = mesh;
        Position = position;
        Color = color;
        Rotation = MathUtil.FromEuler(eulerAngles);
        Scale = scale ?? Vector3.One;
    }

    public Mesh Mesh { get; }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public Vector3 Scale { get; }

    public Color? Color { get; }

    /// <summary>The part's placement as a row-vector matrix: scale, then rotation, then translation.</summary>
    public Matrix4x4 Matrix => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}
