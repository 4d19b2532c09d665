using System.Numerics;

namespace Sizeshift.Engine.Rendering;

/// <summary>Procedural shapes, centred on the origin, in local units.</summary>
public static class MeshBuilder
{
    public static Mesh Box(Vector3 size) => Empty();

    public static Mesh Sphere(float radius, int rings = 8, int slices = 12) => Empty();

    /// <summary>A capsule along local y; <paramref name="height"/> is the full height including the caps.</summary>
    public static Mesh Capsule(float radius, float height, int slices = 12) => Empty();

    /// <summary>A cylinder along local y.</summary>
    public static Mesh Cylinder(float radius, float height, int slices = 12) => Empty();

    private static Mesh Empty() => new([], [], []);
}
