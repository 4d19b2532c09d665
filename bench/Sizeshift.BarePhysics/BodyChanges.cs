namespace Sizeshift.BarePhysics;

/// <summary>What the game changed on a body between two steps.</summary>
[Flags]
internal enum BodyChanges : ushort
{
    None = 0,
    Created = 1,
    Removed = 2,
    Shapes = 4,
    Motion = 8,
    Pose = 16,
    Velocity = 32,
    Force = 64,
    Mass = 128,
    Settings = 256,

    /// <summary>The game sent the body's island to sleep at once (rubble put to rest), or woke it.</summary>
    Activation = 512,

    /// <summary>The body fell asleep or woke in the step: on its own, or because the game asked for it before the step.</summary>
    Settled = 1024,
    All = Created | Shapes | Motion | Pose | Velocity | Force | Mass | Settings | Activation,
}
