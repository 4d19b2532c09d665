using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Level;
using Sizeshift.Game.Sequences;

namespace Sizeshift.Game.Content;

/// <summary>
/// The three staged sequences and their cameras. The intro's camera stands low beside the long race
/// track and watches the chase come at it; the catch is shot from the side and a little ahead, framing
/// the runner and the boss between them; the win pulls the chase camera far back and to the side.
/// </summary>
internal static class SequenceBuilder
{
    /// <summary>Above the gameplay cameras, so a sequence camera that is switched on is the one shown.</summary>
    public const int Priority = 20;

    /// <summary>Where the intro's camera stands across the track; the intro sets its z.</summary>
    public static readonly Vector3 IntroCameraSpot = new(5.6f, 2.6f, 0f);
    public static readonly Vector3 IntroLookLift = new(0f, 1.5f, 0f);

    /// <summary>The catch camera's place from the point between the runner and the boss.</summary>
    public static readonly Vector3 CatchOffset = new(19f, 5f, 12f);

    /// <summary>How quickly the chase camera glides out to the win's wide shot.</summary>
    public const float WinCameraDamping = 0.45f;
    public const float WinFieldOfView = 34f;

    public static void Build(GameController c, GameObject interfaceRoot)
    {
        var runner = c.playerController!;
        var boss = c.BossController!;
        var vice1 = c.normalCamera!.GetComponent<VirtualCamera>();
        var vice2 = c.botLevelCamera!.GetComponent<VirtualCamera>();
        var bossOutline = boss.GetComponent<Outline>();
        var runnerModel = runner.stickmanModel!.Transform;
        var bossModel = boss.Transform.GetChild(0);

        var introFocus = Focus("IntroFocus", runnerModel, bossModel, lift: 4f, weight: 0.7f);
        var introCamera = Camera("IntroCamera", introFocus, IntroLookLift, 48f);
        introCamera.Transform.Position = IntroCameraSpot;

        var catchFocus = Focus("CatchFocus", runnerModel, bossModel, lift: 3.5f, weight: 0.6f);
        var catchCamera = Camera("CatchCamera", catchFocus, Vector3.Zero, 50f);
        catchCamera.Follow = catchFocus;
        catchCamera.FollowOffset = CatchOffset;

        var sequences = new GameObject("Sequences");
        var dead = sequences.AddComponent<DeadAnimation>();
        dead.vice1 = vice1;
        dead.vice2 = vice2;
        dead.VirtualCamera = catchCamera;
        dead.playerController = runner;
        dead.bossController = boss;
        dead.outline = bossOutline;
        dead.InterfaceRoot = interfaceRoot;
        c.DeadAnimation = dead;

        var intro = sequences.AddComponent<IntroAnimationController>();
        intro.vice1 = vice1;
        intro.vice2 = vice2;
        intro.VirtualCamera = introCamera;
        intro.playerController = runner;
        intro.bossController = boss;
        intro.outline = bossOutline;
        intro.InterfaceRoot = interfaceRoot;
        intro.LongRaceTemplate = IntroTrackBuilder.TemplateName;
        c.IntroAnimationController = intro;

        var win = sequences.AddComponent<WinAnimationController>();
        win.VSCamera = vice2;
        win.playerController = runner;
        win.bossController = boss;
        win.cameraDamping = WinCameraDamping;
        win.cameraFieldOfView = WinFieldOfView;
        c.WinAnimationController = win;
    }

    private static Transform Focus(string name, Transform first, Transform second, float lift, float weight)
    {
        var focus = new GameObject(name).AddComponent<SequenceFocus>();
        focus.first = first;
        focus.second = second;
        focus.lift = lift;
        focus.weight = weight;
        return focus.Transform;
    }

    private static VirtualCamera Camera(string name, Transform lookAt, Vector3 lookOffset, float fieldOfView)
    {
        var rig = new GameObject(name);
        var camera = rig.AddComponent<VirtualCamera>();
        camera.Priority = Priority;
        camera.LookAt = lookAt;
        camera.LookAtOffset = lookOffset;
        camera.FieldOfView = fieldOfView;
        rig.SetActive(false);
        return camera;
    }
}
