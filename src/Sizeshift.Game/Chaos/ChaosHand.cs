using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Chaos;

/// <summary>
/// The devices of the random player: keys held until a frame of their own, the pointer and its
/// two buttons, the wheel, a gamepad that comes and goes, the window's focus. Every change counts
/// as one input event; <see cref="Write"/> hands the whole state to <see cref="Input"/> each frame.
/// </summary>
internal sealed class ChaosHand
{
    private readonly List<(Key Key, long Up)> held = [];
    private readonly List<Key> released = [];
    private float wheel;

    public long Events { get; private set; }

    public Vector2 Pointer { get; private set; }

    public bool Left { get; private set; }

    public bool Right { get; private set; }

    public float? Trigger { get; private set; }

    public bool Focused { get; private set; } = true;

    public bool Holds(Key key)
    {
        for (var i = 0; i < held.Count; i++)
        {
            if (held[i].Key == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Puts <paramref name="key"/> down until frame <paramref name="upFrame"/> (a key already down stays down, longer if asked).</summary>
    public void Press(Key key, long upFrame)
    {
        for (var i = 0; i < held.Count; i++)
        {
            if (held[i].Key == key)
            {
                held[i] = (key, Math.Max(held[i].Up, upFrame));
                return;
            }
        }

        held.Add((key, upFrame));
        Events++;
    }

    /// <summary>Lets go of every key whose time is up at <paramref name="frame"/>.</summary>
    public void ReleaseDue(long frame)
    {
        for (var i = held.Count - 1; i >= 0; i--)
        {
            if (held[i].Up <= frame)
            {
                released.Add(held[i].Key);
                held.RemoveAt(i);
                Events++;
            }
        }
    }

    public void MoveTo(Vector2 point)
    {
        if (Vector2.DistanceSquared(point, Pointer) > 0.25f)
        {
            Pointer = point;
            Events++;
        }
    }

    public void SetLeft(bool down)
    {
        if (Left != down)
        {
            Left = down;
            Events++;
        }
    }

    public void SetRight(bool down)
    {
        if (Right != down)
        {
            Right = down;
            Events++;
        }
    }

    public void Scroll(float notches)
    {
        wheel += notches;
        Events++;
    }

    /// <summary>A gamepad's trigger at <paramref name="value"/>, or null when the pad is unplugged.</summary>
    public void SetTrigger(float? value)
    {
        if (Trigger != value)
        {
            Trigger = value;
            Events++;
        }
    }

    public void SetFocus(bool focused)
    {
        if (Focused != focused)
        {
            Focused = focused;
            Events++;
        }
    }

    /// <summary>Counts a change made through another channel (the window's size).</summary>
    public void Count() => Events++;

    /// <summary>This frame's state into <see cref="Input"/>, over whatever the host read from the real devices.</summary>
    public void Write()
    {
        for (var i = 0; i < released.Count; i++)
        {
            Input.SetKey(released[i], false);
        }

        released.Clear();
        for (var i = 0; i < held.Count; i++)
        {
            Input.SetKey(held[i].Key, true);
        }

        Input.SetMouse(Pointer, Left, Right);
        Input.SetMouseWheel(wheel);
        wheel = 0f;
        Input.SetGamepadTrigger(Trigger);

        // A window host has just read the real focus; without a window, ours is the only one.
        Application.IsFocused = Focused && (!Screen.HasDisplay || Application.IsFocused);
    }

    /// <summary>Everything let go: no key, no button, no pad, the focus back.</summary>
    public void LetGo(long frame)
    {
        for (var i = 0; i < held.Count; i++)
        {
            held[i] = (held[i].Key, frame);
        }

        ReleaseDue(frame);
        SetLeft(false);
        SetRight(false);
        SetTrigger(null);
        SetFocus(true);
    }
}
