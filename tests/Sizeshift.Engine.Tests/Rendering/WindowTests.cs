/*
 * Runs the window host for a few frames and judges the result from saved pictures, draw counts,
 * upload counts and the log. Most tests build a small scene, run the host until it closes its
 * window, then project a box's world position to a pixel and check the colour found there. The
 * engine keeps its state in statics, so the constructor resets it before each test and Dispose
 * puts the shader sources back. Tests that need a window are skipped when no display is available;
 * the one about a missing display runs regardless.
 */
using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Engine.Rendering;
using Xunit;

namespace Sizeshift.Engine.Tests.Rendering;

/// <summary>Real frames in a real window (a private Xvfb when no display is set), read back from screenshots.</summary>
public sealed class WindowTests : IClassFixture<TestDisplay>, IDisposable
{
    private const int Width = 640;
    private const int Height = 360;
    private readonly TestDisplay display;
    /// <summary>
    /// Named afresh for each test, since xUnit builds a new instance every time. Nothing here
    /// creates the folder; saving a screenshot has to.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "sizeshift-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests(TestDisplay display)
    {
        this.display = display;
        EngineState.Reset();
    }

    /// <summary>
    /// The shader sources are static, so a test that replaces one would spoil later tests if they
    /// were not restored here. The folder exists only if a picture was saved.
    /// </summary>
    public void Dispose()
    {
        SceneRenderer.VertexSource = LitShaderSource.Vertex;
        SceneRenderer.FragmentSource = LitShaderSource.Fragment;
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>A red box left of the view's centre, a blue one right of it, on a grey floor, seen along +z.</summary>
    private static (Camera Camera, Vector3 Red, Vector3 Blue) BuildScene()
    {
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 20);
        MeshRenderer.Add(floor, MeshBuilder.Box(new Vector3(30, 1, 60)), new Material(Color.Gray));
        var red = new Vector3(-3, 1, 10);
        var blue = new Vector3(3, 1, 10);
        MeshRenderer.Add(Placed("red", red), MeshBuilder.Box(new Vector3(2, 2, 2)), new Material(Color.FromArgb(220, 30, 30)), castShadow: true);
        MeshRenderer.Add(Placed("blue", blue), MeshBuilder.Box(new Vector3(2, 2, 2)), new Material(Color.FromArgb(30, 60, 220)), castShadow: true);
        var camera = Placed("Main Camera", new Vector3(0, 2, 0)).AddComponent<Camera>();
        camera.GameObject.AddComponent<CameraBrain>();
        // The aim is the floor's position plus the offset: (0, -0.5, 20) + (0, 1.5, -10) = (0, 1,
        // 10), the midpoint between the two boxes, so red and blue fall evenly on either side.
        var view = Placed("view", new Vector3(0, 2, 0)).AddComponent<VirtualCamera>();
        view.LookAt = floor.Transform;
        view.LookAtOffset = new Vector3(0, 1.5f, -10);
        return (camera, red, blue);
    }

    private static GameObject Placed(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go;
    }

    private static WindowHost Host() => new(new WindowOptions { Width = Width, Height = Height, VSync = false });

    [SkippableFact]
    public void TheWindowOpensOnTheConnectionTheDisplayCheckKept()
    {
        Skip.IfNot(display.Available, "no display and no Xvfb");
        // This call leaves a display connection held, which the next line proves; the run must
        // then use it up, so the order of these steps is the test itself.
        Assert.True(WindowHost.CanOpenWindow(out var problem), problem);
        Assert.True(DisplayProbe.HoldsConnection);

        Assert.True(Host().Run(frames: 1));

        Assert.False(DisplayProbe.HoldsConnection);
    }

    [SkippableFact]
    public void TheWorldIsDrawnLitWithPlusXOnTheRightAndSavedAsAPicture()
    {
        Skip.IfNot(display.Available, "no display and no Xvfb");
        var (camera, red, blue) = BuildScene();
        // Placed at z = -20 with the camera looking along +z, so it must be left out: the draw
        // count of 3 below is the floor and the two boxes.
        MeshRenderer.Add(Placed("behind the camera", new Vector3(0, 2, -20)), MeshBuilder.Sphere(1f), new Material(Color.Green));
        var shot = Path.Combine(folder, "not", "yet", "made", "frame.png");

        Assert.True(Host().Run(frames: 4, screenshotPath: shot));

        Assert.False(SceneRenderer.UsesFallbackShader);
        Assert.Equal(3, SceneRenderer.LastDrawCount);
        // Projected after the run, so the pose used is the one the camera ended with and not the
        // one BuildScene gave it.
        var redPixel = PixelAt(shot, camera.WorldToScreenPoint(red, Width, Height));
        var bluePixel = PixelAt(shot, camera.WorldToScreenPoint(blue, Width, Height));
        // Lighting changes brightness, so the channels are compared with each other and not with
        // the exact material colour.
        Assert.True(redPixel.R > 2 * redPixel.B && redPixel.R > 2 * redPixel.G, "red box seen as " + redPixel);
        Assert.True(bluePixel.B > 2 * bluePixel.R, "blue box seen as " + bluePixel);
        Assert.True(camera.WorldToScreenPoint(red, Width, Height).X < Width / 2f);
        // Two pixels below the top edge, above everything in the scene. PixelAt ignores Z.
        var sky = PixelAt(shot, new Vector3(Width / 2f, 2, 0));
        Assert.True(sky.B > sky.R && sky.B > 150, "sky seen as " + sky);
    }

