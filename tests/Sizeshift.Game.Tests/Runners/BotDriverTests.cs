/*
 * Runs a level that has a bot and checks when the bot sets off, which skill it plays with and
 * whether a seed fixes its choices. Each test loads a level through RecordedPlay, starts it, steps
 * frames and then reads the bot through static accessors, so a load has to come before Driver is
 * used.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Game.Runners;
using Sizeshift.Game.Tests.Level;
using Xunit;

namespace Sizeshift.Game.Tests.Runners;

/// <summary>The bot of a bot level: the player's speed rules, held back only by its skill.</summary>
public sealed class BotDriverTests : IDisposable
{
    private readonly RecordedPlay play = new();

    public void Dispose() => play.Dispose();

    private static BotDriver Driver => RecordedPlay.Bot.GetComponent<BotDriver>()!;

    [Fact]
    public void TheBotSetsOffItsReactionDelayAfterTheStartAndRunsAtThePlayersSpeed()
    {
        var c = play.Load(3);
        // Replacing the skill before the start gives a known wait of 0.5 s, the figure the range
        // below is built on.
        Driver.skill = new BotSkill(0.5f, 2f, 0f);
        c.startGame();
        var start = Time.GameTime;

        Assert.True(play.Game.Host.RunUntil(static () => RecordedPlay.Bot.canMove, 120));
        // The end of the wait shows only on a frame boundary, hence the allowance of two host
        // steps.
        Assert.InRange(Time.GameTime - start, 0.5, 0.5 + (2 * play.Game.Host.Step));
        play.Frames(30);

        Assert.Equal(RecordedPlay.Runner.currentScale, RecordedPlay.Bot.currentScale);
        Assert.Equal(RecordedPlay.Runner.speed, RecordedPlay.Bot.speed);
        Assert.Equal(RecordedPlay.Runner.rigidBody!.Velocity.Z, RecordedPlay.Bot.rigidBody!.Velocity.Z, 3);
        // Both run equally fast, so the late start alone keeps the bot behind.
        Assert.True(RecordedPlay.Bot.Transform.Position.Z < RecordedPlay.Runner.Transform.Position.Z);
    }

    [Theory]
    // normal level, challenge level, the level whose bot races
    [InlineData(3, null, 3)]
    [InlineData(12, 3, 63)]
    public void TheBotPlaysWithTheSkillOfItsLevelAndChallengeBotsAreSharper(int level, int? challenge, int botLevel)
    {
        var c = play.Load(level, challenge);
        c.startGame();
        play.Frames(2);

        // Level 12 played as challenge 3 must take the skill of level 63, not that of level 12.
        Assert.Equal(BotSkill.For(botLevel), Driver.skill);
        Assert.True(BotSkill.For(botLevel).ReactionDelay < BotSkill.For(1).ReactionDelay);
    }

    /// <summary>The slips the bot draws for each need of its lane, in a level loaded with <paramref name="seed"/>.</summary>
    private static List<(float, bool)> SlipsOfARun(ulong seed)
    {
        using var run = new RecordedPlay();
        var c = run.Load(3, seed: seed);
        c.startGame();
        run.Frames(2);
        // Driver looks up the current bot, so it is read only after this run has loaded its level.
        var pilot = Driver.Pilot;
        var slips = new List<(float, bool)>();
        for (var i = 0; i < pilot.Needs.Count; i++)
        {
            slips.Add(pilot.SlipAt(i));
        }

        return slips;
    }

    [Fact]
    public void TheSameSeedGivesTheBotTheSameChoices()
    {
        var slips = SlipsOfARun(21);

        // Two empty lists would also be equal, so the comparison needs at least one slip to mean
        // anything.
        Assert.NotEmpty(slips);
        Assert.Equal(slips, SlipsOfARun(21));
    }
}
