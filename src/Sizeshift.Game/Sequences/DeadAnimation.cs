#pragma warning disable IDE1006 // the game's given names: vice1, vice2, outline
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;
using Sizeshift.Engine.Tweening;
using Sizeshift.Game.Content.Stickman;
using Sizeshift.Game.Level;
using Sizeshift.Game.Runners;

namespace Sizeshift.Game.Sequences;

/// <summary>
/// The boss's catch, staged: the boss steps back and charges, the runner, grown huge, flees; the
/// boss slams the ground, the runner trips and goes down, and then the level is lost.
/// </summary>
public sealed class DeadAnimation : Behaviour
{
    public static readonly Vector3 RunnerScale = new(5f);
    public static readonly Vector3 BossScale = new(1.42f);
    public const float BossStepBack = 10f;
    public const float BossStopsBehind = 5.5f;
    public const float BossRunTime = 2f;
    public const float RunnerFlees = 15f;
    public const float RunnerRunTime = 3.5f;

    /// <summary>After the boss's charge: the runner trips this much later, and the level is lost this much later.</summary>
    public const float TripAfter = 1.05f;
    public const float LossAfter = 2f;

    public VirtualCamera? vice1;
    public VirtualCamera? vice2;
    public VirtualCamera? VirtualCamera;
    public PlayerController? playerController;
    public BossController? bossController;
    public Outline? outline;
    public GameObject? InterfaceRoot;
    public TweenHandle TWMovePlayer;

    private readonly List<Collider> colliders = [];
    private bool started;

    /// <summary>True once the catch has begun.</summary>
    public bool HasStarted => started;

    public void StartAnimation()
    {
        // The boss may touch the runner again, or after the level has already ended: one catch, and only in play.
        var controller = GameController.Instance;
        if (started || controller.isWin || controller.isGameOver)
        {
            return;
        }

        started = true;
        var runner = playerController!;
        var boss = bossController!;
        SequenceActors.OpenScene(vice1, vice2, InterfaceRoot, VirtualCamera, outline, runner, boss, RunnerScale);

        if (boss.m_Anim is not null)
        {
            boss.m_Anim.Speed = 1f;
        }

        boss.Transform.LocalScale = BossScale;
        boss.canMove = false;
        boss.ChangeToRunState();

        // From here on nothing touches the runner: only the tweens move it.
        if (runner.rigidBody is not null)
        {
            runner.rigidBody.IsKinematic = true;
        }

        colliders.Clear();
        runner.GameObject.GetComponents(colliders);
        for (var i = 0; i < colliders.Count; i++)
        {
            colliders[i].Enabled = false;
        }

        runner.m_Anim?.SetBool(StickmanAnimations.IsStartGame, true);
        runner.m_Anim?.SetBool(StickmanAnimations.IsOnSpike, false);

        var p = boss.Transform.Position;
        boss.Transform.Position = new Vector3(p.X, p.Y, p.Z - BossStepBack);
        runner.Transform.Position = p;

        Tweens.MoveZ(boss.Transform, p.Z - BossStopsBehind, BossRunTime).SetEase(Ease.Linear).SetLink(this).OnComplete(OnBossArrived);
        TWMovePlayer = Tweens.MoveZ(runner.Transform, p.Z + RunnerFlees, RunnerRunTime).SetEase(Ease.Linear).SetLink(this);
    }

    private void OnBossArrived()
    {
        bossController!.ChangeToAttackState();
        Tweens.DelayedCall(TripAfter, Trip).SetLink(this);
        Tweens.DelayedCall(LossAfter, Lose).SetLink(this);
    }

    private void Trip()
    {
        var anim = playerController!.m_Anim;
        if (anim is not null)
        {
            // The stumble ends face down on the ground instead of running on.
            anim.SetBool(StickmanAnimations.IsCaught, true);
            anim.Play(StickmanAnimations.Tripping);
        }

        TWMovePlayer.Kill();
    }

    private void Lose()
    {
        InterfaceRoot?.SetActive(true);
        GameController.Instance.gameOver();
    }
}
