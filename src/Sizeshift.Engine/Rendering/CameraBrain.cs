using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Puts its object's <see cref="Camera"/> where the live <see cref="VirtualCamera"/> is: the one
/// switched on with the highest priority (ties: the one switched on last). When the live camera
/// changes, the view glides from where it was to the new camera over <see cref="BlendTime"/>
/// seconds of real time, easing in and out; with no earlier camera it cuts.
/// </summary>
/// <remarks>Runs in LateUpdate, after the objects it follows have moved; works without a window.</remarks>
public sealed class CameraBrain : Behaviour
{
    /// <summary>Seconds of real (unscaled) time a change of camera takes; 0 cuts.</summary>
    public float BlendTime = 0.5f;

    [NotCopied]
    private CameraPose blendFrom;

    [NotCopied]
    private float blendElapsed;

    [NotCopied]
    private bool blending;

    /// <summary>The virtual camera being shown (or blended to), or null when none is on.</summary>
    [field: NotCopied]
    public VirtualCamera? LiveCamera { get; private set; }

    /// <summary>True while the view is gliding from one camera to another.</summary>
    public bool IsBlending => blending;

    protected internal override void LateUpdate() => Tick(Time.UnscaledDeltaTime, Time.DeltaTime);

    /// <summary>Moves the cameras: <paramref name="realDelta"/> drives blends, <paramref name="gameDelta"/> the follow damping.</summary>
    internal void Tick(float realDelta, float gameDelta)
    {
        var best = PickLive(gameDelta);
        if (!ReferenceEquals(best, LiveCamera))
        {
            blending = best is not null && LiveCamera is not null && BlendTime > 0f;
            blendFrom = CurrentPose();
            blendElapsed = 0f;
            LiveCamera = best;
        }

        if (best is null)
        {
            return;
        }

        var pose = best.Pose;
        if (blending)
        {
            blendElapsed += realDelta;
            var t = Math.Clamp(blendElapsed / BlendTime, 0f, 1f);
            pose = CameraPose.Blend(blendFrom, pose, t * t * (3f - (2f * t)));
            blending = t < 1f;
        }

        Apply(pose);
    }

    private static VirtualCamera? PickLive(float gameDelta)
    {
        var list = RenderRegistry.VirtualCameras;
        VirtualCamera? best = null;
        for (var i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (!v.IsAlive || !v.IsActiveAndEnabled)
            {
                continue;
            }

            v.UpdatePose(gameDelta);
            if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.ActivationOrder > best.ActivationOrder))
            {
                best = v;
            }
        }

        return best;
    }

    private CameraPose CurrentPose()
    {
        var camera = GetComponent<Camera>();
        return new CameraPose(Transform.Position, Transform.Rotation, camera?.FieldOfView ?? 60f);
    }

    private void Apply(in CameraPose pose)
    {
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        var camera = GetComponent<Camera>();
        if (camera is not null)
        {
            camera.FieldOfView = pose.FieldOfView;
        }
    }
}
