using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;
using Sizeshift.Engine.Tweening;
using Sizeshift.Game.Content.Boss;
using Sizeshift.Game.Content.Stickman;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;
using Sizeshift.Game.Tests.Level;
using Xunit;

namespace Sizeshift.Game.Tests.Sequences;

/// <summary>A giant is caught by the boss of level 10, and the catch plays out frame by frame at 60 a second.</summary>
public sealed class DeathSequenceTests : IDisposable
{
    private readonly RecordedPlay play = new();

    public void Dispose() => play.Dispose();

    [Fact]
    public void TheCatchStepsBackChargesSlamsTripsTheRunnerAndThenLosesTheLevel()
    {
        var c = play.Load(10);
        PlayFixture.Autoplay(1f);
        var dead = c.DeadAnimation!;
        Assert.True(play.Game.Host.RunUntil(() => dead.HasStarted, 600));
        var runner = c.playerController!;
        var boss = c.BossController!;
        var p = runner.Transform.Position.Z;

        // At once: the cameras, the interface, the sizes, and a runner nothing can touch.
        Assert.False(dead.vice1!.GameObject.ActiveSelf);
        Assert.False(dead.vice2!.GameObject.ActiveSelf);
        Assert.True(dead.VirtualCamera!.GameObject.ActiveSelf);
        Assert.False(dead.InterfaceRoot!.ActiveSelf);
        Assert.False(dead.outline!.Enabled);
        Assert.Equal(new System.Numerics.Vector3(5f), runner.Transform.LocalScale);
        Assert.Equal(new System.Numerics.Vector3(1.42f), boss.Transform.LocalScale);
        Assert.False(runner.canMove);
        Assert.False(boss.canMove);
        Assert.True(runner.rigidBody!.IsKinematic);
        var colliders = new List<Collider>();
        runner.GameObject.GetComponents(colliders);
        Assert.NotEmpty(colliders);
        Assert.All(colliders, static k => Assert.False(k.Enabled));
        Assert.Equal(p - 10f, boss.Transform.Position.Z, 3);
        Assert.True(runner.m_Anim!.GetBool(StickmanAnimations.IsStartGame));
        Assert.False(runner.m_Anim.GetBool(StickmanAnimations.IsOnSpike));

        // At 2 s the boss has come up to 5.5 behind where it caught the runner, and attacks.
        play.Frames(120);
        Assert.Equal(p - 5.5f, boss.Transform.Position.Z, 2);
        Assert.Equal(BossAnimations.Attack, boss.m_Anim!.CurrentStateName);
        Assert.Equal(p + (15f * 2f / 3.5f), runner.Transform.Position.Z, 2);

        // At 3.05 s the runner trips where its tween stands, short of its end.
        play.Frames(62);
        Assert.NotEqual(StickmanAnimations.Tripping, runner.m_Anim.CurrentStateName);
        play.Frames(1);
        Assert.Equal(StickmanAnimations.Tripping, runner.m_Anim.CurrentStateName);
        var tripAt = runner.Transform.Position.Z;
        Assert.Equal(p + 13.07f, tripAt, 1);

        // Until 4 s the interface stays hidden and the level goes on; then it shows with the loss.
        play.Frames(56);
        Assert.False(dead.InterfaceRoot.ActiveSelf);
        Assert.False(c.isGameOver);
        Assert.Equal(0, play.Count("thua"));
        play.Frames(1);
        Assert.True(dead.InterfaceRoot.ActiveSelf);
        Assert.True(c.isGameOver);
        Assert.True(c.dialogGameOver!.ActiveSelf);
        Assert.Equal(1, play.Count("thua"));
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(tripAt, runner.Transform.Position.Z);
        Assert.Equal(p - 5.5f, boss.Transform.Position.Z, 2);
        Assert.Equal(StickmanAnimations.Down, runner.m_Anim.CurrentStateName);

        // Two seconds later the same level loads again.
        var loads = SceneManager.LoadCount;
        play.Frames(120);
        Assert.Equal(loads + 1, SceneManager.LoadCount);
        Assert.Equal(10, MyUtil.getCurrentLevel());
        Assert.Equal("lost", SessionRecord.Outcome);
        Assert.Empty(play.Errors);
        Assert.Empty(play.Game.Log.Warnings);
    }

    [Fact]
    public void TheCatchPlaysOnceAndNeverAfterTheLevelHasEnded()
    {
        var c = play.Load(10);
        c.startGame();
        c.playerController!.fallAndLoseGame();

        c.DeadAnimation!.StartAnimation();

        Assert.False(c.DeadAnimation.HasStarted);
        Assert.True(c.normalCamera!.ActiveSelf || c.botLevelCamera!.ActiveSelf);
        Assert.Equal(1, play.Count("thua"));
    }
}
