/*
 * Sets up scaled unit cubes and checks which surface the shadow lookup takes as ground, how world
 * bounds follow transforms, and which renderers the registry lists. xUnit creates a new instance
 * for each test, so the reset in the constructor gives every test an empty engine. Most scenes are
 * made of blocks from one helper, and the tests then change flags, parents or transforms and ask
 * again without running a frame.
 */
using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Xunit;

namespace Sizeshift.Engine.Tests.Rendering;

public sealed class ShadowAndRegistryTests
{
    /// <summary>
    /// Shared by all blocks in these tests, so no test may change it.
    /// </summary>
    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One);

    public ShadowAndRegistryTests() => EngineState.Reset();

    /// <summary>
    /// Position and scale are relative to the parent, if there is one. As the cube is 1 wide, the
    /// scale is also the block's size: centred at y = -0.5 with height 1, its top is at 0.
    /// </summary>
    private static MeshRenderer Block(string name, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return MeshRenderer.Add(go, Cube, new Material(Color.Gray));
    }

    [Fact]
    public void TheShadowFallsOnTheHighestSurfaceBelowTheFeet()
    {
        var road = Block("road", new Vector3(0, -0.5f, 0), new Vector3(8, 1, 100));
        var step = Block("step", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        Block("roof", new Vector3(0, 6, 0), new Vector3(4, 1, 4));
        Block("beside", new Vector3(5, 3, 0), new Vector3(1, 1, 1));
        // The runner's underside is at y = 2. The step's top at 1 beats the road's at 0, the roof
        // starts at 5.5, above the runner, and the block beside begins at x = 4.5, clear of the
        // runner's edge at 0.5.
        var runner = Block("runner", new Vector3(0, 2.5f, 0), Vector3.One);
        runner.CastShadow = true;

        Assert.True(ShadowPainter.TryFindGround(runner, runner.WorldBounds, out var ground));
        Assert.Equal(1f, ground, 4);

        step.GameObject.SetActive(false);
        Assert.True(ShadowPainter.TryFindGround(runner, runner.WorldBounds, out ground));
        Assert.Equal(0f, ground, 4);

        // With the step inactive and the road refusing shadows, no surface is left and the lookup
        // reports failure.
        road.ReceiveShadow = false;
        Assert.False(ShadowPainter.TryFindGround(runner, runner.WorldBounds, out _));
    }

    /// <summary>A model view's renderers stand on a stage of their own: no ground for others' shadows, and no shadow of their own.</summary>
    [Fact]
    public void RenderersShownOnlyInAModelViewAreNoGroundForShadows()
    {
        var road = Block("road", new Vector3(0, -0.5f, 0), new Vector3(8, 1, 100));
        var runner = Block("runner", new Vector3(0, 1, 0), Vector3.One);
        runner.CastShadow = true;
        var stage = new GameObject("stage");
        // The road stays where it was beneath the runner, so only its membership of the view's
        // subject can explain why no ground is found.
        road.Transform.SetParent(stage.Transform, true);

        var view = new GameObject("view").AddComponent<Sizeshift.Engine.UI.ModelView>();
        view.Subject = stage;

        Assert.True(road.ViewOnly);
        Assert.False(runner.ViewOnly);
        Assert.False(ShadowPainter.TryFindGround(runner, runner.WorldBounds, out _));
    }

    [Fact]
    public void ARunnerIgnoresItsOwnPartsAndOtherCastersWhenFindingTheGround()
    {
        Block("road", new Vector3(0, -0.5f, 0), new Vector3(8, 1, 100));
        var runner = Block("runner", new Vector3(0, 1, 0), Vector3.One);
        runner.CastShadow = true;
        // The foot's top is at 1 - 0.45 + 0.05 = 0.6 and the other runner's at 0.3. Both are above
        // the road's 0, so counting either would show in the result.
        Block("foot", new Vector3(0, -0.45f, 0), new Vector3(0.4f, 0.1f, 0.4f), runner.Transform);
        var other = Block("other runner", new Vector3(0, 0.2f, 0), new Vector3(1, 0.2f, 1));
        other.CastShadow = true;

        Assert.True(ShadowPainter.TryFindGround(runner, runner.WorldBounds, out var ground));
        Assert.Equal(0f, ground, 4);
    }

    [Fact]
    public void WorldBoundsFollowTheTransformAndItsParent()
    {
        var root = new GameObject("root");
        var r = Block("child", new Vector3(1, 0, 0), Vector3.One, root.Transform);
        Assert.Equal(new Vector3(1, 0, 0), r.WorldBounds.Center);

        root.Transform.Position = new Vector3(0, 0, 10);
        Assert.Equal(new Vector3(1, 0, 10), r.WorldBounds.Center);

        root.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(new Vector3(2, 0, 10), r.WorldBounds.Center);
        Assert.Equal(new Vector3(2, 2, 2), r.WorldBounds.Size);

        root.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The child's offset is now (2, 0, 0). A quarter turn about y carries +x to -z, giving (0,
        // 0, -2), and the root's z of 10 makes that 8.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 8), r.WorldBounds.Center) < 1e-4f);
    }

    [Fact]
    public void DestroyedRenderersLeaveTheDrawingListAndTheRestStay()
    {
        var a = Block("a", Vector3.Zero, Vector3.One);
        var b = Block("b", Vector3.Zero, Vector3.One);
        var c = Block("c", Vector3.Zero, Vector3.One);
        var d = Block("d", Vector3.Zero, Vector3.One);

        EngineObject.DestroyImmediate(a.GameObject);
        // Only the component is destroyed here, while the line before destroys a whole object;
        // both ways must take the renderer off the list. Four blocks less two plus one copy leaves
        // 3.
        EngineObject.DestroyImmediate(d);
        var copy = EngineObject.Instantiate(b.GameObject).GetComponent<MeshRenderer>()!;

        var listed = new List<MeshRenderer>();
        for (var i = 0; i < RenderRegistry.Renderers.Count; i++)
        {
            listed.Add(RenderRegistry.Renderers[i]);
        }

        Assert.Equal(3, listed.Count);
        // Membership is checked without regard to position, so the registry's order is not fixed
        // by this test.
        Assert.Contains(b, listed);
        Assert.Contains(c, listed);
        Assert.Contains(copy, listed);
        Assert.Same(b.Mesh, copy.Mesh);
    }

    [Fact]
    public void AnEngineResetEmptiesTheDrawingList()
    {
        Block("a", Vector3.Zero, Vector3.One);
        new GameObject("cam").AddComponent<Camera>();

        EngineState.Reset();

        Assert.Equal(0, RenderRegistry.Renderers.Count);
        Assert.Null(Camera.Main);
    }
}
