using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;

namespace Sizeshift.Game.Content.Stickman;

/// <summary>Small helpers that hang joints and shapes under a parent.</summary>
internal static class StickmanParts
{
    /// <summary>An empty object that the animator turns; limbs hang under it.</summary>
    public static Transform Joint(Transform parent, string name, Vector3 position)
    {
        var joint = new GameObject(name).Transform;
        joint.SetParent(parent, false);
        joint.LocalPosition = position;
        return joint;
    }

    /// <summary>
    /// A shape under <paramref name="parent"/>, placed and turned (Euler degrees) in its parent's
    /// space. Other objects' shadows never fall on it: a runner is nobody's ground.
    /// </summary>
    public static GameObject Shape(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler = default, bool castShadow = false)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        if (euler != default)
        {
            go.Transform.LocalEulerAngles = euler;
        }

        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadow = castShadow;
        renderer.ReceiveShadow = false;
        return go;
    }
}
