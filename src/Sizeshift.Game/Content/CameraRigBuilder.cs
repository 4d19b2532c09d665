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

    public static void Build(GameController c, Transform target, bool framesBothLanes)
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
        var wideCamera = Rig(wide, target, WideOffset + between);
        wideCamera.LookAtOffset = LookAtOffset + between;
        var follower = wide.AddComponent<WideCameraFollower>();
        follower.source = c.followCamera;
        follower.target = wideCamera;
        follower.extra = WideOffset + between - NormalOffset;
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
