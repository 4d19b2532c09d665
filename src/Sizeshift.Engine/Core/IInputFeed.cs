namespace Sizeshift.Engine.Core;

/// <summary>
/// Something that plays in the player's place at the level of the devices: keys, the pointer and
/// its buttons, the wheel, a gamepad, the window's size and focus. Set as <see cref="Input.Feed"/>.
/// </summary>
/// <remarks>
/// The host calls <see cref="Feed"/> once per frame on the main thread, after it has read the real
/// devices (the window host) or begun the input frame (the headless host) and before the frame
/// runs: what it sets in <see cref="Input"/> is this frame's input, and it must set the whole state
/// it holds (keys still down, the pointer) each time, because the window host reads the devices over it.
/// </remarks>
public interface IInputFeed
{
    void Feed();
}
