using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;

namespace Sizeshift.Engine.Tests.Physics;

/// <summary>Small scenes for physics tests: a floor, crates, balls, and stepping by whole fixed steps.</summary>
internal static class PhysicsScene
{
    /// <summary>A frame of exactly one fixed step.</summary>
    public const float Step = 0.02f;

    /// <summary>A static 40 x 1 x 40 floor whose top is at <paramref name="top"/>.</summary>
    public static GameObject Floor(float top = 0f)
    {
        var go = new GameObject("floor");
        go.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return go;
    }

    /// <summary>A 1 m dynamic crate (mass 1) whose centre is at <paramref name="position"/>.</summary>
    public static Rigidbody Crate(Vector3 position, string name = "crate") => Body<BoxCollider>(position, name);

    /// <summary>A dynamic body with one collider of kind <typeparamref name="T"/> at its default size.</summary>
    public static Rigidbody Body<T>(Vector3 position, string name = "body")
        where T : Collider, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<T>();
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>A body that floats: no gravity, so only what the test does moves it.</summary>
    public static Rigidbody Floating(Vector3 position, string name = "body")
    {
        var rb = Crate(position, name);
        rb.UseGravity = false;
        return rb;
    }

    public static void Run(int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            GameLoop.Frame(Step);
        }
    }
}
