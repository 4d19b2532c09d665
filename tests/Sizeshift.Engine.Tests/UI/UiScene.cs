using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;

namespace Sizeshift.Engine.Tests.UI;

/// <summary>A fresh engine with one canvas, a window size, and input fed frame by frame.</summary>
public abstract class UiScene : IDisposable
{
    protected UiScene(int width = 1280, int height = 720)
    {
        EngineState.Reset();
        Log.ToConsole = false;
        Screen.Width = width;
        Screen.Height = height;
        Canvas = NewCanvas("Canvas");
    }

    protected Canvas Canvas { get; }

    protected static Canvas NewCanvas(string name, int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element on a new object under <paramref name="parent"/> (the canvas when null).</summary>
    protected T Add<T>(Component? parent = null, Anchor anchor = Anchor.Center, Vector2 offset = default, Vector2? size = null)
        where T : UiElement, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.SetParent((parent ?? Canvas).Transform, false);
        var element = go.AddComponent<T>();
        element.Anchor = anchor;
        element.Offset = offset;
        element.Size = size ?? new Vector2(200f, 80f);
        return element;
    }

    /// <summary>One frame with the pointer at <paramref name="mouse"/>, the left button as given.</summary>
    protected static void Frame(Vector2 mouse, bool down = false, float dt = 1f / 60f)
    {
        Input.NewFrame();
        Input.SetMouse(mouse, down);
        GameLoop.Frame(dt);
    }

    /// <summary>A press frame and a release frame at one point.</summary>
    protected static void Tap(Vector2 at)
    {
        Frame(at, down: true);
        Frame(at, down: false);
    }

    protected static Vector2 CenterOf(UiElement element)
    {
        var r = element.ScreenRect;
        return new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
    }

    public void Dispose()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        EngineState.Reset();
        GC.SuppressFinalize(this);
    }
}
