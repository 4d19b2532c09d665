/*
 * Races the player and the bot to their finish lines in level 3 and checks which flags, dialogs,
 * sounds and saved progress follow. The constructor brings the level to a running state, and Cross
 * then puts a runner on a line and lets frames pass so that the line can react. The order of the
 * crossings decides the outcome, because the first one sets the state that the second one meets.
 * Expected progress is level 4 with 80 stars after a win, and level 3 with 0 stars after a loss.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Core;
using Sizeshift.Game.Runners;
using Sizeshift.Game.Tests.Level;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

/// <summary>Level 3 races the bot: each lane has its own finish line; runners are put right into them.</summary>
public sealed class FinishLineTests : IDisposable
{
    private readonly RecordedPlay play = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so no win, star or sound carries over from
    /// one test to the next.
    /// </summary>
    public FinishLineTests()
    {
        play.Load(3);
        RecordedPlay.Controller.startGame();
        play.Frames(5);
    }

    public void Dispose() => play.Dispose();

    /// <summary>
    /// Looked up again on each use, by searching under the player's lane; the bot's line is found
    /// the same way under its own lane.
    /// </summary>
    private static FinishLine PlayerFinish => RecordedPlay.Controller.parentObject!.GetComponentInChildren<FinishLine>()!;

    private static FinishLine BotFinish => RecordedPlay.Controller.botLane!.GetComponentInChildren<FinishLine>()!;

    /// <summary>
    /// Sets the position directly instead of running the course, then gives the line three frames
    /// to notice the runner before the caller asserts.
    /// </summary>
    private void Cross(PlayerController runner, FinishLine line)
    {
        runner.Transform.Position = line.Transform.Position + new Vector3(0f, 0.02f, 0f);
        play.Frames(3);
    }

    [Fact]
    public void ThePlayerFirstWinsAndTheBotArrivingLaterOnlyStopsWithItsWin()
    {
        var c = RecordedPlay.Controller;

        Cross(RecordedPlay.Runner, PlayerFinish);
        Assert.True(c.isWin);
        Assert.True(c.dialogWinGame!.ActiveSelf);
        Assert.True(PlayerFinish.winEffect!.ActiveSelf);

        Cross(RecordedPlay.Bot, BotFinish);
        Assert.True(RecordedPlay.Bot.m_Anim!.GetBool("isWin"));
        Assert.False(RecordedPlay.Bot.canMove);
        Assert.True(BotFinish.winEffect!.ActiveSelf);
        // The late bot gets its own win pose and effect, but the player's win stands and the
        // progress saved by the first crossing is unchanged.
        Assert.False(c.isGameOver);
        Assert.Equal(4, MyUtil.getCurrentLevel());
        Assert.Equal(80, MyUtil.getCurrentStar());
    }

    [Fact]
    public void WhenTheBotFinishesFirstThePlayerLosesOnArrivalAndLeavesTheEffectAlone()
    {
        var c = RecordedPlay.Controller;

        Cross(RecordedPlay.Bot, BotFinish);
        Assert.True(c.isBotWin);
        Assert.True(BotFinish.winEffect!.ActiveSelf);
        // The bot's finish alone does not end the level; the loss comes only when the player
        // arrives and isBotWin is already set.
        Assert.False(c.isGameOver);

        Cross(RecordedPlay.Runner, PlayerFinish);
        Assert.True(c.isGameOver);
        Assert.False(c.isWin);
        Assert.True(RecordedPlay.Runner.m_Anim!.GetBool("isGameOver"));
        Assert.True(c.dialogGameOver!.ActiveSelf);
        Assert.False(PlayerFinish.winEffect!.ActiveSelf);
        Assert.Equal(1, play.Count("thua"));
        Assert.Equal(3, MyUtil.getCurrentLevel());
        Assert.Equal(0, MyUtil.getCurrentStar());
    }

    [Fact]
    public void ARunnerThrownHighOverTheLineStillCrossesItAndWins()
    {
        var runner = RecordedPlay.Runner;
        var line = PlayerFinish;
        // Starts 12 units up and 1.5 before the line. The velocity set below has no forward part,
        // so the run itself must carry the runner across.
        runner.Transform.Position = line.Transform.Position + new Vector3(0f, 12f, -1.5f);
        runner.rigidBody!.Velocity = new Vector3(0f, 2f, 0f);
        play.Frames(30);

        Assert.True(RecordedPlay.Controller.isWin);
        Assert.False(RecordedPlay.Controller.isGameOver);
    }

    [Fact]
    public void ThePlayerCrossingAgainAfterWinningOnlyShowsTheEffectAgain()
    {
        var runner = RecordedPlay.Runner;
        Cross(runner, PlayerFinish);
        // The runner has to leave the line first, so that the second Cross is a new entry and not
        // a continued contact.
        runner.Transform.Position = PlayerFinish.Transform.Position - new Vector3(0f, 0f, 6f);
        play.Frames(3);
        // Switched off by hand, so that finding it active at the end proves the second crossing
        // showed it.
        PlayerFinish.winEffect!.SetActive(false);

        Cross(runner, PlayerFinish);

        Assert.True(PlayerFinish.winEffect.ActiveSelf);
        // A second reward would have moved these past level 4 and 80 stars.
        Assert.Equal(4, MyUtil.getCurrentLevel());
        Assert.Equal(80, MyUtil.getCurrentStar());
        Assert.Equal(1, play.Count("Win"));
    }

    [Theory]
    [InlineData(Tags.Boss)]
    [InlineData(Tags.Untagged)]
    public void AnythingButARunnerOnlyWritesItsTagToTheLog(string tag)
    {
        var c = RecordedPlay.Controller;
        var crate = new GameObject("Crate") { Tag = tag };
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        // The crate has a body and a collider like a runner's, so only its tag and missing runner
        // component set it apart.
        crate.Transform.Position = PlayerFinish.Transform.Position + new Vector3(0f, 1f, 0f);

        play.Frames(3);

        Assert.Contains(tag, play.Game.Log.Infos);
        Assert.False(c.isWin);
        Assert.False(c.isBotWin);
        Assert.False(c.isGameOver);
        Assert.False(PlayerFinish.winEffect!.ActiveSelf);
    }
}
