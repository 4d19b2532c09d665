namespace Sizeshift.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and its kin read their vector. Every mode changes the velocity at once.</summary>
public enum ForceMode
{
    /// <summary>A force acting for one fixed step: the velocity changes by F x fixed step / mass.</summary>
    Force,

    /// <summary>An acceleration for one fixed step, whatever the mass: the velocity changes by A x fixed step.</summary>
    Acceleration,

    /// <summary>A blow: the velocity changes by J / mass.</summary>
    Impulse,

    /// <summary>The velocity changes by exactly this much, whatever the mass.</summary>
    VelocityChange,
}
