using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Engine.Platform;
using Xunit;

namespace Sizeshift.Game.Tests.Services;

/// <summary>Checks on a dialog's layout and a way to use it as a player would, with the mouse and the keys.</summary>
internal static class DialogLayout
{
    /// <summary>The window sizes every dialog must fit: portrait and full-HD landscape.</summary>
    public static readonly TheoryData<int, int> Windows = new() { { 720, 1280 }, { 1920, 1080 }, { 1280, 720 } };

    /// <summary>
    /// Every shown element of <paramref name="root"/> lies inside the window; every label's text is
    /// no taller than its box (labels shrink their text to the box's width) and inside its parent's box;
    /// the named blocks do not overlap one another.
    /// </summary>
    public static void AssertFits(GameObject root, int width, int height, params string[] blocks)
    {
        var elements = new List<UiElement>();
        root.GetComponentsInChildren(elements);
        var screen = new RectangleF(0f, 0f, width, height);
        foreach (var e in elements)
        {
            var rect = e.ScreenRect;
            Assert.True(screen.Contains(rect), e.Name + " at " + rect + " leaves the " + width + "x" + height + " window");
            if (e is Label label && label.Text.Length > 0)
            {
                var lines = label.Text.Split('\n').Length;
                Assert.True(label.FontSize * (1f + (1.15f * (lines - 1))) <= label.Size.Y + 0.5f, label.Name + " '" + label.Text + "' is taller than its box");
                if (label.Transform.Parent?.GameObject.GetComponent<UiElement>() is { } parent && parent != root.GetComponent<UiElement>())
                {
                    Assert.True(Grown(parent.ScreenRect, 1f).Contains(rect), label.Name + " '" + label.Text + "' at " + rect + " leaves " + parent.Name + " at " + parent.ScreenRect);
                }
            }
        }

        var shown = new List<UiElement>();
        foreach (var name in blocks)
        {
            var e = elements.Find(x => x.Name == name);
            if (e is not null)
            {
                shown.Add(e);
            }
        }

        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                Assert.False(shown[i].ScreenRect.IntersectsWith(shown[j].ScreenRect), shown[i].Name + " overlaps " + shown[j].Name);
            }
        }
    }

    /// <summary>A press and a release of the left button in the middle of <paramref name="element"/>.</summary>
    public static void Click(HeadlessHost host, UiElement element)
    {
        var rect = element.ScreenRect;
        var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        Input.SetMouse(centre, left: true);
        host.Frame();
        Input.SetMouse(centre, left: false);
        host.Frame();
    }

    /// <summary>A key tapped for one frame.</summary>
    public static void Tap(HeadlessHost host, Key key)
    {
        Input.SetKey(key, true);
        host.Frame();
        Input.SetKey(key, false);
        host.Frame();
    }

    private static RectangleF Grown(RectangleF r, float by)
    {
        r.Inflate(by, by);
        return r;
    }
}
