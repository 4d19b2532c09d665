/*
 * Checks that transforms written between frames reach the physics world within the next step. The
 * first test turns a bar through half a circle and casts a ray down on its far end after each
 * step, with and without a kinematic body and with three ways of placing the box. The second
 * slides a kinematic door into a crate by small position changes and checks that the crate gives
 * way.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Xunit;
using static Sizeshift.Engine.Tests.Physics.PhysicsScene;

namespace Sizeshift.Engine.Tests.Physics;

/// <summary>Bodies turned or moved by code every frame (a man watching the runner, a sliding door) are where the code put them.</summary>
public sealed class PosePushTests : PhysicsTest
{
    public static TheoryData<string, bool> Bars => new()
    {
        { "centred on its object", false },
        { "centred on its object", true },
        { "off its object's centre", false },
        { "off its object's centre", true },
        { "on a child", false },
        { "on a child", true },
    };

    /// <summary>A 4 m bar lying along the object's forward, turned about the vertical a little more each frame.</summary>
    [Theory]
    [MemberData(nameof(Bars))]
    public void ABarTurnedEveryFrameIsHitWhereItPoints(string where, bool kinematic)
    {
        var pivot = new GameObject("pivot");
        pivot.Transform.Position = new Vector3(0f, 1f, 0f);
        if (kinematic)
        {
            var rb = pivot.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
        }

        var holder = pivot;
        if (where == "on a child")
        {
            holder = new GameObject("bar");
            holder.Transform.SetParent(pivot.Transform, false);
            holder.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        }

        var bar = holder.AddComponent<BoxCollider>();
        bar.Size = new Vector3(0.2f, 0.2f, 4f);
        bar.Center = where == "off its object's centre" ? new Vector3(0f, 0f, 2f) : Vector3.Zero;
        // A centred bar spans -2 to 2 along its forward, the other two 0 to 4, so each probe falls
        // half a metre short of the end.
        var reach = where == "centred on its object" ? 1.5f : 3.5f;

        for (var frame = 1; frame <= 90; frame++)
        {
            var yaw = frame * 2f;
            pivot.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            Run(1);

            // Works out the end independently of the engine's transforms: at frame 45 the yaw is
            // 90 degrees and the probe lies along +X. At a reach of 3.5, a pose one frame old
            // would be about 0.12 m aside, more than the bar's 0.1 m half width, and the ray would
            // miss.
            var tip = Vector3.Transform(new Vector3(0f, 0f, reach), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
            var hit = GameLoop.Physics.Raycast(tip + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var found);
            Assert.True(hit, "frame " + frame);
            Assert.Same(bar, found.Collider);
            // The pivot's height of 1 plus half the bar's thickness of 0.2.
            Assert.Equal(1.1f, found.Point.Y, 3);
        }
    }

    [Fact]
    public void AKinematicDoorSlidByCodePushesACrateAside()
    {
        Floor();
        var door = new GameObject("door");
        door.Transform.Position = new Vector3(-2f, 1f, 0f);
        door.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 3f);
        door.AddComponent<Rigidbody>().IsKinematic = true;
        var crate = Crate(new Vector3(0f, 0.5f, 0f));
        Run(20);

        for (var i = 0; i < 100; i++)
        {
            door.Transform.Position += new Vector3(0.03f, 0f, 0f);
            Run(1);
        }

        Assert.Equal(1f, door.Transform.Position.X, 3);
        // The door ends at x = 1 with its face at 1.25, which puts the crate's centre near 1.75;
        // 1.6 leaves room for some overlap.
        Assert.True(crate.Transform.Position.X > 1.6f, "the crate is pushed ahead of the door: " + crate.Transform.Position.X);
    }
}
