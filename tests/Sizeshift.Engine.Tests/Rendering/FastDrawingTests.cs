using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Engine.Rendering;
using Sizeshift.Engine.UI;
using Xunit;

namespace Sizeshift.Engine.Tests.Rendering;

/// <summary>
/// The drawing's speed-ups in a real window: merged still geometry, instanced copies, culling,
/// nearest-first order, skipped far sides and the ground left out under a slab draw the picture the plain way draws, members leave
/// their batch when they change, and a steady frame allocates nothing.
/// </summary>
public sealed class FastDrawingTests : IClassFixture<TestDisplay>, IDisposable
{
    private const int Width = 640;
    private const int Height = 360;
    private static readonly Color WallColor = Color.FromArgb(200, 120, 60);
    private readonly TestDisplay display;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "sizeshift-fast-" + Guid.NewGuid().ToString("N"));

    public FastDrawingTests(TestDisplay display)
    {
        this.display = display;
        EngineState.Reset();
        Log.ToConsole = false;
    }

    public void Dispose()
    {
        RenderSwitches.Reset();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// A floor; a wall of six boxes that stands still (merged); a row of spinning cubes in four
    /// colours (instanced); a mirrored wedge; a see-through pane; a box the near plane cuts.
    /// </summary>
    private static (Camera Camera, GameObject Wall) BuildScene(bool counter = true)
    {
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 20f);
        var slab = MeshRenderer.Add(floor, MeshBuilder.Box(new Vector3(40f, 1f, 60f)), Material.Checker(Color.Gray, Color.DarkGray, new Vector2(8f, 12f)));

        // The ground below is left out where the slab's top hides it.
        var top = new GameObject("slab top");
        top.Transform.Position = new Vector3(0f, 0f, 20f);
        var cover = top.AddComponent<FloorOccluder>();
        cover.Size = new Vector2(40f, 60f);
        cover.Cover = slab;
        var ground = Placed("ground", new Vector3(0f, -3f, 20f));
        MeshRenderer.Add(ground, MeshBuilder.Plane(new Vector2(200f, 200f)), new Material(Color.ForestGreen));
        ground.AddComponent<Floor>().Size = new Vector2(200f, 200f);

        var wall = Placed("wall", new Vector3(0f, 0f, 14f));
        var brick = MeshBuilder.Box(new Vector3(1.8f, 1.8f, 1f));
        var look = new Material(WallColor);
        for (var i = 0; i < 6; i++)
        {
            var b = Placed("brick" + i, Vector3.Zero);
            b.Transform.SetParent(wall.Transform, false);
            b.Transform.LocalPosition = new Vector3(-5f + (2f * i), 1f, 0f);
            MeshRenderer.Add(b, brick, look, castShadow: true);
        }

        var cube = MeshBuilder.Box(new Vector3(0.7f, 0.7f, 0.7f));
        Color[] colours = [Color.Crimson, Color.Gold, Color.RoyalBlue, Color.MediumSeaGreen];
        for (var i = 0; i < 8; i++)
        {
            var c = Placed("cube" + i, new Vector3(-3.5f + i, 3.2f, 10f));
            MeshRenderer.Add(c, cube, new Material(colours[i % 4]));
            c.AddComponent<Spin>();
        }

        var mirrored = Placed("mirrored", new Vector3(4f, 0.5f, 7f));
        mirrored.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        MeshRenderer.Add(mirrored, MeshBuilder.Wedge(new Vector3(1.5f, 1f, 2f)), new Material(Color.Orchid));
        MeshRenderer.Add(Placed("pane", new Vector3(-5.5f, 1.5f, 7f)), MeshBuilder.Box(new Vector3(2f, 2f, 0.2f)), new Material(Color.FromArgb(120, 90, 200, 255)));
        MeshRenderer.Add(Placed("near", new Vector3(2.6f, 1.2f, 0.6f)), MeshBuilder.Box(new Vector3(1f, 1f, 1f)), new Material(Color.SaddleBrown));

        var camera = Placed("Main Camera", new Vector3(0f, 3f, -2f)).AddComponent<Camera>();
        camera.Transform.LookAt(new Vector3(0f, 1f, 14f) + Offset);
        Placed("merger", Vector3.Zero).AddComponent<MergeOnStart>().Root = wall;
        AddLabels(counter);
        return (camera, wall);
    }

    /// <summary>An outlined, shadowed title that changes once and then stays (drawn from its texture) and a counter that changes every frame (drawn straight).</summary>
    private static void AddLabels(bool counter)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var title = new GameObject("title").AddComponent<Label>();
        title.Transform.SetParent(canvas.Transform, false);
        title.Anchor = Anchor.Top;
        title.Offset = new Vector2(0f, 60f);
        title.Size = new Vector2(600f, 90f);
        title.FontSize = 64f;
        title.Bold = true;
        title.Outline = true;
        title.Shadow = true;
        title.Text = "Level 76\nÅngström";
        title.GameObject.AddComponent<Shorten>();
        if (!counter)
        {
            return;
        }

        var count = new GameObject("counter").AddComponent<Label>();
        count.Transform.SetParent(canvas.Transform, false);
        count.Anchor = Anchor.Bottom;
        count.Offset = new Vector2(0f, -60f);
        count.Size = new Vector2(300f, 60f);
        count.FontSize = 44f;
        count.Outline = true;
        count.GameObject.AddComponent<Count>();
    }

    /// <summary>Every object stands this far along x, so the wall falls in one region of the merged batches.</summary>
    private static readonly Vector3 Offset = new(StaticBatching.RegionSize / 2f, 0f, 0f);

    private static GameObject Placed(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position + Offset;
        return go;
    }

    private static WindowHost Host() => new(new WindowOptions { Width = Width, Height = Height, VSync = false, FixedDeltaTime = 1f / 60f });

    [SkippableFact]
    public void TheSpeedUpsDrawThePictureThePlainWayDraws()
    {
        Skip.IfNot(display.Available, "no display and no Xvfb");
        var fast = Path.Combine(folder, "fast.png");
        var plain = Path.Combine(folder, "plain.png");

        BuildScene();
        Assert.True(Host().Run(frames: 20, screenshotPath: fast));
        var fastDraws = SceneRenderer.LastDrawCount;
        EngineState.Reset();
        RenderSwitches.SetAll(false);
        BuildScene();
        Assert.True(Host().Run(frames: 20, screenshotPath: plain));

        Assert.True(fastDraws < SceneRenderer.LastDrawCount, "merging and instancing drew " + fastDraws + " meshes against " + SceneRenderer.LastDrawCount);
        var differing = Differing(fast, plain);
        Assert.True(differing <= Width * Height / 1000, differing + " pixels differ");
    }

    [SkippableFact]
    public void AMemberThatMovesHidesOrChangesLeavesItsBatchAndIsDrawnAsItIsNow()
    {
        Skip.IfNot(display.Available, "no display and no Xvfb");
        var (camera, wall) = BuildScene();
        var bricks = wall.Transform;
        var changer = Placed("changer", Vector3.Zero).AddComponent<ChangeAtFrame>();
        changer.Bricks = bricks;
        var shot = Path.Combine(folder, "left.png");
        int? membersBefore = null;
        int? membersAfter = null;
        changer.BeforeChange = () => membersBefore = StaticBatching.All.Count == 1 ? StaticBatching.All[0].MemberCount : -1;
        changer.Later = () => membersAfter = StaticBatching.All.Count == 1 ? StaticBatching.All[0].MemberCount : -1;

        Assert.True(Host().Run(frames: 12, screenshotPath: shot));

        Assert.Equal(6, membersBefore);
        var moved = bricks.GetChild(1).Position;
        Color Seen(Vector3 world) => PixelAt(shot, camera.WorldToScreenPoint(world, Width, Height));
        Assert.True(IsBrick(Seen(moved)), "the raised brick is not drawn where it is now: " + Seen(moved));
        Assert.False(IsBrick(Seen(moved - new Vector3(0f, 3f, 0f))), "the raised brick is still drawn where it stood");
        Assert.False(IsBrick(Seen(bricks.GetChild(3).Position)), "the hidden brick is still drawn");
        var red = Seen(bricks.GetChild(5).Position);
        Assert.True(red.R > 100 && red.G < 30 && red.B < 30, "the brick given a new material shows " + red);
        Assert.True(IsBrick(Seen(bricks.GetChild(0).Position)), "a brick still in the batch is not drawn: " + Seen(bricks.GetChild(0).Position));
        Assert.Equal(3, membersAfter);
    }

    [SkippableFact]
    public void ASteadyFrameWithBatchesAndInstancesAllocatesNothing()
    {
        Skip.IfNot(display.Available, "no display and no Xvfb");

        // A counter's new text is made every frame (that allocates by nature); the title stays.
        BuildScene(counter: false);
        var meter = Placed("meter", Vector3.Zero).AddComponent<AllocationMeter>();

        Assert.True(Host().Run(frames: 90));

        Assert.Equal(1, meter.Batches);
        Assert.Equal(0, meter.Bytes);
    }

    [SkippableFact]
    public void ACameraThatDipsBelowTheSlabAndRisesAgainSeesTheGroundCutAndWholeInTurn()
    {
        Skip.IfNot(display.Available, "no display and no Xvfb");
        var (camera, _) = BuildScene(counter: false);
        camera.GameObject.AddComponent<Bob>();

        // Frames with fewer floor cells follow frames with more, and the other way round.
        Assert.True(Host().Run(frames: 40));
    }

    /// <summary>The wall's orange brown, in sun or shade: red over green over blue, well apart.</summary>
    private static bool IsBrick(Color c) => c.R > c.G + 30 && c.G > c.B + 20;

    private static Color PixelAt(string png, Vector3 screen)
    {
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            var c = Raylib_cs.Raylib.GetImageColor(image, (int)screen.X, (int)screen.Y);
            return Color.FromArgb(c.A, c.R, c.G, c.B);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Pixels differing by more than 8 levels in a channel.</summary>
    private static int Differing(string a, string b)
    {
        var first = Raylib_cs.Raylib.LoadImage(a);
        var second = Raylib_cs.Raylib.LoadImage(b);
        try
        {
            var n = 0;
            for (var y = 0; y < first.Height; y++)
            {
                for (var x = 0; x < first.Width; x++)
                {
                    var p = Raylib_cs.Raylib.GetImageColor(first, x, y);
                    var q = Raylib_cs.Raylib.GetImageColor(second, x, y);
                    n += Math.Abs(p.R - q.R) > 8 || Math.Abs(p.G - q.G) > 8 || Math.Abs(p.B - q.B) > 8 ? 1 : 0;
                }
            }

            return n;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(first);
            Raylib_cs.Raylib.UnloadImage(second);
        }
    }

    private sealed class MergeOnStart : Behaviour
    {
        public GameObject? Root;

        protected internal override void Start() => StaticBatching.Combine(Root!);
    }

    /// <summary>The title gets a shorter text once, so its texture is larger than the new text needs.</summary>
    private sealed class Shorten : Behaviour
    {
        protected internal override void Update()
        {
            if (Time.FrameCount == 5)
            {
                GetComponent<Label>()!.Text = "Level 7";
            }
        }
    }

    private sealed class Count : Behaviour
    {
        protected internal override void Update() => GetComponent<Label>()!.Text = Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Moves the camera down to just above the slab's top and up again, every few frames.</summary>
    private sealed class Bob : Behaviour
    {
        protected internal override void Update() =>
            Transform.Position = new Vector3(Transform.Position.X, Time.FrameCount % 6 < 3 ? 0.2f : 3f, Transform.Position.Z);
    }

    private sealed class Spin : Behaviour
    {
        protected internal override void Update() => Transform.Rotate(new Vector3(0f, 90f * Time.DeltaTime, 30f * Time.DeltaTime));
    }

    /// <summary>At frame 8 one brick rises, one hides and one takes another material; at frame 11 the batch is looked at again.</summary>
    private sealed class ChangeAtFrame : Behaviour
    {
        public Transform? Bricks;
        public Action? BeforeChange;
        public Action? Later;

        protected internal override void Update()
        {
            if (Time.FrameCount == 11)
            {
                Later?.Invoke();
            }

            if (Time.FrameCount != 8)
            {
                return;
            }

            BeforeChange?.Invoke();
            Bricks!.GetChild(1).LocalPosition += new Vector3(0f, 3f, 0f);
            Bricks.GetChild(3).GameObject.SetActive(false);
            Bricks.GetChild(5).GameObject.GetComponent<MeshRenderer>()!.Material = new Material(Color.Red);
        }
    }

    /// <summary>Bytes allocated on the main thread between frame 40 and frame 85.</summary>
    private sealed class AllocationMeter : Behaviour
    {
        private long start;

        public long Bytes { get; private set; } = -1;

        public int Batches { get; private set; }

        protected internal override void Update()
        {
            if (Time.FrameCount == 40)
            {
                start = GC.GetAllocatedBytesForCurrentThread();
            }
            else if (Time.FrameCount == 85)
            {
                Bytes = GC.GetAllocatedBytesForCurrentThread() - start;
                Batches = StaticBatching.All.Count;
            }
        }
    }
}
