/*
 * Follows the win sequence of the boss level on one timeline: growth and run-up, kick at 1.5 s,
 * hit at 2 s, level won at 3 s. The single test steps exact frame counts that add up from winGame,
 * so changing one count shifts every later check. Checks one frame before and on an event pin it
 * to that frame.
 */
using System.Numerics;
using Sizeshift.Engine.Rendering;
using Sizeshift.Engine.Tweening;
using Sizeshift.Game.Content.Boss;
using Sizeshift.Game.Content.Stickman;
using Sizeshift.Game.Core;
using Sizeshift.Game.Tests.Level;
using Xunit;

namespace Sizeshift.Game.Tests.Sequences;

/// <summary>The finale of level 10, frame by frame at 60 a second from the runner's win.</summary>
public sealed class WinSequenceTests : IDisposable
{
    private readonly RecordedPlay play = new();

    public void Dispose() => play.Dispose();

    [Fact]
    public void TheRunnerGrowsTheBossRunsUpTheKickSmashesItAndOnlyThenTheLevelIsWon()
    {
        var c = play.Load(10);
        c.startGame();
        play.Frames(30);
        var runner = c.playerController!;
        var boss = c.BossController!;
        var win = c.WinAnimationController!;
        // Read before the win, because the growth starts from this scale.
        var startScale = runner.Transform.LocalScale.X;

        runner.winGame();
        // The boss's stop and the runner's final place are both measured from here.
        var z = runner.Transform.Position.Z;

        Assert.False(boss.canMove);
        Assert.Equal(new Vector3(37.4f, 10.2f, -120f), win.VSCamera!.FollowOffset);
        Assert.All(runner.ListSkins, static s => Assert.False(s.GetComponent<Outline>()!.Enabled));
        Assert.False(c.dialogWinGame!.ActiveSelf);

        play.Frames(60);
        // After 1 s of the 2 s growth the scale is halfway to 25: a start of 3 would give 14.
        Assert.Equal((startScale + 25f) / 2f, runner.Transform.LocalScale.X, 2);

        // At 1.5 s the boss stands 20 behind where the runner won, and the runner kicks.
        play.Frames(30);
        Assert.Equal(z - 20f, boss.Transform.Position.Z, 2);
        Assert.Equal(StickmanAnimations.Kick, runner.m_Anim!.CurrentStateName);
        play.Frames(10);
        Assert.Equal(StickmanAnimations.Kick, runner.m_Anim.CurrentStateName);

        // At 2 s, as the growth ends, the kick lands.
        play.Frames(19);
        // 60 + 30 + 10 + 19 = 119 frames: the kick must still be silent, and it sounds on frame
        // 120.
        Assert.Equal(0, play.Count("sound_kick"));
        play.Frames(1);
        Assert.Equal(1, play.Count("sound_kick"));
        Assert.Equal(new Vector3(25f), runner.Transform.LocalScale);
        Assert.Equal(BossAnimations.Smashed, boss.m_Anim!.CurrentStateName);

        // At 3 s the level is won, once.
        play.Frames(59);
        // This is frame 179. The stored level must not change until frame 180, together with the
        // dialog.
        Assert.False(c.dialogWinGame.ActiveSelf);
        Assert.Equal(10, MyUtil.getCurrentLevel());
        play.Frames(1);
        Assert.True(c.dialogWinGame.ActiveSelf);
        Assert.Equal(11, MyUtil.getCurrentLevel());
        Assert.Equal(80, MyUtil.getCurrentStar());
        Assert.Equal(1, play.Count("Win"));
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(z, runner.Transform.Position.Z, 1);

        // Another second shows that nothing left over from the sequence wins the level again.
        play.Frames(60);
        Assert.Equal(1, play.Count("Win"));
        Assert.Equal(1, SessionRecord.LevelsWon);
        Assert.Empty(play.Errors);
        Assert.Empty(play.Game.Log.Warnings);
    }
}
