using Raylib_cs;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Platform;

/// <summary>Copies the window's keyboard, mouse and gamepad state into <see cref="Input"/> once per frame.</summary>
internal static class RaylibInput
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    public static void Poll()
    {
        Input.NewFrame();
        foreach (var key in Keys)
        {
            if (key != Key.None)
            {
                Input.SetKey(key, Raylib.IsKeyDown((KeyboardKey)(int)key));
            }
        }

        Input.SetMouse(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right));
        Input.SetMouseWheel(Raylib.GetMouseWheelMove());

        // The trigger axis runs from -1 (released) to 1 (pressed).
        Input.SetGamepadTrigger(Raylib.IsGamepadAvailable(0)
            ? Math.Clamp((Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f)
            : null);
    }
}
