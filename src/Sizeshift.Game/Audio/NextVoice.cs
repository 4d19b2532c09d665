#pragma warning disable IDE1006 // the sound manager's given field names
namespace Sizeshift.Game.Audio;

/// <summary>A voice waiting in the queue: its clip name and the seconds of game time it waits before loading.</summary>
public record struct NextVoice(string name, float delay);
