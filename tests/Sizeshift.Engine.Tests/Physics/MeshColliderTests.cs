/*
 * Drives real GameObjects through the shared game loop and reads back what the physics world made
 * of them. One group gives a MeshCollider a dense mesh or an empty one and checks its points,
 * where it rests and what it logs. The other compares a body that has already been stepped with
 * one built in the same frame, both made by Bar, so that any difference comes from age alone.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;
using Xunit;
using static Sizeshift.Engine.Tests.Physics.PhysicsScene;

namespace Sizeshift.Engine.Tests.Physics;

/// <summary>Convex colliders made from meshes, and pushes given to bodies made this very frame.</summary>
public sealed class MeshColliderTests : PhysicsTest
{
    [Fact]
    public void ADetailedMeshIsThinnedToPointsOnItsHullAndStillRestsOnTheFloor()
    {
        Floor();
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        var mesh = MeshBuilder.Sphere(1f, 24, 32);
        ball.AddComponent<MeshFilter>().Mesh = mesh;
        var collider = ball.AddComponent<MeshCollider>();
        ball.AddComponent<Rigidbody>().FreezeRotation = true;

        Assert.Same(mesh, collider.SharedMesh);
        Assert.InRange(collider.Points.Count, 12, MeshCollider.MaxHullPoints);
        Assert.All(collider.Points, p => Assert.InRange(p.Length(), 0.99f, 1.01f));
        Run(150);
        // A flat facet of the hull lies slightly nearer the centre than the 1 m radius, so the
        // ball may rest up to 3 cm low.
        Assert.InRange(ball.Transform.Position.Y, 0.97f, 1.001f);
    }

    [Fact]
    public void AnEmptyMeshGivesAQuietSpeckOfACollider()
    {
        using var log = Log.Capture();
        var go = new GameObject("empty piece");
        go.AddComponent<MeshFilter>().Mesh = new Mesh("empty");
        go.AddComponent<MeshCollider>();
        go.AddComponent<Rigidbody>();

        Run(3);

        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void APushAtAPointGivenToANewBodyTurnsItAboutItsCentreOfMassOnceItsShapesAreLaidOut()
    {
        // Two equal bars, one made long ago and one made this frame, pushed the same way.
        var old = Bar(new Vector3(0f, 0f, 0f));
        // Steps only the old bar; the fresh one gets its push before any step has seen it.
        Run(2);
        var fresh = Bar(new Vector3(10f, 0f, 0f));
        var push = new Vector3(0f, 0f, 5f);

        old.AddForceAtPosition(push, old.Transform.Position + new Vector3(2f, 0.5f, 0f), ForceMode.Impulse);
        fresh.AddForceAtPosition(push, fresh.Transform.Position + new Vector3(2f, 0.5f, 0f), ForceMode.Impulse);
        Assert.Equal(old.Velocity, fresh.Velocity);
        Run(1);

        Assert.True(old.AngularVelocity.Length() > 0.5f);
        Assert.True(Vector3.Distance(old.AngularVelocity, fresh.AngularVelocity) < 1e-3f, old.AngularVelocity + " against " + fresh.AngularVelocity);
    }

    private static Rigidbody Bar(Vector3 at)
    {
        var go = new GameObject("bar");
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 0.5f, 0.5f);
        // The centre of mass lies at (1, 0.5, 0) from the object, so a push at (2, 0.5, 0) has a 1
        // m arm along X and turns the bar about Y only. Measured from the object's origin, the arm
        // and the spin would be different.
        box.Center = new Vector3(1f, 0.5f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        return rb;
    }
}
