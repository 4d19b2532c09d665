/*
 * Checks that Instantiate copies an object tree with its behaviours' fields, redirecting
 * references inside the tree to the copy and leaving outside ones alone, and that Euler angles
 * survive the trip through a transform. Holder carries one field for each kind of reference the
 * copier has to tell apart.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Xunit;

namespace Sizeshift.Engine.Tests.Core;

public sealed class ObjectCopierTests
{
    public ObjectCopierTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
    }

    [Fact]
    public void ACopyPointsAtItsOwnPartsAndKeepsOutsideReferences()
    {
        var outside = new GameObject("outside");
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(1, 2, 3);
        var brick = new GameObject("Brick");
        brick.Transform.SetParent(wall.Transform);
        brick.Transform.LocalPosition = new Vector3(0, 1, 0);
        var holder = wall.AddComponent<Holder>();
        holder.Bricks.Add(brick);
        holder.Self = holder;
        holder.Outside = outside;
        holder.Strength = 7;
        brick.SetActive(false);

        var copy = EngineObject.Instantiate(wall);
        var copied = copy.GetComponent<Holder>()!;

        Assert.NotSame(holder, copied);
        Assert.Same(copied, copied.Self);
        Assert.Same(outside, copied.Outside);
        Assert.Equal(7, copied.Strength);
        // The list itself must be new as well: a shared one would let a change to the copy's
        // bricks alter the original's.
        Assert.NotSame(holder.Bricks, copied.Bricks);
        Assert.Same(copy.Transform.GetChild(0).GameObject, copied.Bricks[0]);
        Assert.False(copied.Bricks[0].ActiveSelf);
        // The wall's (1, 2, 3) plus the brick's local (0, 1, 0) gives (1, 3, 3), so the copy kept
        // both the wall's position and the local offset.
        Assert.Equal(new Vector3(1, 3, 3), copied.Bricks[0].Transform.Position);
        // The count is copied as 1 and the copy's own Awake makes it 2, which shows that fields
        // are filled in before Awake runs.
        Assert.Equal(holder.Awakes + 1, copied.Awakes);
    }

    [Fact]
    public void EulerAnglesRoundTrip()
    {
        var t = new GameObject("t").Transform;
        foreach (var e in new[] { new Vector3(0, 180, 0), new Vector3(30, 45, 10), new Vector3(0, 0, 90), new Vector3(350, 10, 0) })
        {
            t.EulerAngles = e;
            var back = t.EulerAngles;
            // Compares the raw numbers in degrees, so 350 must come back as 350; the equivalent
            // -10 would be 360 away and fail.
            Assert.True(Vector3.Distance(e, back) < 0.01f, e + " came back as " + back);
        }

        t.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(Vector3.UnitX, t.Forward) < 1e-5f);
    }

    private sealed class Holder : Behaviour
    {
        public List<GameObject> Bricks = [];
        public Holder? Self;
        public GameObject? Outside;
        public int Strength;
        public int Awakes;

        protected internal override void Awake() => Awakes++;
    }
}
