using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// A camera position the <see cref="CameraBrain"/> can take. While on (object active, behaviour
/// enabled), it moves its own object to its follow target plus <see cref="FollowOffset"/> and
/// turns it towards its look-at target. The brain shows the one of highest
/// <see cref="Priority"/>; among equals, the one switched on last.
/// </summary>
/// <remarks>Its pose is updated by the brain in LateUpdate, on the main thread.</remarks>
public sealed class VirtualCamera : Behaviour, ISlotted
{
    private static long activations;

    /// <summary>Of the cameras switched on, the brain shows the one with the highest priority.</summary>
    public int Priority = 10;

    /// <summary>The object to stay with; null leaves the camera where it is.</summary>
    public Transform? Follow;

    /// <summary>Offset from the follow target in world axes, e.g. (0, 5, -10): above and behind.</summary>
    public Vector3 FollowOffset = new(0f, 5f, -10f);

    /// <summary>The object to face; null keeps the camera's own rotation.</summary>
    public Transform? LookAt;

    /// <summary>Offset from the look-at target in world axes (aim above the feet, say).</summary>
    public Vector3 LookAtOffset;

    /// <summary>Vertical field of view in degrees while this camera is live.</summary>
    public float FieldOfView = 60f;

    /// <summary>Seconds the position (and a change of <see cref="FieldOfView"/>) takes to settle (0 = stays rigidly with the target).</summary>
    public float Damping;

    [NotCopied]
    private int slot = -1;

    [NotCopied]
    private bool placed;

    /// <summary>The field of view shown, gliding to <see cref="FieldOfView"/> when damped.</summary>
    [NotCopied]
    private float shownFieldOfView;

    /// <summary>Orders cameras of equal priority: higher means switched on more recently.</summary>
    [NotCopied]
    internal long ActivationOrder;

    int ISlotted.Slot
    {
        get => slot;
        set => slot = value;
    }

    /// <summary>Stops following: the camera stays where it is until moved.</summary>
    public void ClearFollow() => Follow = null;

    internal CameraPose Pose => new(Transform.Position, Transform.Rotation, placed && Damping > 0f ? shownFieldOfView : FieldOfView);

    /// <summary>Moves to the follow target and turns to the look-at target; <paramref name="dt"/> drives the damping.</summary>
    internal void UpdatePose(float dt)
    {
        var t = Transform;
        var position = t.Position;
        var settle = Damping > 0f ? 1f - MathF.Exp(-dt / Damping) : 1f;
        if (Alive(Follow))
        {
            var desired = Follow.Position + FollowOffset;
            position = placed ? Vector3.Lerp(position, desired, settle) : desired;
            t.Position = position;
            shownFieldOfView = placed ? shownFieldOfView + ((FieldOfView - shownFieldOfView) * settle) : FieldOfView;
            placed = true;
        }

        if (Alive(LookAt))
        {
            var dir = LookAt.Position + LookAtOffset - position;
            if (dir.LengthSquared() > 1e-10f)
            {
                t.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
            }
        }
    }

    protected internal override void OnEnable()
    {
        ActivationOrder = ++activations;
        placed = false;
    }

    internal override void OnAttached() => RenderRegistry.VirtualCameras.Add(this);

    /// <summary>Numbers switch-ons from the start again (part of <see cref="EngineState.Reset"/>).</summary>
    internal static void Reset() => activations = 0;

    internal override void OnDetached() => RenderRegistry.VirtualCameras.Remove(this);
}
