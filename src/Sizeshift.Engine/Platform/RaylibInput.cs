using Raylib_cs;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Platform;

/// <summary>Copies the window's keyboard, mouse and gamepad state into <see cref="Input"/> once per frame.</summary>
/// <remarks>
/// A key pressed and released between two frames (a quick tap) would leave no trace in the held
/// state; raylib queues it, so such a tap counts as down for the frame that sees it.
/// </remarks>
internal static class RaylibInput
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly bool[] Tapped = new bool[512];

    public static void Poll()
    {
        Array.Clear(Tapped);
        for (var k = Raylib.GetKeyPressed(); k > 0; k = Raylib.GetKeyPressed())
        {
            if (k < Tapped.Length)
            {
                Tapped[k] = true;
            }
        }

        Input.NewFrame();
        var pad = Raylib.IsGamepadAvailable(0);
        foreach (var key in Keys)
        {
            if (key != Key.None)
            {
                var code = (int)key;
                Input.SetKey(key, Raylib.IsKeyDown((KeyboardKey)code) || (code < Tapped.Length && Tapped[code]) || (pad && PadHolds(key)));
            }
        }

        Input.SetMouse(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right));
        Input.SetMouseWheel(Raylib.GetMouseWheelMove());

        // The trigger axis runs from -1 (released) to 1 (pressed).
        Input.SetGamepadTrigger(Raylib.IsGamepadAvailable(0)
            ? Math.Clamp((Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f)
            : null);
    }

    /// <summary>A gamepad stands in for the keys the game uses: A for Enter, B for Back, Y for B, Start for Pause, the d-pad for the arrows.</summary>
    private static bool PadHolds(Key key) => key switch
    {
        Key.Enter => Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown),
        Key.Back => Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight),
        Key.B => Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceUp),
        Key.Left => Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft),
        Key.Right => Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight),
        Key.Pause => Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight),
        Key.Up => Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp),
        Key.Down => Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown),
        _ => false,
    };
}
