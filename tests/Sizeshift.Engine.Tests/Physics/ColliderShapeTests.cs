/*
 * Checks that collider shapes match what their objects say: scale, centre, rotation, points and
 * the enabled flag. Most tests let something fall or rest and read the resting height, since a
 * body's centre stops half its height above the surface and so reveals the real size of its shape.
 * The height ranges reach 15 mm below the ideal value, for sinking into the contact, and 1 mm
 * above it. The others read Bounds, Points or captured warnings directly.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Xunit;
using static Sizeshift.Engine.Tests.Physics.PhysicsScene;

namespace Sizeshift.Engine.Tests.Physics;

public sealed class ColliderShapeTests : PhysicsTest
{
    /// <summary>
    /// The collider type is known only at run time, so an instance is created and handed to
    /// AddComponent. Rotation is frozen because a capsule that tipped over would rest at its radius
    /// instead of its half height.
    /// </summary>
    private static Rigidbody Upright(Type kind)
    {
        var go = new GameObject("body");
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        go.AddComponent((Component)Activator.CreateInstance(kind)!);
        var rb = go.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        return rb;
    }

    /// <summary>
    /// The last number is the expected half height. A box scales per axis: 0.5 times 0.5 gives
    /// 0.25. A sphere stays round and takes the largest axis: 0.5 times 3 gives 1.5. A capsule 2 m
    /// tall with y scale 1 keeps a half height of 1.
    /// </summary>
    [Theory]
    [InlineData(typeof(BoxCollider), 2f, 2f, 2f, 1f)]
    [InlineData(typeof(BoxCollider), 1f, 0.5f, 1f, 0.25f)]
    [InlineData(typeof(SphereCollider), 2f, 2f, 2f, 1f)]
    [InlineData(typeof(SphereCollider), 1f, 3f, 1f, 1.5f)]
    [InlineData(typeof(CapsuleCollider), 2f, 2f, 2f, 2f)]
    [InlineData(typeof(CapsuleCollider), 2f, 1f, 2f, 1f)]
    public void ScalingAnObjectAtRunTimeResizesItsCollider(Type kind, float x, float y, float z, float halfHeight)
    {
        Floor();
        var rb = Upright(kind);
        // The body lands at its first size before it is scaled, so the change reaches a shape
        // already in use.
        Run(100);

        rb.Transform.LocalScale = new Vector3(x, y, z);
        // Lifted to 1 m of clearance, so the larger shape does not start inside the floor.
        rb.Transform.Position = new Vector3(0f, halfHeight + 1f, 0f);
        Run(150);

        Assert.InRange(rb.Transform.Position.Y, halfHeight - 0.015f, halfHeight + 0.001f);
    }

    [Fact]
    public void AChildsScaleAndCentreSizeAndPlaceItsShape()
    {
        Floor();
        var runner = new GameObject("runner");
        runner.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = new GameObject("body");
        body.Transform.SetParent(runner.Transform, false);
        body.Transform.LocalScale = new Vector3(2f);
        var capsule = body.AddComponent<CapsuleCollider>();
        // The child's scale of 2 also applies to the centre, which ends 2 m above the runner's
        // origin, equal to the capsule's half height.
        capsule.Center = new Vector3(0f, 1f, 0f);
        runner.AddComponent<Rigidbody>().FreezeRotation = true;

        // A 4 m capsule whose bottom is at the runner's feet.
        Run(150);

        Assert.InRange(runner.Transform.Position.Y, -0.015f, 0.001f);
        Assert.Equal(4f, capsule.Bounds.Size.Y, 3);
    }

    [Fact]
    public void BoundsFollowTheObjectsScaleAndRotation()
    {
        var go = new GameObject("box");
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        go.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        go.Transform.LocalScale = new Vector3(2f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 3f);
        box.Center = new Vector3(0f, 0.5f, 0f);

        var bounds = box.Bounds;

        Assert.Equal(new Vector3(1f, 3f, 3f), Round(bounds.Center));
        // Scaling gives (2, 4, 6), and the 90 degree yaw swaps x and z. The centre offset of 0.5
        // doubles to 1, raising y from 2 to 3.
        Assert.Equal(new Vector3(6f, 4f, 2f), Round(bounds.Size));

        box.Enabled = false;
        Assert.Equal(Vector3.Zero, box.Bounds.Size);
    }

    [Fact]
    public void AStaticColliderFollowsItsTransform()
    {
        var floor = Floor();
        var crate = Crate(new Vector3(0f, 0.5f, 0f));
        Run(20);

        // A lift: the floor rises 1 m over 50 steps and carries the crate up.
        for (var i = 0; i < 50; i++)
        {
            floor.Transform.Position += new Vector3(0f, 0.02f, 0f);
            Run(1);
        }

        Run(30);

        // The floor's top has risen from 0 to 1, so the crate's centre belongs at 1.5.
        Assert.InRange(crate.Transform.Position.Y, 1.485f, 1.501f);
    }

    /// <summary>
    /// One set has no points at all, the other is a flat square with area but no thickness.
    /// </summary>
    public static TheoryData<Vector3[], string> ShapelessPointSets => new()
    {
        { [], "0 points" },
        { [new(-1f, 0f, -1f), new(1f, 0f, -1f), new(1f, 0f, 1f), new(-1f, 0f, 1f)], "4 points" },
    };

    [Theory]
    [MemberData(nameof(ShapelessPointSets))]
    public void APointSetWithoutVolumeIsReportedAndStandsInAsAThinBox(Vector3[] points, string reported)
    {
        using var log = Log.Capture();
        var plate = new GameObject("plate");
        plate.AddComponent<MeshCollider>().SetPoints(points);
        var crate = Crate(new Vector3(0f, 2f, 0f));

        Run(100);

        Assert.Contains(log.Warnings, w => w.Contains(reported, StringComparison.Ordinal));
        // The crate's half height is 0.5; the flat square is expected to lift it by a further
        // MinExtent, the empty set is not.
        var expected = points.Length == 0 ? 0.5f : 0.5f + Collider.MinExtent;
        Assert.InRange(crate.Transform.Position.Y, expected - 0.015f, expected + 0.001f);
    }

    [Fact]
    public void NonFinitePointsAreDroppedWithAWarning()
    {
        using var log = Log.Capture();
        var rock = new GameObject("rock").AddComponent<MeshCollider>();
        var points = RigidbodyTests.UnitCubeCorners().Append(new Vector3(float.NaN, 0f, 0f)).ToArray();

        rock.SetPoints(points);
        // A mesh collider refuses to become non-convex: it warns and the property stays true, as
        // asserted below.
        rock.Convex = false;

        Assert.Equal(8, rock.Points.Count);
        Assert.Contains(log.Warnings, w => w.Contains("1 non-finite", StringComparison.Ordinal));
        Assert.Contains(log.Warnings, w => w.Contains("convex", StringComparison.Ordinal));
        Assert.True(rock.Convex);
    }

    /// <summary>
    /// Rounds to millimetres, which removes the float error a quarter turn leaves in the bounds.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    /// <summary>A collider built switched off (a brick, a laser piece) has its shape made with it; switching it on only sizes that shape.</summary>
    [Theory]
    [InlineData(typeof(BoxCollider), false)]
    [InlineData(typeof(SphereCollider), false)]
    [InlineData(typeof(CapsuleCollider), false)]
    [InlineData(typeof(BoxCollider), true)]
    [InlineData(typeof(CapsuleCollider), true)]
    public void AColliderSwitchedOnInPlayKeepsTheShapeItWasBuiltWith(Type kind, bool fromTemplate)
    {
        Floor();
        GameObject Build()
        {
            var piece = new GameObject("piece");
            piece.Transform.Position = new Vector3(0f, 3f, 0f);
            var made = (Collider)piece.AddComponent((Component)Activator.CreateInstance(kind)!);
            made.Enabled = false;
            switch (made)
            {
                // The sizes are set while the collider is off, and each gives a half height of
                // 0.25, so one resting height fits all kinds.
                case BoxCollider box: box.Size = new Vector3(1f, 0.5f, 1f); break;
                case SphereCollider ball: ball.Radius = 0.25f; break;
                case CapsuleCollider capsule: capsule.Height = 0.5f; capsule.Radius = 0.25f; break;
            }

            piece.AddComponent<Rigidbody>();
            return piece;
        }

        Templates.Register("piece", Build);
        var go = fromTemplate ? EngineObject.Instantiate("piece")! : Build();
        var collider = go.GetComponent<Collider>()!;
        // Taken before the first step, so the later comparison covers both the steps spent
        // switched off and the switching on.
        var built = collider.Shape;
        // The piece falls about 0.2 m in these steps and is still far above the floor when its
        // collider comes on.
        Run(10);

        collider.Enabled = true;
        Run(150);

        Assert.NotNull(built);
        Assert.Same(built, collider.Shape);
        Assert.Equal(0.25f, go.Transform.Position.Y, 1);
    }
}
