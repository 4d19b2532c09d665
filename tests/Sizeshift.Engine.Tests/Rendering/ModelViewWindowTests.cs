/*
 * Runs a real window for three frames, saves a screenshot and samples single pixels from it. The
 * world holds a blue box, and a red box is the subject of a model view at the right of a canvas.
 * Three samples show that the red box is missing from the world, present in the view, and that the
 * world itself was still drawn. The engine's state is shared, so it is reset before and after the
 * test.
 */
using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Engine.Rendering;
using Sizeshift.Engine.UI;
using Xunit;

namespace Sizeshift.Engine.Tests.Rendering;

/// <summary>A model view in a real window: its subject shows in the view's rectangle and nowhere in the world.</summary>
public sealed class ModelViewWindowTests : IClassFixture<TestDisplay>, IDisposable
{
    private const int Width = 640;
    private const int Height = 360;
    private readonly TestDisplay display;
    /// <summary>
    /// A fresh name for each instance keeps runs apart. The folder may never come into being, for
    /// instance when the test is skipped, so Dispose looks before deleting.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "sizeshift-view-" + Guid.NewGuid().ToString("N"));

    public ModelViewWindowTests(TestDisplay display)
    {
        this.display = display;
        EngineState.Reset();
        Log.ToConsole = false;
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }

        EngineState.Reset();
    }

    [SkippableFact]
    public void TheSubjectIsDrawnInItsViewAndNotInTheWorldInFrontOfTheCamera()
    {
        // Reports the test as skipped rather than failed on a machine that can't open a window.
        Skip.IfNot(display.Available, "no display and no Xvfb");
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        var blue = new GameObject("blue");
        blue.Transform.Position = new Vector3(-3f, 0f, 10f);
        MeshRenderer.Add(blue, MeshBuilder.Box(new Vector3(2f, 2f, 2f)), new Material(Color.FromArgb(30, 60, 220)));

        // Right in front of the world's camera: drawn there, it would fill the middle of the window.
        var subject = new GameObject("subject");
        subject.Transform.Position = new Vector3(0f, 0f, 10f);
        var part = new GameObject("part");
        part.Transform.SetParent(subject.Transform, false);
        // The mesh sits on a child of the subject, so the test also shows that being view-only
        // reaches down the hierarchy.
        var box = MeshRenderer.Add(part, MeshBuilder.Box(new Vector3(2f, 2f, 2f)), new Material(Color.FromArgb(220, 30, 30)), castShadow: true);
        subject.AddComponent<Outline>();

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var view = new GameObject("view").AddComponent<ModelView>();
        view.Transform.SetParent(canvas.Transform, false);
        view.Anchor = Anchor.Right;
        view.Offset = new Vector2(-40f, 0f);
        view.Size = new Vector2(240f, 240f);
        // Places the view's camera 5 units in front of the subject's origin and looking at it, so
        // the box covers the middle of the view, where the pixel is read.
        view.CameraOffset = new Vector3(0f, 0f, -5f);
        view.LookOffset = Vector3.Zero;
        view.Subject = subject;
        var shot = Path.Combine(folder, "view.png");

        Assert.True(new WindowHost(new WindowOptions { Width = Width, Height = Height, VSync = false }).Run(frames: 3, screenshotPath: shot));

        Assert.True(box.ViewOnly);
        var middle = PixelAt(shot, new Vector2(Width / 2f, Height / 2f));
        // Channels are compared by ratio because lighting changes the exact shade: (220, 30, 30)
        // at half strength is (110, 15, 15), and red is still more than twice blue.
        Assert.False(middle.R > 2 * middle.B, "the world drew the subject: " + middle);
        var inView = view.ScreenRect;
        var seen = PixelAt(shot, new Vector2(inView.X + (inView.Width / 2f), inView.Y + (inView.Height / 2f)));
        Assert.True(seen.R > 2 * seen.B && seen.R > 2 * seen.G, "the view shows " + seen);
        // Projecting the box's position finds its pixel without assuming a field of view. The size
        // passed in must be that of the window.
        var onScreen = camera.WorldToScreenPoint(blue.Transform.Position, Width, Height);
        var world = PixelAt(shot, new Vector2(onScreen.X, onScreen.Y));
        Assert.True(world.B > 2 * world.R, "the world's own box is drawn as " + world);
    }

    /// <summary>
    /// The image lives in native memory, so it is unloaded even if reading the pixel throws.
    /// Coordinates are cut to whole pixels.
    /// </summary>
    private static Color PixelAt(string png, Vector2 at)
    {
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            var c = Raylib_cs.Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
            return Color.FromArgb(c.A, c.R, c.G, c.B);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
