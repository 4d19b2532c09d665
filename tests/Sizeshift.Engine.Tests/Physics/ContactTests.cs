using System.Numerics;
using System.Runtime.CompilerServices;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Xunit;
using static Sizeshift.Engine.Tests.Physics.PhysicsScene;

namespace Sizeshift.Engine.Tests.Physics;

public sealed class ContactTests : PhysicsTest
{
    private readonly List<string> journal = [];

    [Fact]
    public void AContactEntersOnTheFirstStepAndStaysOnEveryStepAfter()
    {
        Floor();
        var crate = Crate(new Vector3(0f, 0.6f, 0f));
        ContactLog.Attach(journal, crate.GameObject);

        var firstStep = -1;
        for (var step = 0; step < 40; step++)
        {
            var before = journal.Count;
            Run(1);
            if (firstStep < 0 && journal.Count > before)
            {
                firstStep = step;
                Assert.Equal(["crate Enter floor"], journal);
            }
            else if (firstStep >= 0)
            {
                Assert.Equal("crate Stay floor", Assert.Single(journal.Skip(before)));
            }
        }

        Assert.InRange(firstStep, 0, 20);
    }

    [Fact]
    public void ABodyDrivenAlongTheFloorStaysInContactEveryStep()
    {
        // A runner sets its speed every step; its resting contact must keep reporting.
        Floor();
        var runner = Crate(new Vector3(0f, 0.5f, 0f), "runner");
        runner.FreezeRotation = true;
        runner.Friction = 0f;
        ContactLog.Attach(journal, runner.GameObject);
        Run(30);

        journal.Clear();
        for (var step = 0; step < 100; step++)
        {
            runner.Velocity = new Vector3(0f, runner.Velocity.Y, 6f);
            Run(1);
        }

        Assert.Equal(100, journal.Count(static line => line == "runner Stay floor"));
    }

    [Fact]
    public void CallbacksReachBothSidesSortedByCreationOrder()
    {
        // Made in this order, landing in the same step: the order of the callbacks follows it,
        // whatever order Jitter2 keeps its contacts in.
        var floor = Floor();
        var a = Crate(new Vector3(-3f, 0.6f, 0f), "a");
        var b = Crate(new Vector3(3f, 0.6f, 0f), "b");
        var c = Crate(new Vector3(0f, 0.6f, 3f), "c");
        ContactLog.Attach(journal, c.GameObject, floor, b.GameObject, a.GameObject);

        for (var i = 0; i < 30 && journal.Count == 0; i++)
        {
            Run(1);
        }

        Assert.Equal(
            ["floor Enter a", "a Enter floor", "floor Enter b", "b Enter floor", "floor Enter c", "c Enter floor"],
            journal);
    }

    [Fact]
    public void AChildCollidersContactsReachTheRigidbodysObjectToo()
    {
        Floor();
        var runner = new GameObject("runner");
        runner.Transform.Position = new Vector3(0f, 1f, 0f);
        var feet = new GameObject("feet");
        feet.Transform.SetParent(runner.Transform);
        feet.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        feet.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        runner.AddComponent<Rigidbody>().FreezeRotation = true;
        ContactLog.Attach(journal, runner, feet);

        Run(40);

        // The collider's own object hears first, then the rigid body's.
        Assert.Equal(["feet Enter floor", "runner Enter floor"], journal.Where(e => e.Contains("Enter", StringComparison.Ordinal)));
        Assert.Contains("runner Stay floor", journal);
    }

    [Fact]
    public void TheCollisionDescribesTheOtherSideAndWhereTheyMeet()
    {
        Floor();
        var ball = Body<SphereCollider>(new Vector3(0f, 3f, 0f), "ball");
        var seen = ball.GameObject.AddComponent<CollisionProbe>();

        Run(60);

        Assert.Equal("floor", seen.Other);
        Assert.Equal(Vector3.UnitY, seen.Normal);
        Assert.Equal(0f, seen.Point.Y, 1);
        Assert.True(seen.ImpactSpeedUp > 4f, "the other side rose towards the falling ball at about 7 m/s: " + seen.ImpactSpeedUp);
    }

    public static TheoryData<string> WaysToRemoveTheFloor => ["disable", "deactivate", "destroy", "destroy now"];

