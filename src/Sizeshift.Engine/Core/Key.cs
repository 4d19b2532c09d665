namespace Sizeshift.Engine.Core;

/// <summary>Keyboard keys the game reads (values as the window layer numbers them).</summary>
public enum Key
{
    None = 0,

    /// <summary>A "back" button (a gamepad's B): leaves a dialog as Escape does, and never quits the game.</summary>
    Back = 4,
    Space = 32,
    A = 65,

    /// <summary>B, which a gamepad's Y stands in for: the shop (bag) on the start screen.</summary>
    B = 66,
    D = 68,
    H = 72,
    M = 77,
    P = 80,
    S = 83,
    W = 87,
    Escape = 256,
    Enter = 257,
    Right = 262,
    Left = 263,
    Down = 264,
    Up = 265,
    Pause = 284,
    F11 = 300,
    F12 = 301,
}
