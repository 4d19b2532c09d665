using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Sizeshift.Engine.Tweening;
using Sizeshift.Game.Audio;
using Sizeshift.Game.Content.Boss;
using Sizeshift.Game.Content.Stickman;
using Sizeshift.Game.Level;
using Sizeshift.Game.Runners;

namespace Sizeshift.Game.Sequences;

/// <summary>
/// The finale of a boss level: the runner grows to a colossus, the camera pulls back to the side,
/// the boss runs up behind, and one kick sends it flying; then the level is won.
/// </summary>
public sealed class WinAnimationController : Behaviour
{
    public static readonly Vector3 RunnerScale = new(25f);
    public const float GrowTime = 2f;
    public static readonly Vector3 CameraOffset = new(37.4f, 10.2f, -120f);
    public const float BossStopsBehind = 20f;
    public const float BossRunTime = 1.5f;

    /// <summary>After the kick starts: the blow lands this much later, and the level is won this much later.</summary>
    public const float BlowAfter = 0.5f;
    public const float WinAfter = 1.5f;

    public VirtualCamera? VSCamera;
    public PlayerController? playerController;
    public BossController? bossController;

    /// <summary>Seconds the camera takes to glide out to its new place (0 cuts there).</summary>
    public float cameraDamping;

    /// <summary>The lens of the wide shot: narrower than the chase's, so the far-off kick fills the frame (0 keeps the camera's).</summary>
    public float cameraFieldOfView;

    public void StartAnimation()
    {
        var runner = playerController!;
        var boss = bossController!;
        boss.canMove = false;
        SequenceActors.TakeOver(runner.GameObject);
        SequenceActors.TakeOver(boss.GameObject);
        Tweens.Scale(runner.Transform, RunnerScale, GrowTime).SetEase(Ease.Linear).SetLink(this);
        for (var i = 0; i < runner.ListSkins.Count; i++)
        {
            if (runner.ListSkins[i].GetComponent<Outline>() is { } outline)
            {
                outline.Enabled = false;
            }
        }

        if (VSCamera is not null)
        {
            VSCamera.FollowOffset = CameraOffset;
            VSCamera.Damping = cameraDamping;
            if (cameraFieldOfView > 0f)
            {
                VSCamera.FieldOfView = cameraFieldOfView;
            }
        }

        var z = runner.Transform.Position.Z - BossStopsBehind;
        Tweens.MoveZ(boss.Transform, z, BossRunTime).SetEase(Ease.Linear).SetLink(this).OnComplete(OnBossArrived);
    }

    private void OnBossArrived()
    {
        playerController!.m_Anim?.Play(StickmanAnimations.Kick);
        Tweens.DelayedCall(BlowAfter, Blow).SetLink(this);
        Tweens.DelayedCall(WinAfter, Win).SetLink(this);
    }

    private void Blow()
    {
        SoundManager.PlaySound(SoundNames.Kick, true);
        bossController!.m_Anim?.Play(BossAnimations.Smashed);
    }

    private static void Win() => GameController.Instance.winGame();
}
