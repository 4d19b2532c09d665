/*
 * Exercises a Rigidbody from the outside: each test builds a small scene, usually runs a step so
 * the body is in the physics world, changes a property or applies a push, and compares the result
 * with a value worked out by hand. Expected numbers rest on the 0.02 s fixed step. Floating bodies
 * are used where gravity would blur the sum, and a floor where contact, friction or sleep is the
 * subject. The bad input cases pair a misuse with the text its warning must hold.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Xunit;
using static Sizeshift.Engine.Tests.Physics.PhysicsScene;

namespace Sizeshift.Engine.Tests.Physics;

public sealed class RigidbodyTests : PhysicsTest
{
    /// <summary>
    /// The second value is the distance from the body's centre to its lowest point, which is the
    /// height it should rest at above a floor whose top is 0. The capsule's 1 means it stands 2 m
    /// tall at its default size.
    /// </summary>
    [Theory]
    [InlineData(typeof(BoxCollider), 0.5f)]
    [InlineData(typeof(SphereCollider), 0.5f)]
    [InlineData(typeof(CapsuleCollider), 1f)]
    [InlineData(typeof(MeshCollider), 0.5f)]
    public void ABodyFallsOntoAStaticBoxAndRestsOnIt(Type kind, float halfHeight)
    {
        Floor();
        var go = new GameObject("body");
        go.Transform.Position = new Vector3(0f, 3f, 0f);
        var collider = (Collider)go.AddComponent((Component)Activator.CreateInstance(kind)!);
        if (collider is MeshCollider mesh)
        {
            // No mesh filter is present here, so the hull gets its points directly.
            mesh.SetPoints(UnitCubeCorners());
        }

        var rb = go.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;

        Run(150);

        // Jitter2 lets a resting body sink about a centimetre.
        Assert.InRange(go.Transform.Position.Y, halfHeight - 0.015f, halfHeight + 0.001f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.01f);
    }

    /// <summary>
    /// With mass 2 and a push of 10: Force gives 10 x 0.02 / 2 = 0.1, Acceleration leaves out the
    /// mass for 0.2, Impulse leaves out the time for 5, and VelocityChange leaves out both for 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AForceChangesTheVelocityAtOnceAndOnlyOnce(ForceMode mode, float expected)
    {
        var rb = Floating(Vector3.Zero);
        rb.Mass = 2f;
        Run(1);

        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        Assert.Equal(expected, rb.Velocity.X, 5);

        // If the push were applied again in each step, both the speed and the distance would come
        // out too large; the impulse case must travel 5 x 0.06 = 0.3 m.
        Run(3);
        Assert.Equal(expected, rb.Velocity.X, 4);
        Assert.Equal(expected * 3f * Step, rb.Transform.Position.X, 4);
    }

    [Fact]
    public void MassSetByCodeHoldsWhenTheShapeGrows()
    {
        var rb = Floating(Vector3.Zero);
        Run(1);
        rb.Mass = 4f;
        // The box becomes 27 times larger in volume, yet the push below must still be divided by
        // 4: 8 x 0.02 / 4 = 0.04.
        rb.Transform.LocalScale = new Vector3(3f);
        Run(1);

        rb.AddForce(new Vector3(0f, 0f, 8f));

        Assert.Equal(8f * Step / 4f, rb.Velocity.Z, 5);
    }

    /// <summary>
    /// Inertia 1/6 multiplies a unit torque by 6: 0.02 x 6 = 0.12 for Force and 6 for Impulse.
    /// VelocityChange ignores inertia and gives 1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.12f)]
    [InlineData(ForceMode.Impulse, 6f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void ATorqueTurnsAUnitCubeByItsInertia(ForceMode mode, float expected)
    {
        // A 1 kg unit cube has inertia 1/6 about each axis.
        var rb = Floating(Vector3.Zero);
        Run(1);

        rb.AddTorque(Vector3.UnitY, mode);

        Assert.Equal(expected, rb.AngularVelocity.Y, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FreezeRotationKeepsAnOffCentrePushFromTurningTheBody(bool freeze)
    {
        var rb = Floating(Vector3.Zero);
        rb.FreezeRotation = freeze;
        Run(1);

        rb.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        Run(10);

        Assert.Equal(1f, rb.Velocity.Z, 4);
        // The dot product of two equal rotations is 1 or -1, since q and -q are the same turn, so
        // this is 0 when nothing turned. The free body spins at 0.5 x 6 = 3 rad/s for 0.2 s, which
        // gives about 0.045, far above the limit.
        var turned = 1f - MathF.Abs(Quaternion.Dot(rb.Transform.Rotation, Quaternion.Identity));
        Assert.Equal(freeze, turned < 1e-6f);
    }

    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(Rigidbody.DefaultFriction, 0f)]
    public void ABodysOwnFrictionDecidesHowItSlidesOnStaticGround(float friction, float speedAfter)
    {
        Floor();
        var crate = Crate(new Vector3(0f, 0.5f, 0f));
        crate.FreezeRotation = true;
        crate.Friction = friction;
        // Lets the crate settle into contact before it is set sliding.
        Run(20);

        crate.Velocity = new Vector3(3f, 0f, 0f);
        Run(100);

        Assert.Equal(speedAfter, crate.Velocity.X, 1);
    }

    [Fact]
    public void KinematicBodiesIgnoreGravityAndStopWhenSwitchedBack()
    {
        Floor();
        var rb = Crate(new Vector3(0f, 5f, 0f));
        rb.IsKinematic = true;
        Run(20);
        Assert.Equal(5f, rb.Transform.Position.Y, 5);

        rb.IsKinematic = false;
        Run(20);
        var falling = rb.Transform.Position.Y;
        Assert.True(falling < 4.5f);

        // The body is falling at this point, so the zero velocity checked below shows that the
        // switch drops its motion instead of storing it.
        rb.IsKinematic = true;
        Run(10);
        Assert.Equal(falling, rb.Transform.Position.Y, 4);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void MovingADynamicBodyByCodeTeleportsItAndKeepsItsVelocity()
    {
        var rb = Floating(Vector3.Zero);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        Run(5);

        rb.Transform.Position = new Vector3(0f, 10f, 0f);
        Run(1);

        // The step starts from the written position and adds one step of the kept velocity, 1 x
        // 0.02 on X. The 10 m jump is not turned into speed.
        Assert.Equal(new Vector3(Step, 10f, 0f), rb.Transform.Position);
        Assert.Equal(1f, rb.Velocity.X, 5);
    }

    [Fact]
    public void SettingTheSamePoseAndScaleAgainLeavesARestingBodyAlone()
    {
        Floor();
        var crate = Crate(new Vector3(0f, 0.5f, 0f));
        Run(150);
        Assert.True(crate.IsSleeping);

        for (var i = 0; i < 20; i++)
        {
            var t = crate.Transform;
            // Writing back equal values must not count as a change, or the crate would be woken.
            t.LocalScale = t.LocalScale;
            t.SetPositionAndRotation(t.Position, t.Rotation);
            Run(1);
        }

        Assert.True(crate.IsSleeping);
    }

    [Fact]
    public void ChildCollidersFormOneBodyCentredOnTheirMass()
    {
        Floor();
        var root = new GameObject("bar");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        foreach (var x in new[] { 1f, 3f })
        {
            var part = new GameObject("part");
            part.Transform.SetParent(root.Transform);
            part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            part.AddComponent<BoxCollider>();
        }

        var rb = root.AddComponent<Rigidbody>();
        Run(1);
        // Two equal boxes at x = 1 and x = 3 balance at 2, well away from the root object at 0.
        Assert.Equal(2f, rb.WorldCenterOfMass.X, 4);

        // Balanced about its centre of mass, the bar lands flat instead of tipping.
        Run(150);
        Assert.InRange(root.Transform.Position.Y, 0.485f, 0.501f);
        Assert.Equal(0f, root.Transform.Position.X, 2);
        Assert.True(Quaternion.Dot(root.Transform.Rotation, Quaternion.Identity) > 0.9999f);
    }

    /// <summary>
    /// The text beside each misuse must appear in a warning. The rows cover zero, NaN, infinity, an
    /// undefined enum value and a negative size.
    /// </summary>
    public static TheoryData<Action<Rigidbody>, string> BadInput => new()
    {
        { rb => rb.Mass = 0f, "mass 0" },
        { rb => rb.Mass = float.NaN, "mass NaN" },
        { rb => rb.Velocity = new Vector3(float.NaN, 0f, 0f), "Velocity" },
        { rb => rb.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f)), "AddForce" },
        { rb => rb.AddForce(Vector3.One, (ForceMode)42), "force mode 42" },
        { rb => rb.GetComponent<BoxCollider>()!.Size = new Vector3(-1f, 1f, 1f), "Size" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void BadValuesAreReportedAndLeaveTheBodyWorking(Action<Rigidbody> misuse, string reported)
    {
        var rb = Floating(Vector3.Zero);
        Run(1);
        // Capture starts after the setup step, so the warnings looked at come from the misuse and
        // the steps after it.
        using var log = Log.Capture();

        misuse(rb);
        Run(5);

        Assert.Contains(log.Warnings, w => w.Contains(reported, StringComparison.Ordinal));
        Assert.Equal(1f, rb.Mass);
        Assert.True(HasFinitePose(rb));
    }

    private static bool HasFinitePose(Rigidbody rb)
    {
        var p = rb.Transform.Position;
        var v = rb.Velocity;
        // NaN or infinity in any term carries through a sum, so one test covers three components.
        return float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(v.X + v.Y + v.Z);
    }

    internal static Vector3[] UnitCubeCorners()
    {
        var corners = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the sign on X, Y and Z: i = 5 gives (0.5, -0.5, 0.5).
            corners[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        }

        return corners;
    }

    /// <summary>Putting a sliding crate to sleep stops it and the crate stacked on it at once; a falling ball wakes them.</summary>
    [Fact]
    public void SleepStopsABodyAndItsStackAtOnceAndAHitWakesThem()
    {
        Floor();
        var below = Crate(new Vector3(0f, 0.5f, 0f), "below");
        var above = Crate(new Vector3(0f, 1.5f, 0f), "above");
        Run(30);
        // Both crates get the same speed so they slide as one stack, but only the lower one is put
        // to sleep.
        below.Velocity = new Vector3(2f, 0f, 0f);
        above.Velocity = new Vector3(2f, 0f, 0f);
        Run(2);

        below.Sleep();
        // Taken before any further step, so the exact comparison below fails if either crate moves
        // at all.
        var at = (below.Transform.Position, above.Transform.Position);
        Run(30);

        Assert.True(below.IsSleeping && above.IsSleeping);
        Assert.Equal(at, (below.Transform.Position, above.Transform.Position));
        Assert.Equal(Vector3.Zero, above.Velocity);

        // Landing 0.3 m off centre, the ball tips or shifts the upper crate, so its position has
        // to change.
        Body<SphereCollider>(above.Transform.Position + new Vector3(0.3f, 3f, 0f), "ball");
        Run(60);
        Assert.NotEqual(at.Item2, above.Transform.Position);
    }
}
