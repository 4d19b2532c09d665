using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.Content;

/// <summary>The scene's camera and its two rigs: close behind the runner, or high and wide.</summary>
internal static class CameraRigBuilder
{
    public static readonly Vector3 NormalOffset = new(0f, 5f, -9f);
    /// <summary>High and further back; on a bot level it moves halfway toward the bot's lane to frame both runners.</summary>
    public static readonly Vector3 WideOffset = new(0f, 10f, -15f);
    public static readonly Vector3 LookAtOffset = new(0f, 1.6f, 6f);

    /// <summary>On a boss level the wide rig stands higher and further back, so the boss shows below the runner instead of in front of it.</summary>
    public static readonly Vector3 ChaseOffset = new(0f, 9f, -17f);
    public static readonly Vector3 ChaseLookAtOffset = new(0f, 0f, 7f);

    /// <summary>The chase camera looks at a point this high on the runner at scale 1, so it rises as the runner grows (to 25 in the win).</summary>
    public const float ChaseLookHeight = 1f;
    public const float ChaseFieldOfView = 55f;

    public static void Build(GameController c, Transform target, bool framesBothLanes, bool chase = false)
    {
        var main = new GameObject("Main Camera");
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 600f;
        main.AddComponent<CameraBrain>();
        main.Transform.Position = target.Position + NormalOffset;

        var normal = new GameObject("normalCamera");
        c.followCamera = Rig(normal, target, NormalOffset);
        c.normalCamera = normal;

        var wide = new GameObject("botLevelCamera");
        var between = framesBothLanes ? new Vector3(GameController.BotLaneOrigin.X / 2f, 0f, 0f) : Vector3.Zero;
        var offset = (chase ? ChaseOffset : WideOffset) + between;
        var wideCamera = Rig(wide, target, offset);
        wideCamera.LookAtOffset = (chase ? ChaseLookAtOffset : LookAtOffset) + between;
        if (chase)
        {
            wideCamera.FieldOfView = ChaseFieldOfView;
            var look = new GameObject("ChaseLookAt").Transform;
            look.SetParent(target, false);
            look.LocalPosition = new Vector3(0f, ChaseLookHeight, 0f);
            wideCamera.LookAt = look;
        }
        var follower = wide.AddComponent<WideCameraFollower>();
        follower.source = c.followCamera;
        follower.target = wideCamera;
        follower.extra = offset - NormalOffset;
        c.botLevelCamera = wide;
    }

    private static VirtualCamera Rig(GameObject rig, Transform target, Vector3 offset)
    {
        var vc = rig.AddComponent<VirtualCamera>();
        vc.Follow = target;
        vc.FollowOffset = offset;
        vc.LookAt = target;
        vc.LookAtOffset = LookAtOffset;
        vc.Priority = 10;
        return vc;
    }
}
