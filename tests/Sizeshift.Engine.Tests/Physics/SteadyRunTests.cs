/*
 * Runs one crowded scene for hundreds of frames to check two properties of the whole engine: that
 * it repeats exactly and that it allocates nothing once warm. BuildYard makes the scene and
 * returns the moving transforms in a fixed order. Record plays it and stores every pose as raw
 * bits, so two recordings can be compared number by number. The nested behaviours keep callbacks
 * and scripted motion going throughout.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Platform;
using Xunit;
using static Sizeshift.Engine.Tests.Physics.PhysicsScene;

namespace Sizeshift.Engine.Tests.Physics;

public sealed class SteadyRunTests : PhysicsTest
{
    /// <summary>
    /// A busy little yard: a tumbling pile of crates and balls, a runner sliding to and fro
    /// through a trigger, a kinematic pusher, and callbacks on everything.
    /// </summary>
    private static List<Transform> BuildYard()
    {
        var moving = new List<Transform>();
        Floor();
        var zone = new GameObject("zone");
        zone.Transform.Position = new Vector3(0f, 1f, 6f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f);
        box.IsTrigger = true;
        zone.AddComponent<Counter>();

        // The fixed seed must come before the draws below, as both recordings need the same places
        // and angles.
        GameRandom.Seed(11);
        for (var i = 0; i < 12; i++)
        {
            var at = new Vector3(GameRandom.Range(-1.5f, 1.5f), 1f + (i * 1.1f), GameRandom.Range(-1.5f, 1.5f));
            // Indices 0, 3, 6 and 9 become balls and the other eight become crates.
            var rb = i % 3 == 0 ? Body<SphereCollider>(at, "ball") : Crate(at);
            rb.Transform.EulerAngles = new Vector3(GameRandom.Range(0f, 90f), GameRandom.Range(0f, 90f), 0f);
            rb.GameObject.AddComponent<Counter>();
            moving.Add(rb.Transform);
        }

        var runner = Body<CapsuleCollider>(new Vector3(-4f, 1f, 6f), "runner");
        runner.FreezeRotation = true;
        runner.Friction = 0f;
        runner.GameObject.AddComponent<Shuttle>();
        runner.GameObject.AddComponent<Counter>();
        moving.Add(runner.Transform);

        var pusher = Crate(new Vector3(-6f, 0.5f, -4f), "pusher");
        pusher.IsKinematic = true;
        pusher.Velocity = new Vector3(0.5f, 0f, 0f);
        moving.Add(pusher.Transform);
        return moving;
    }

    [Fact]
    public void TwoIdenticalRunsGiveBitIdenticalPoses()
    {
        var first = Record();
        // The test base resets the engine only before the first run, so the second needs its own
        // reset to start from an equally empty world.
        EngineState.Reset();
        var second = Record();

        Assert.Equal(first, second);
    }

    [Fact]
    public void SteadyStateSteppingAllocatesNothing()
    {
        BuildYard();
        var host = new HeadlessHost(Step);
        // The warm-up lets the pile fall and growing buffers reach their size, so that only steady
        // stepping is measured.
        host.Run(400);

        // Counts this thread's allocations only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that callbacks did run; with none, the zero above would say nothing about them.
        Assert.True(Counter.Calls > 0);
    }

    private static List<int> Record()
    {
        var moving = BuildYard();
        var bits = new List<int>();
        for (var frame = 0; frame < 300; frame++)
        {
            // A frame of 1/60 s is shorter than the 0.02 s step, so frames and fixed steps do not
            // line up one to one.
            GameLoop.Frame(1f / 60f);
            foreach (var t in moving)
            {
                var p = t.Position;
                var q = t.Rotation;
                // Bits make the comparison exact, with no tolerance, and even tell 0 from -0.
                bits.AddRange([BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(p.Z)]);
                bits.AddRange([BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)]);
            }
        }

        return bits;
    }

    /// <summary>Counts callbacks without allocating.</summary>
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Shared by every Counter and not set back between tests, so it only serves to show that
        /// calls happened.
        /// </summary>
        public static int Calls;

        protected internal override void OnCollisionEnter(Collision collision) => Calls++;

        protected internal override void OnCollisionStay(Collision collision) => Calls++;

        protected internal override void OnTriggerEnter(Collider other) => Calls++;

        protected internal override void OnTriggerExit(Collider other) => Calls++;
    }

    /// <summary>Drives its body through the trigger and back, setting the velocity every fixed step.</summary>
    private sealed class Shuttle : Behaviour
    {
        private Rigidbody? body;
        private int steps;

        protected internal override void Start() => body = GetComponent<Rigidbody>();

        protected internal override void FixedUpdate()
        {
            steps++;
            // Integer division flips the direction every 80 steps. That is about 6.4 m at 4 m/s,
            // enough to carry the runner from x = -4 right through the zone, which spans -1 to 1.
            var forward = steps / 80 % 2 == 0;
            var v = body!.Velocity;
            // Y is kept so that gravity still acts, and Z is cleared to hold the runner in its
            // lane.
            body.Velocity = new Vector3(forward ? 4f : -4f, v.Y, 0f);
        }
    }
}
