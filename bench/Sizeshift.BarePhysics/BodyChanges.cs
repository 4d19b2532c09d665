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
    All = Created | Shapes | Motion | Pose | Velocity | Force | Mass | Settings,
}
