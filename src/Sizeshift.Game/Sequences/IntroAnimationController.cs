#pragma warning disable IDE1006 // the game's given names: vice1, vice2, outline
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Sizeshift.Engine.Tweening;
using Sizeshift.Game.Content.Stickman;
using Sizeshift.Game.Level;
using Sizeshift.Game.Runners;

namespace Sizeshift.Game.Sequences;

/// <summary>
/// The chase shown once, the first time the first boss level is reached: on a long race track the
/// runner, grown huge, flees the boss toward a fixed camera; 4.5 s of real time later the level
/// scene loads again and the level itself begins.
/// </summary>
public sealed class IntroAnimationController : Behaviour
{
    public static readonly Vector3 TrackPosition = new(8f, -1f, -215f);
    public static readonly Vector3 RunnerScale = new(5f);
    public static readonly Vector3 RunnerStart = new(0f, 0f, -110.2f);
    public const float RunnerEndZ = 0f;
    public static readonly Vector3 BossScale = new(1.42f);
    public static readonly Vector3 BossStart = new(0f, 0f, -125.2f);
    public const float BossEndZ = -35.2f;
    public const float CameraZ = -30f;
    public const float RunTime = 6f;

    /// <summary>Real seconds until the scene loads again; the tweens are three quarters through by then.</summary>
    public const float Length = 4.5f;

    public VirtualCamera? vice1;
    public VirtualCamera? vice2;
    public VirtualCamera? VirtualCamera;
    public PlayerController? playerController;
    public BossController? bossController;
    public Outline? outline;
    public GameObject? InterfaceRoot;

    /// <summary>The template name of the long race track the chase runs on.</summary>
    public string? LongRaceTemplate;

    public TweenHandle TWMovePlayer;
    public TweenHandle TWMoveBoss;

    public void StartAnimation()
    {
        if (LongRaceTemplate is not null && Instantiate(LongRaceTemplate) is { } track)
        {
            track.Transform.SetPositionAndRotation(TrackPosition, Quaternion.Identity);
        }

        var runner = playerController!;
        var boss = bossController!;
        SequenceActors.OpenScene(vice1, vice2, InterfaceRoot, VirtualCamera, outline, runner, boss, RunnerScale);

        runner.Transform.Position = RunnerStart;

        boss.Transform.Position = BossStart;
        if (boss.m_Anim is not null)
        {
            boss.m_Anim.Speed = 1f;
        }

        boss.Transform.LocalScale = BossScale;
        boss.canMove = false;
        boss.ChangeToRunState();

        runner.m_Anim?.SetBool(StickmanAnimations.IsStartGame, true);
        runner.m_Anim?.SetBool(StickmanAnimations.IsOnSpike, false);

        if (VirtualCamera is not null)
        {
            VirtualCamera.ClearFollow();
            var at = VirtualCamera.Transform.Position;
            VirtualCamera.Transform.Position = new Vector3(at.X, at.Y, CameraZ);
        }

        TWMoveBoss = Tweens.MoveZ(boss.Transform, BossEndZ, RunTime).SetEase(Ease.Linear).SetLink(this);
        TWMovePlayer = Tweens.MoveZ(runner.Transform, RunnerEndZ, RunTime).SetEase(Ease.Linear).SetLink(this);
        Tweens.DelayedCall(Length, End).SetLink(this);
    }

    private void End()
    {
        TWMovePlayer.Kill();
        TWMoveBoss.Kill();
        GameController.Instance.reloadScene();
    }
}