    [SkippableFact]
    public void EachSubMeshIsDrawnWithItsOwnMaterialAndAMeshMadeAtRunTimeIsUploaded()
    {
        Skip.IfNot(display.Available, "no display and no Xvfb");
        var (camera, red, blue) = BuildScene();
        // The pair made below stands exactly where these boxes are. Without their materials
        // removed, they could cover it and the pixels would show the wrong mesh.
        GameObject.Find("red")!.GetComponent<MeshRenderer>()!.Material = null;
        GameObject.Find("blue")!.GetComponent<MeshRenderer>()!.Material = null;
        var mesh = MeshBuilder.CombineSubMeshes(new MeshPart(MeshBuilder.Box(new Vector3(2, 2, 2)), red), new MeshPart(MeshBuilder.Box(new Vector3(2, 2, 2)), blue));
        // Filled through the setters, as a game would do at run time. Both triangle lists index
        // the one shared vertex list, so the vertices go in first.
        var copy = new Mesh("made now");
        copy.SetVertices(mesh.Vertices);
        copy.SetNormals(mesh.Normals);
        copy.SetUVs(mesh.Uvs);
        copy.SetTriangles(mesh.GetTriangles(0), 0);
        copy.SetTriangles(mesh.GetTriangles(1), 1);
        var pair = Placed("pair", Vector3.Zero);
        // Materials match sub-meshes by index: 0, at the red box's place, is green, and 1, at the
        // blue box's place, is yellow, which is why red and green must both exceed twice the blue
        // there.
        pair.AddComponent<MeshRenderer>().Materials = [new Material(Color.FromArgb(30, 200, 40)), new Material(Color.FromArgb(240, 220, 20))];
        pair.AddComponent<MeshFilter>().Mesh = copy;
        var shot = Path.Combine(folder, "pair.png");

        Assert.True(Host().Run(frames: 4, screenshotPath: shot));

        var left = PixelAt(shot, camera.WorldToScreenPoint(red, Width, Height));
        var right = PixelAt(shot, camera.WorldToScreenPoint(blue, Width, Height));
        Assert.True(left.G > 2 * left.R && left.G > 2 * left.B, "the first sub-mesh seen as " + left);
        Assert.True(right.R > 2 * right.B && right.G > 2 * right.B, "the second sub-mesh seen as " + right);
    }

    [SkippableFact]
    public void QuittingEndsTheLoopWithTheQuitHandlersWhileTheWindowIsStillOpen()
    {
        Skip.IfNot(display.Available, "no display and no Xvfb");
        BuildScene();
        Placed("quitter", Vector3.Zero).AddComponent<QuitAfterFrames>().Frames = 3;
        var host = Host();
        // Null means the handler never ran, and Assert.True fails on null as it does on false, so
        // one check covers both a missing call and a call made too late.
        bool? openWhileClosing = null;
        host.Closing += () => openWhileClosing = Raylib_cs.Raylib.IsWindowReady();

        // The 100 frames are only a ceiling; the quitter must stop the loop at 3, and Run must
        // still report success.
        Assert.True(host.Run(frames: 100));

        Assert.Equal(3, host.FramesRun);
        Assert.Equal(1, QuitAfterFrames.QuitCalls);
        Assert.True(openWhileClosing);
        Assert.False(Raylib_cs.Raylib.IsWindowReady());
        Assert.False(Screen.HasDisplay);
        Assert.Equal(0, GpuMesh.UploadedCount);
    }