    [Theory]
    [MemberData(nameof(WaysToRemoveTheFloor))]
    public void ARemovedColliderStopsItsContactsAtOnce(string how)
    {
        var floor = Floor();
        var crate = Crate(new Vector3(0f, 0.5f, 0f));
        Run(20);
        ContactLog.Attach(journal, crate.GameObject);
        Run(1);
        Assert.Equal(["crate Stay floor"], journal);
        journal.Clear();

        switch (how)
        {
            case "disable": floor.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate": floor.SetActive(false); break;
            case "destroy": EngineObject.Destroy(floor); break;
            default: EngineObject.DestroyImmediate(floor); break;
        }

        // Destroy waits for the end of the frame, so its step still touches.
        Run(how == "destroy" ? 1 : 0);
        journal.Clear();
        Run(30);

        Assert.Empty(journal);
        Assert.True(crate.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void ReenablingAColliderStartsAFreshContact()
    {
        Floor();
        var crate = Crate(new Vector3(0f, 0.5f, 0f));
        var box = crate.GetComponent<BoxCollider>()!;
        ContactLog.Attach(journal, crate.GameObject);
        Run(20);
        journal.Clear();

        box.Enabled = false;
        box.Enabled = true;
        Run(1);

        Assert.Equal(["crate Enter floor"], journal);
    }

    [Fact]
    public void BodiesThatCannotMoveEachOtherMakeNoContact()
    {
        Floor();
        var sunk = Crate(new Vector3(0f, 0f, 0f), "sunk");
        sunk.IsKinematic = true;
        ContactLog.Attach(journal, sunk.GameObject);

        Run(20);

        Assert.Empty(journal);
        Assert.Equal(0f, sunk.Transform.Position.Y);
    }

    private sealed class CollisionProbe : Behaviour
    {
        public string? Other;
        public Vector3 Normal;
        public Vector3 Point;
        public float ImpactSpeedUp;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            Other = collision.GameObject.Name;
            Normal = Vector3.Normalize(collision.Normal);
            Point = collision.Point;
            ImpactSpeedUp = collision.RelativeVelocity.Y;
            Assert.Same(GetComponent<SphereCollider>(), collision.ThisCollider);
            Assert.Null(collision.Rigidbody);
        }
    }

    /// <summary>
    /// Crates asleep on the floor for a long while keep their callbacks in creation order; when one
    /// is swapped for another in a single frame the new one is heard beginning, the others lasting.
    /// </summary>
    [Fact]
    public void LastingContactsKeepTheirOrderAndOneSwappedInIsHeardBeginning()
    {
        var floor = Floor();
        Crate(new Vector3(-2f, 0.5f, 0f), "a");
        var b = Crate(new Vector3(0f, 0.5f, 0f), "b");
        Crate(new Vector3(2f, 0.5f, 0f), "c");
        var d = Crate(new Vector3(0f, 0.49f, 2f), "d");
        d.UseGravity = false;
        d.GetComponent<BoxCollider>()!.Enabled = false;
        ContactLog.Attach(journal, floor);
        Run(200);
        journal.Clear();
        Run(1);
        Assert.Equal(["floor Stay a", "floor Stay b", "floor Stay c"], journal);

        // The new shape meets the floor from the next step on: take the old one away just then.
        d.GetComponent<BoxCollider>()!.Enabled = true;
        d.WakeUp();
        Run(1);
        b.GetComponent<BoxCollider>()!.Enabled = false;
        journal.Clear();
        Run(1);
        Assert.Equal(["floor Enter d", "floor Stay a", "floor Stay c"], journal);

        journal.Clear();
        Run(1);
        Assert.Equal(["floor Stay a", "floor Stay c", "floor Stay d"], journal);
    }

    /// <summary>Contact callbacks reach exactly the live listeners: one switched off falls silent, the other on the object still hears, and back on it hears again.</summary>
    [Fact]
    public void OnlyLiveListenersHearContacts()
    {
        Floor();
        var crate = Crate(new Vector3(0f, 0.5f, 0f));
        var first = crate.GameObject.AddComponent<ContactLog>();
        var second = crate.GameObject.AddComponent<ContactLog>();
        var heardFirst = first.Journal = [];
        var heardSecond = second.Journal = [];
        Run(20);

        first.Enabled = false;
        heardFirst.Clear();
        heardSecond.Clear();
        Run(5);
        Assert.Empty(heardFirst);
        Assert.Equal(5, heardSecond.Count);

        second.Enabled = false;
        heardSecond.Clear();
        Run(5);
        Assert.Empty(heardSecond);

        first.Enabled = true;
        Run(5);
        Assert.Equal(Enumerable.Repeat("crate Stay floor", 5), heardFirst);

        EngineObject.DestroyImmediate(first);
        second.Enabled = true;
        heardFirst.Clear();
        heardSecond.Clear();
        Run(3);
        Assert.Empty(heardFirst);
        Assert.Equal(3, heardSecond.Count);
    }

    /// <summary>
    /// A crate that rested on the floor and was destroyed leaves nothing of itself in the contacts:
    /// a scene that is replaced must not stay in memory through the last contacts it made.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ADestroyedBodyIsNotKeptAliveByItsOldContacts(bool now, bool othersStillTouch)
    {
        Floor();
        if (othersStillTouch)
        {
            Crate(new Vector3(3f, 0.5f, 0f), "other");
            Crate(new Vector3(-3f, 0.5f, 0f), "another");
        }

        var gone = RestAndDestroyACrate(now);
        Run(5);
        // The object list lets a few destroyed objects wait for a later sweep; sweep it now, so only the contacts could still hold the crate.
        ObjectRegistry.Compact(all: true);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(gone.IsAlive, "the destroyed crate is still reachable");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference RestAndDestroyACrate(bool now)
    {
        var crate = Crate(new Vector3(0f, 0.5f, 0f));
        Run(20);
        if (now)
        {
            EngineObject.DestroyImmediate(crate.GameObject);
        }
        else
        {
            EngineObject.Destroy(crate.GameObject);
        }

        return new WeakReference(crate.GameObject);
    }
}
