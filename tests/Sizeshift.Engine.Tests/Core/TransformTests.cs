/*
 * Checks that world values read from a transform follow changes made higher up its parent chain.
 * The tests build small hierarchies, read a descendant, change an ancestor or the parent, then
 * read again. Version is compared only as changed or unchanged, so its actual numbers do not
 * matter.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Xunit;

namespace Sizeshift.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so engine state is reset before each one.
    /// </summary>
    public TransformTests() => EngineState.Reset();

    [Fact]
    public void AChangeAnywhereAboveShowsInEveryDescendant()
    {
        var root = new GameObject("root").Transform;
        var mid = new GameObject("mid").Transform;
        var leaf = new GameObject("leaf").Transform;
        mid.SetParent(root, false);
        leaf.SetParent(mid, false);
        leaf.LocalPosition = new Vector3(0, 1, 0);
        // Reading before the change means a world position kept from this moment would fail the
        // asserts below.
        _ = leaf.Position;
        var seen = leaf.Version;

        root.Position = new Vector3(5, 0, 0);
        Assert.NotEqual(seen, leaf.Version);
        Assert.Equal(new Vector3(5, 1, 0), leaf.Position);

        seen = leaf.Version;
        root.LocalScale = new Vector3(2f);
        Assert.NotEqual(seen, leaf.Version);
        // The root's scale doubles the leaf's local offset of 1 to 2, and the root's own x of 5 is
        // added.
        Assert.Equal(new Vector3(5, 2, 0), leaf.Position);
    }

    [Fact]
    public void MovingUnderAnotherParentKeepsTheWorldPlacementAndChangesTheVersion()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(0, 0, 10);
        var child = new GameObject("child").Transform;
        child.SetParent(a, false);
        child.LocalPosition = new Vector3(1, 0, 0);
        var seen = child.Version;

        // Keeping the world placement turns the local position into (1, 0, -10) under b, so moving
        // b to z 20 later puts the child at z 10.
        child.SetParent(b, true);

        Assert.NotEqual(seen, child.Version);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), child.Position) < 1e-5f);
        b.Position = new Vector3(0, 0, 20);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 10), child.Position) < 1e-5f);
    }

    /// <summary>A leaf's world rotation and its placement from world values follow every change above it, read between changes or not.</summary>
    [Fact]
    public void WorldRotationAndPlacementFollowEveryChangeAbove()
    {
        var root = new GameObject("root").Transform;
        var mid = new GameObject("mid").Transform;
        var leaf = new GameObject("leaf").Transform;
        mid.SetParent(root, false);
        leaf.SetParent(mid, false);
        mid.LocalPosition = new Vector3(0, 0, 2);
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        for (var turn = 1; turn <= 4; turn++)
        {
            _ = leaf.Rotation;
            _ = leaf.InverseTransformPoint(Vector3.Zero);
            root.LocalRotation = Quaternion.Concatenate(root.LocalRotation, quarter);
            var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 2f);
            // A quaternion and its negation are the same rotation, hence the absolute value: at
            // turn 4 the expected w is -1.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, leaf.Rotation)) > 0.99999f, "turn " + turn);

            // At turn 1 mid stands at (2, 0, 0), so this stores a local offset of (0, 0, 1); the
            // next quarter turn carries the leaf to (0, 0, -3) and it has to be placed anew.
            leaf.Position = new Vector3(3, 0, 0);
            Assert.True(Vector3.Distance(new Vector3(3, 0, 0), leaf.Position) < 1e-4f, "turn " + turn);
            Assert.True(Vector3.Distance(Vector3.Zero, leaf.InverseTransformPoint(new Vector3(3, 0, 0))) < 1e-4f, "turn " + turn);
        }
    }
}