    /// <summary>
    /// A scene's own mesh, uploaded while it showed, leaves the GPU when the next scene loads:
    /// the loading frame collects the scene before it and frees what its meshes held there.
    /// </summary>
    [SkippableFact]
    public void AMeshNothingHoldsIsFreedFromTheGpuWhenTheNextSceneLoads()
    {
        Skip.IfNot(display.Available, "no display and no Xvfb");
        // Both scenes carry a watch: the one in "with" counts and asks for the next scene, the one
        // in "without" only counts. Registering does not load, so LoadNow has to come after both.
        SceneManager.Register("with", () =>
        {
            BuildScene();
            MeshRenderer.Add(Placed("its own", new Vector3(0, 1, 12)), MeshBuilder.Box(new Vector3(1, 1, 1)), new Material(Color.White));
            Placed("switch", Vector3.Zero).AddComponent<UploadWatch>();
        });
        SceneManager.Register("without", () =>
        {
            Placed("Main Camera", new Vector3(0, 2, 0)).AddComponent<Camera>();
            Placed("switch", Vector3.Zero).AddComponent<UploadWatch>();
        });
        // The list is static and would otherwise keep counts from an earlier run, which would also
        // stop the watch from switching scenes.
        UploadWatch.Counts.Clear();
        SceneManager.LoadNow("with");

        // Each watch needs three updates, six in all, so eight frames leave two to spare for the
        // scene change.
        Assert.True(Host().Run(frames: 8));

        // Counted at frame 3 of each scene: "with" (its four meshes), then "without", which has none.
        Assert.Equal([4, 0], UploadWatch.Counts);
    }

    [SkippableFact]
    public void AShaderTheGpuCannotBuildFallsBackToPlainColours()
    {
        Skip.IfNot(display.Available, "no display and no Xvfb");
        using var log = Log.Capture();
        // Must be set before the run, as the shader is built once the window is open. Dispose
        // restores the working source.
        SceneRenderer.FragmentSource = "#version 330\nthis is not a shader";
        var (camera, red, _) = BuildScene();
        var shot = Path.Combine(folder, "fallback.png");

        Assert.True(Host().Run(frames: 2, screenshotPath: shot));

        Assert.Contains(log.Warnings, w => w.Contains("lit shader", StringComparison.Ordinal));
        var redPixel = PixelAt(shot, camera.WorldToScreenPoint(red, Width, Height));
        Assert.True(redPixel.R > 2 * redPixel.B, "red box seen as " + redPixel);
    }

    [Fact]
    public void WithoutADisplayTheHostSaysSoAndOpensNothing()
    {
        // The variables belong to the whole process, so they are remembered here and put back in
        // the finally block even if an assertion fails; other window tests need them.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        NativeEnvironment.Set("DISPLAY", null);
        NativeEnvironment.Set("WAYLAND_DISPLAY", null);
        try
        {
            using var log = Log.Capture();

            Assert.False(Host().Run(frames: 1));

            Assert.Contains(WindowHost.NoDisplayMessage, log.Errors);
            Assert.False(Screen.HasDisplay);
        }
        finally
        {
            NativeEnvironment.Set("DISPLAY", display);
            NativeEnvironment.Set("WAYLAND_DISPLAY", wayland);
        }
    }

    /// <summary>
    /// Loads the picture into main memory, which needs no open window, so it works after the host
    /// has closed. Coordinates are cut to whole pixels, and the width check makes sure they were
    /// projected for a picture of this size. The image is native memory and must be unloaded by
    /// hand.
    /// </summary>
    private static Color PixelAt(string png, Vector3 screen)
    {
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            Assert.Equal(Width, image.Width);
            var c = Raylib_cs.Raylib.GetImageColor(image, (int)screen.X, (int)screen.Y);
            return Color.FromArgb(c.A, c.R, c.G, c.B);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private sealed class QuitAfterFrames : Behaviour
    {
        public static int QuitCalls;
        public int Frames;
        private int seen;

        /// <summary>
        /// The count is static so the test can read it once the scene is gone; making a new
        /// component starts it again from zero.
        /// </summary>
        public QuitAfterFrames() => QuitCalls = 0;

        protected internal override void Update()
        {
            // Counts before comparing, so Frames = 3 quits during the third update, and the
            // equality makes it ask only once.
            if (++seen == Frames)
            {
                Application.Quit();
            }
        }

        protected internal override void OnApplicationQuit() => QuitCalls++;
    }

    /// <summary>At its third frame notes how many meshes are uploaded, then loads "without" (once).</summary>
    private sealed class UploadWatch : Behaviour
    {
        /// <summary>
        /// Static because it has to outlive the scene change, while each watch keeps its own frame
        /// count starting at zero.
        /// </summary>
        public static readonly List<int> Counts = [];
        private int frames;

        protected internal override void Update()
        {
            if (++frames != 3)
            {
                return;
            }

            Counts.Add(GpuMesh.UploadedCount);
            // True only for the first watch to report. The second brings the list to two entries
            // and loads nothing, so the scenes do not go on reloading.
            if (Counts.Count == 1)
            {
                SceneManager.LoadScene("without");
            }
        }
    }
}
