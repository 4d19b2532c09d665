/*
 * Copies a body's settable state out of Jitter2 and tells which groups of it differ between two
 * such copies. Of takes the copy, Diff turns two of them into BodyChanges flags, and a BodyChange
 * carries flags and state together to BareReplay, which writes back only the flagged groups. A new
 * field therefore has to be added in Of, in Diff under the right flag, and in the replay's Apply,
 * or its changes are lost without an error.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sizeshift.BarePhysics;

/// <summary>Everything about one body that code outside a step can change.</summary>
internal struct BodyState
{
    public MotionType Motion;
    public JVector Position;
    public JQuaternion Orientation;
    public JVector Velocity;
    public JVector AngularVelocity;
    public JVector Force;
    public JVector Torque;
    /// <summary>
    /// The replay passes this on as 1 / Mass, and leaves the body's mass alone when the value is
    /// zero, negative or not finite, or when the body is static.
    /// </summary>
    public float Mass;
    public JSymmetricMatrix InverseInertia;
    public bool Gravity;
    public MotionAxes Allowed;
    public float Friction;
    public float Restitution;
    public float LinearDamping;
    public float AngularDamping;
    public TimeSpan DeactivationTime;
    public float SleepAngular;
    public float SleepLinear;
    public bool Gyroscopic;
    public bool Ccd;

    /// <summary>Whether the body is awake.</summary>
    public bool Active;

    public static BodyState Of(RigidBody b)
    {
        // The two pairs run in opposite orders: damping is linear first, the sleep threshold
        // angular first. Both parts are floats, so a swap would still compile.
        var (linear, angular) = b.Damping;
        var (sleepAngular, sleepLinear) = b.DeactivationThreshold;
        return new BodyState
        {
            Motion = b.MotionType,
            Position = b.Position,
            Orientation = b.Orientation,
            Velocity = b.Velocity,
            AngularVelocity = b.AngularVelocity,
            Force = b.Force,
            Torque = b.Torque,
            Mass = b.Mass,
            InverseInertia = b.InverseInertia,
            Gravity = b.AffectedByGravity,
            Allowed = b.AllowedMotion,
            Friction = b.Friction,
            Restitution = b.Restitution,
            LinearDamping = linear,
            AngularDamping = angular,
            DeactivationTime = b.DeactivationTime,
            SleepAngular = sleepAngular,
            SleepLinear = sleepLinear,
            Gyroscopic = b.EnableGyroscopicForces,
            Ccd = b.EnableCcd,
            Active = b.IsActive,
        };
    }

    /// <summary>What differs between two states of one body.</summary>
    public static BodyChanges Diff(in BodyState a, in BodyState b)
    {
        // Comparisons are exact, with no tolerance, so the smallest change is flagged. A body that
        // moved and changed speed gives Pose | Velocity, 16 + 32 = 48. Created, Removed, Shapes
        // and Settled can't be told from two states and are never set here.
        var changes = BodyChanges.None;
        if (a.Motion != b.Motion)
        {
            changes |= BodyChanges.Motion;
        }

        if (a.Position != b.Position || a.Orientation != b.Orientation)
        {
            changes |= BodyChanges.Pose;
        }

        if (a.Velocity != b.Velocity || a.AngularVelocity != b.AngularVelocity)
        {
            changes |= BodyChanges.Velocity;
        }

        if (a.Force != b.Force || a.Torque != b.Torque)
        {
            changes |= BodyChanges.Force;
        }

        // One flag for both, because the replay sets mass and inertia in a single call.
        if (a.Mass != b.Mass || !Same(a.InverseInertia, b.InverseInertia))
        {
            changes |= BodyChanges.Mass;
        }

        if (a.Active != b.Active)
        {
            changes |= BodyChanges.Activation;
        }

        // One difference flags the whole group, and the replay then writes all of these settings
        // again.
        if (a.Gravity != b.Gravity || a.Allowed != b.Allowed || a.Friction != b.Friction || a.Restitution != b.Restitution
            || a.LinearDamping != b.LinearDamping || a.AngularDamping != b.AngularDamping || a.DeactivationTime != b.DeactivationTime
            || a.SleepAngular != b.SleepAngular || a.SleepLinear != b.SleepLinear || a.Gyroscopic != b.Gyroscopic || a.Ccd != b.Ccd)
        {
            changes |= BodyChanges.Settings;
        }

        return changes;
    }

    /// <summary>
    /// A symmetric matrix mirrors across its diagonal, so these six elements settle all nine.
    /// </summary>
    private static bool Same(in JSymmetricMatrix a, in JSymmetricMatrix b) =>
        a.M11 == b.M11 && a.M12 == b.M12 && a.M13 == b.M13 && a.M22 == b.M22 && a.M23 == b.M23 && a.M33 == b.M33;
}
