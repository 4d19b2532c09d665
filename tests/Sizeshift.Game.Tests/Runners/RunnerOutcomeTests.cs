/*
 * Plays a level to a win, a loss or a bot's finish and checks what follows for the runner, the
 * dialogs, the sounds and the stored progress. Tests call the outcome methods directly instead of
 * running to the finish line, then read the controller returned by the load, the runner and
 * MyUtil's stored values. The last two tests cover how an open win dialog affects a change of
 * skin. Anything a level must pick up while loading, such as the stored skin, is set before
 * play.Load.
 */
using System.Numerics;
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Core;
using Sizeshift.Game.Runners;
using Sizeshift.Game.Tests.Level;
using Xunit;

namespace Sizeshift.Game.Tests.Runners;

public sealed class RunnerOutcomeTests : IDisposable
{
    /// <summary>
    /// A half turn about the vertical axis.
    /// </summary>
    private static readonly Quaternion FacingBack = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    private readonly RecordedPlay play = new();

    public void Dispose() => play.Dispose();

    private static PlayerController Runner => RecordedPlay.Runner;

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// dropped. The limit of 0.9999 accepts a difference of about 1.6 degrees.
    /// </summary>
    private static bool Faces(Quaternion expected, Quaternion actual) => MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f;

    [Fact]
    public void WinningTwiceCountsOnce()
    {
        var c = play.Load(7);
        c.startGame();

        Runner.winGame();
        Runner.winGame();

        // A second win that counted would show as a level beyond 8, more than 80 stars or a second
        // sound.
        Assert.Equal(8, MyUtil.getCurrentLevel());
        Assert.Equal(80, MyUtil.getCurrentStar());
        Assert.Equal(1, play.Count("Win"));
    }

    [Theory]
    // level, win sequence in the scene, level won at once
    [InlineData(7, false, true)]
    [InlineData(10, false, false)]
    [InlineData(10, true, false)]
    public void OnBossLevelsTheWinGoesThroughTheWinSequence(int level, bool sequence, bool won)
    {
        var c = play.Load(level);
        if (!sequence)
        {
            // Clearing the controller gives the case of a boss level without a sequence. The win
            // is still not counted at once: isWin is set, but the dialog stays closed and the
            // stored level stays 10.
            c.WinAnimationController = null;
        }

        c.startGame();
        Runner.winGame();

        Assert.True(c.isWin);
        Assert.False(Runner.canMove);
        Assert.Equal(won, c.dialogWinGame!.ActiveSelf);
        Assert.Equal(won ? level + 1 : level, MyUtil.getCurrentLevel());
    }

    [Fact]
    public void AWinTurnsTheModelAndTheShownSkinRoundButNotTheHiddenSkins()
    {
        // The skin is stored before the load so that the level opens with skin 3 shown; the same
        // number is its index in ListSkins.
        Prefs.SetInt(MyUtil.CURRENT_SKIN, 3);
        var c = play.Load(7);
        c.startGame();
        play.Frames(5);

        Runner.winGame();

        Assert.True(Faces(FacingBack, Runner.stickmanModel!.Transform.LocalRotation));
        Assert.True(Runner.m_Anim!.GetBool("isWin"));
        Assert.Equal(1f, Runner.m_Anim.Speed);
        Assert.Equal(Vector3.Zero, Runner.rigidBody!.Velocity);
        for (var i = 0; i < Runner.ListSkins.Count; i++)
        {
            var skin = Runner.ListSkins[i].Transform.LocalRotation;
            // Only index 3 may be turned; a hidden skin that turned too would face the wrong way
            // when shown later.
            Assert.True(Faces(i == 3 ? FacingBack : Quaternion.Identity, skin), "skin " + i + " turned to " + skin);
        }
    }

