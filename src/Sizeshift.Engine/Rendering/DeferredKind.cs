namespace Sizeshift.Engine.Rendering;

/// <summary>What a <see cref="DeferredStep"/> of an effect holds.</summary>
internal enum DeferredKind : byte
{
    /// <summary>Frames that went by, all with the same step.</summary>
    Frames,

    /// <summary>A play: a burst thrown and the stream started.</summary>
    Play,

    /// <summary>The stream stopped.</summary>
    Stop,
}
