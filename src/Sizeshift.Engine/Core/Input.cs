using System.Numerics;

namespace Sizeshift.Engine.Core;

/// <summary>
/// Keys, mouse and gamepad trigger as of this frame. The window host polls the device into it;
/// tests and the autopilot feed it the same way.
/// </summary>
public static class Input
{
    private const int KeyCount = 512;
    private static readonly bool[] Now = new bool[KeyCount];
    private static readonly bool[] Before = new bool[KeyCount];
    private static readonly bool[] MouseNow = new bool[3];
    private static readonly bool[] MouseBefore = new bool[3];

    public static Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement this frame (positive: away from the player).</summary>
    public static float MouseWheel { get; private set; }

    /// <summary>The right trigger of a gamepad in 0..1, or null when no gamepad is present.</summary>
    public static float? GamepadTrigger { get; private set; }

    /// <summary>Plays in the player's place when set: both hosts call it once per frame, over the real devices.</summary>
    public static IInputFeed? Feed { get; set; }

    /// <summary>Starts a new input frame: what was down becomes "before", the wheel clears.</summary>
    public static void NewFrame()
    {
        Array.Copy(Now, Before, KeyCount);
        Array.Copy(MouseNow, MouseBefore, 3);
        MouseWheel = 0f;
    }

    public static void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if (i > 0 && i < KeyCount)
        {
            Now[i] = down;
        }
    }

    public static void SetMouse(Vector2 position, bool left, bool right = false)
    {
        MousePosition = position;
        MouseNow[0] = left;
        MouseNow[1] = right;
    }

    public static void SetMouseWheel(float delta) => MouseWheel = delta;

    public static void SetGamepadTrigger(float? value) => GamepadTrigger = value;

    public static bool GetKey(Key key) => Index(key) is var i && i > 0 && Now[i];

    public static bool GetKeyDown(Key key) => Index(key) is var i && i > 0 && Now[i] && !Before[i];

    public static bool GetKeyUp(Key key) => Index(key) is var i && i > 0 && !Now[i] && Before[i];

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && MouseNow[button];

    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && MouseNow[button] && !MouseBefore[button];

    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !MouseNow[button] && MouseBefore[button];

    private static int Index(Key key) => (int)key is var i && i is > 0 and < KeyCount ? i : 0;

    internal static void Reset()
    {
        Array.Clear(Now);
        Array.Clear(Before);
        Array.Clear(MouseNow);
        Array.Clear(MouseBefore);
        MousePosition = Vector2.Zero;
        MouseWheel = 0f;
        GamepadTrigger = null;
        Feed = null;
    }
}
