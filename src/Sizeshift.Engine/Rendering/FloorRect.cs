namespace Sizeshift.Engine.Rendering;

/// <summary>A level rectangle in the world, its sides along x and z, at height <see cref="Y"/>.</summary>
internal readonly record struct FloorRect(float X0, float Z0, float X1, float Z1, float Y)
{
    public bool IsEmpty => X1 <= X0 || Z1 <= Z0;

    public bool Contains(float x, float z) => x > X0 && x < X1 && z > Z0 && z < Z1;

    /// <summary>The squared distance in the ground plane from (<paramref name="x"/>, <paramref name="z"/>) to the rectangle.</summary>
    public float DistanceSquared(float x, float z)
    {
        var dx = MathF.Max(0f, MathF.Max(X0 - x, x - X1));
        var dz = MathF.Max(0f, MathF.Max(Z0 - z, z - Z1));
        return (dx * dx) + (dz * dz);
    }
}
