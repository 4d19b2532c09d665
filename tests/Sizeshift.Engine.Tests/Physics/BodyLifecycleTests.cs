/*
 * Follows physics bodies through the events that create, hand over or remove them: copying, adding
 * and destroying a Rigidbody, reparenting, deactivation and scene loads. Each test sets up a
 * scene, calls Run to advance a number of steps, changes the object structure, and runs on to see
 * the effect in positions. A ray test at the end checks which collider a query reports. One step
 * lasts a fiftieth of a second, which is where the distances in these tests come from.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Xunit;
using static Sizeshift.Engine.Tests.Physics.PhysicsScene;

namespace Sizeshift.Engine.Tests.Physics;

public sealed class BodyLifecycleTests : PhysicsTest
{
    [Fact]
    public void ACopiedObjectGetsABodyOfItsOwn()
    {
        Floor();
        var original = Crate(new Vector3(0f, 0.5f, 0f));
        original.Mass = 3f;
        original.FreezeRotation = true;
        // Gives the original some steps as a working body before it is copied, so a body or shape
        // shared by the copy would show.
        Run(10);

        var copy = EngineObject.Instantiate(original.GameObject).GetComponent<Rigidbody>()!;
        // Five metres aside keeps the crates from touching, and the height makes the copy fall on
        // its own while the original must stay put.
        copy.Transform.Position = new Vector3(5f, 3f, 0f);
        Run(100);

        Assert.NotSame(original.Body, copy.Body);
        Assert.NotSame(original.GetComponent<BoxCollider>()!.Shape, copy.GetComponent<BoxCollider>()!.Shape);
        Assert.Equal((3f, true), (copy.Mass, copy.FreezeRotation));
        Assert.Equal(new Vector3(0f, 0.5f, 0f), Round(original.Transform.Position));
        Assert.Equal(new Vector3(5f, 0.49f, 0f), Round(copy.Transform.Position));
    }

    [Fact]
    public void AColliderJoinsARigidbodyAddedLaterAndTurnsStaticWhenItGoes()
    {
        var go = new GameObject("crate");
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        go.AddComponent<BoxCollider>();
        Run(10);
        // Exact equality is meant: without a Rigidbody the collider is static and gravity must not
        // move it at all.
        Assert.Equal(5f, go.Transform.Position.Y);

        var rb = go.AddComponent<Rigidbody>();
        Run(10);
        var fallen = go.Transform.Position.Y;
        Assert.True(fallen < 5f);

        EngineObject.DestroyImmediate(rb);
        Run(10);
        Assert.Equal(fallen, go.Transform.Position.Y);

        // Static again: a crate dropped on it rests on top.
        var other = Crate(new Vector3(0f, fallen + 2f, 0f));
        Run(100);
        // Both crates are 1 m high, so the centres end 1 m apart; the range allows 15 mm of
        // sinking into the contact.
        Assert.InRange(other.Transform.Position.Y, fallen + 0.985f, fallen + 1.001f);
    }

    [Fact]
    public void AColliderMovedUnderARigidbodyBecomesOneOfItsShapes()
    {
        Floor();
        var cart = Crate(new Vector3(0f, 0.5f, 0f), "cart");
        cart.FreezeRotation = true;
        var load = new GameObject("load");
        load.Transform.Position = new Vector3(0f, 1.5f, 0f);
        load.AddComponent<BoxCollider>();
        Run(20);

        load.Transform.SetParent(cart.Transform);
        // Lets the reparented collider settle into the cart's body before the cart is pushed.
        Run(2);
        cart.Velocity = new Vector3(0f, 0f, 2f);
        Run(1);

        Assert.Equal(cart.Body, load.GetComponent<BoxCollider>()!.Body);
        Assert.Same(cart, load.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The load has no Rigidbody, so it can keep up with the cart only through its parent.
        Assert.Equal(cart.Transform.Position.Z, load.Transform.Position.Z, 5);
        Assert.True(cart.Transform.Position.Z > 0f);
    }

    [Fact]
    public void ADeactivatedRigidbodyDropsItsBodyAndStartsAtRestWhenBack()
    {
        var rb = Floating(Vector3.Zero);
        rb.Velocity = new Vector3(3f, 0f, 0f);
        Run(5);

        rb.GameObject.SetActive(false);
        // The body is gone as soon as the object is deactivated, with no step in between.
        Assert.Null(rb.Body);
        var x = rb.Transform.Position.X;
        Run(5);
        Assert.Equal(x, rb.Transform.Position.X);

        rb.GameObject.SetActive(true);
        Run(5);
        Assert.Equal(x, rb.Transform.Position.X);
        // Had the old 3 m/s come back, five steps would have moved the body 0.3 m.
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void KeptAliveBodiesSurviveASceneLoadThatRemovesTheScenesBodies()
    {
        SceneManager.Register("Level", () => Floor());
        SceneManager.LoadNow("Level");
        var kept = Crate(new Vector3(0f, 0.5f, 0f), "kept");
        EngineObject.DontDestroyOnLoad(kept.GameObject);
        Run(20);

        SceneManager.Register("Empty", () => { });
        SceneManager.LoadScene("Empty");
        // The crate needs about 16 steps of free fall to drop from 0.5 to below zero, so 30 leave
        // a margin.
        Run(30);

        Assert.True(kept.GameObject.IsAlive);
        Assert.NotNull(kept.Body);
        Assert.True(kept.Transform.Position.Y < 0f, "the floor went with its scene, so the crate falls");
    }

    /// <summary>
    /// The ray starts at y 5 and points down. The crate's top at y 1 gives distance 4; the trigger
    /// sphere's top at y 3.5 gives 1.5 when triggers count; a reach of 3 ends at y 2, above the
    /// crate, and finds nothing.
    /// </summary>
    [Theory]
    [InlineData(10f, false, "crate", 4f)]
    [InlineData(10f, true, "zone", 1.5f)]
    [InlineData(3f, false, null, 0f)]
    public void ARayFindsTheNearestColliderWithinReach(float reach, bool hitTriggers, string? expected, float distance)
    {
        Floor();
        // Kinematic, so the step below cannot shift the crate's top from y 1.
        Crate(new Vector3(0f, 0.5f, 0f)).IsKinematic = true;
        var zone = new GameObject("zone");
        zone.Transform.Position = new Vector3(0f, 3f, 0f);
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        Run(1);

        var hit = GameLoop.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, reach, out var found, hitTriggers);

        Assert.Equal(expected, hit ? found.Collider.GameObject.Name : null);
        if (hit)
        {
            Assert.Equal(distance, found.Distance, 3);
            Assert.Equal(new Vector3(0f, 5f - distance, 0f), Round(found.Point));
            Assert.Equal(Vector3.UnitY, Round(found.Normal));
        }
    }

    /// <summary>
    /// Rounds to centimetres so that whole vectors can be compared for equality despite small
    /// solver errors.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