    [Theory]
    [InlineData(true, 2f, "isFall")]
    [InlineData(false, 1f, "isGameOver")]
    public void ALossStopsTheRunnerAndPlaysItsAnimationAtItsOwnSpeed(bool fall, float animationSpeed, string flag)
    {
        var c = play.Load(7);
        c.startGame();
        play.Frames(5);

        if (fall)
        {
            Runner.fallAndLoseGame();
        }
        else
        {
            Runner.loseGame();
        }

        // Three frames pass first, so a speed or flag that a later update overwrote would be
        // noticed here.
        play.Frames(3);
        Assert.Equal(animationSpeed, Runner.m_Anim!.Speed);
        Assert.True(Runner.m_Anim.GetBool(flag));
        Assert.False(Runner.canMove);
        Assert.Equal(0f, Runner.rigidBody!.Velocity.Z);
        Assert.True(c.isGameOver);
        Assert.True(c.dialogGameOver!.ActiveSelf);
        Assert.Equal(1, play.Count("thua"));
    }

    [Theory]
    [InlineData(true, 1f, "isWin")]
    [InlineData(false, 2f, "isFall")]
    public void ABotsFinishOrFallNeverEndsTheLevel(bool finish, float animationSpeed, string flag)
    {
        var c = play.Load(3);
        c.startGame();
        play.Frames(30);
        // The bot is stopped while the player's runner is under way, which lets the checks below
        // tell the two apart.
        var bot = RecordedPlay.Bot;

        if (finish)
        {
            bot.botWin();
        }
        else
        {
            bot.botFallAndLose();
        }

        play.Frames(3);
        Assert.False(bot.canMove);
        Assert.Equal(0f, bot.rigidBody!.Velocity.Z);
        Assert.Equal(animationSpeed, bot.m_Anim!.Speed);
        Assert.True(bot.m_Anim.GetBool(flag));
        // A finish leaves isBotWin set for the level, while a fall leaves it false; in both cases
        // the level itself is neither won nor lost.
        Assert.Equal(finish, c.isBotWin);
        Assert.False(c.isWin);
        Assert.False(c.isGameOver);
        Assert.False(c.dialogWinGame!.ActiveSelf);
        Assert.False(c.dialogGameOver!.ActiveSelf);
        Assert.Empty(play.Sounds.FindAll(static s => s is "Win" or "thua"));
        Assert.True(Runner.canMove);
        // The player's runner has to keep moving, not just keep its permission to move.
        Assert.True(Runner.rigidBody!.Velocity.Z > 0f);
        Assert.Equal(3, MyUtil.getCurrentLevel());
    }

    [Theory]
    // win dialog open, shop open, the runner changes skin
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void TheRunnerKeepsItsSkinWhileTheWinDialogIsOpenWithTheShopClosed(bool winOpen, bool shopOpen, bool changes)
    {
        var c = play.Load(7);
        c.dialogWinGame!.SetActive(winOpen);
        c.dialogShop!.SetActive(shopOpen);

        Runner.ChangeSkin(4);

        // A refused change leaves skin 0, the one shown after this load. Of the three cases only
        // an open win dialog with a closed shop refuses.
        var shown = changes ? 4 : 0;
        for (var i = 0; i < Runner.ListSkins.Count; i++)
        {
            Assert.Equal(i == shown, Runner.ListSkins[i].ActiveSelf);
        }

        // The runner's animator must belong to the shown skin, otherwise flags set through it
        // would animate a hidden one.
        Assert.Same(Runner.ListSkins[shown].GetComponent<Animator>(), Runner.m_Anim);
    }

    [Fact]
    public void ASkinChosenFromTheWinDialogIsStoredButNotShown()
    {
        var c = play.Load(7);
        c.startGame();
        Runner.winGame();

        // The win has opened its dialog and the shop is closed, so the choice reaches the store
        // while skin 0 stays visible.
        c.chooseSelectedSkin(4);

        Assert.Equal(4, MyUtil.getCurrentSkin());
        Assert.True(Runner.ListSkins[0].ActiveSelf);
        Assert.False(Runner.ListSkins[4].ActiveSelf);
        Assert.False(c.dialogShop!.ActiveSelf);
        Assert.True(c.dialogStartGame!.ActiveSelf);
    }
}
