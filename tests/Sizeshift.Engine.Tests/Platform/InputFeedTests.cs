/*
 * Checks that input written by an IInputFeed reaches behaviours in the same headless frame, and
 * that a size request takes effect at once when there is no window. ScriptedFeed runs a one-shot
 * action when the host asks for input, and KeyWatcher records in its Update what the input then
 * shows. Input and screen are static state, so every test starts and ends with a reset.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Xunit;

namespace Sizeshift.Engine.Tests.Platform;

/// <summary>Something playing in the player's place through the host's input feed.</summary>
public sealed class InputFeedTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so both sizes are read ahead of the
    /// reset and Dispose can restore them.
    /// </summary>
    private readonly int width = Screen.Width;
    private readonly int height = Screen.Height;

    public InputFeedTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
    }

    public void Dispose()
    {
        EngineState.Reset();
        Screen.Width = width;
        Screen.Height = height;
    }

    [Fact]
    public void WhatTheFeedSetsBeforeAFrameIsThatFramesInputAndAKeyLetGoIsSeenToGoUp()
    {
        var feed = new ScriptedFeed();
        Input.Feed = feed;
        var seen = new GameObject("seen").AddComponent<KeyWatcher>();
        var host = new HeadlessHost();

        feed.Next = () => { Input.SetKey(Key.Space, true); Input.SetMouse(new Vector2(10f, 20f), true); };
        host.Frame();
        Assert.Equal((true, true, new Vector2(10f, 20f)), (seen.Down, seen.Click, seen.Pointer));

        feed.Next = () => Input.SetKey(Key.Space, false);
        host.Frame();
        Assert.True(seen.Up);
        Assert.Equal(2, feed.Calls);
    }

    [Fact]
    public void WithoutAWindowAnAskedSizeIsTheScreensSizeAtOnce()
    {
        // A height of 0 comes out as 1, while the width of 640 is kept.
        Screen.RequestSize(640, 0);

        Assert.Equal((640, 1), (Screen.Width, Screen.Height));
    }

    private sealed class ScriptedFeed : IInputFeed
    {
        public Action? Next { get; set; }

        public int Calls { get; private set; }

        public void Feed()
        {
            Calls++;
            Next?.Invoke();
            Next = null;
        }
    }

    private sealed class KeyWatcher : Behaviour
    {
        public bool Down { get; private set; }

        public bool Up { get; private set; }

        public bool Click { get; private set; }

        public Vector2 Pointer { get; private set; }

        protected internal override void Update()
        {
            // Edges are latched with |=, so one seen in an earlier frame can still be read later.
            Down |= Input.GetKeyDown(Key.Space);
            Up |= Input.GetKeyUp(Key.Space);
            Click |= Input.GetMouseButtonDown(0);
            Pointer = Input.MousePosition;
        }
    }
}
