using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Content;
using Sizeshift.Game.Level;
using Sizeshift.Game.Runners;
using Sizeshift.Game.Tests.Level;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

/// <summary>Level 3 has a line across each lane at z = 52; a runner starts a few metres before it.</summary>
public sealed class LineObjectTests : IDisposable
{
    private const float LineZ = 52f;

    private readonly RecordedPlay play = new();

    public void Dispose() => play.Dispose();

    /// <summary>Starts the level with the player, or the bot on its own lane, at <paramref name="size"/> just before the line.</summary>
    private PlayerController RunAtLine(bool bot, float size)
    {
        var c = play.Load(3);
        var runner = RecordedPlay.Runner;
        if (bot)
        {
            runner = RecordedPlay.Bot;
            runner.GetComponent<BotDriver>()!.Enabled = false;
            c.ApplySize(runner, size, 1f);
            runner.canMove = true;
        }
        else
        {
            RecordedPlay.Slide(size);
        }

        runner.Transform.Position = new Vector3(runner.Transform.Position.X, 0.02f, LineZ - 3f);
        c.startGame();
        play.Seconds(1.0);
        return runner;
    }

    [Theory]
    [InlineData(false, 0.2f, false)]
    [InlineData(false, 0.21f, true)]
    [InlineData(true, 0.2f, false)]
    [InlineData(true, 0.21f, true)]
    public void OnlyATinyRunnerCrossesALine(bool bot, float size, bool falls)
    {
        var runner = RunAtLine(bot, size);

        Assert.Equal(falls, runner.m_Anim!.GetBool("isFall"));
        Assert.Equal(!falls, runner.canMove);
        Assert.Equal(!falls, runner.Transform.Position.Z > LineZ + 1f);
        Assert.Equal(falls && !bot, RecordedPlay.Controller.isGameOver);
        if (bot)
        {
            Assert.True(RecordedPlay.Runner.canMove);
        }
    }

    /// <summary>A boosted runner covers about a metre per physics step; the line must still catch it wherever its steps fall.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(0.4f)]
    [InlineData(0.6f)]
    [InlineData(0.8f)]
    public void ABoostedRunnerTooBigCannotStepOverALine(float offset)
    {
        var c = play.Load(3);
        var runner = RecordedPlay.Runner;
        RecordedPlay.Slide(0.25f);
        runner.Transform.Position = new Vector3(runner.Transform.Position.X, 0.02f, LineZ - 8f - offset);
        c.startGame();
        runner.boostSpeed();
        play.Seconds(1.0);

        Assert.True(runner.m_Anim!.GetBool("isFall"), "the runner passed the line at z = " + runner.Transform.Position.Z);
    }

    /// <summary>A raised edge would throw a runner crossing at a boost's speed into the air, over the finish and off the road.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASmallRunnerCrossesALineWithoutLeavingTheRoad(bool boosted)
    {
        var c = play.Load(3);
        OneRoadPiece(c);
        var runner = RecordedPlay.Runner;
        RecordedPlay.Slide(0f);
        runner.Transform.Position = new Vector3(runner.Transform.Position.X, 0.02f, LineZ - 8f);
        c.startGame();
        if (boosted)
        {
            runner.boostSpeed();
        }

        // The player nudges the slider, still small enough, as the runner reaches the line.
        var highest = 0f;
        for (var i = 0; i < 60; i++)
        {
            if (runner.Transform.Position.Z > LineZ - 3f && runner.currentScale < 0.1f)
            {
                RecordedPlay.Slide(0.15f);
            }

            play.Frames(1);
            highest = Math.Max(highest, runner.Transform.Position.Y);
        }

        Assert.True(runner.Transform.Position.Z > LineZ + 1f);
        Assert.True(highest < 0.1f, "the runner rose to y = " + highest);
    }

    /// <summary>Lays the player's road as one piece, as generated levels do: a seam between pieces throws a fast runner too.</summary>
    private static void OneRoadPiece(GameController c)
    {
        foreach (var child in c.parentObject!.Transform.Children.ToList())
        {
            if (child.GameObject.Name == TemplateNames.Road)
            {
                EngineObject.Destroy(child.GameObject);
            }
        }

        var road = EngineObject.Instantiate(TemplateNames.Road)!;
        road.Transform.Position = new Vector3(0f, 0f, 90f);
        road.Transform.LocalScale = new Vector3(1f, 1f, 20f);
        road.Transform.SetParent(c.parentObject.Transform, true);
    }

    /// <summary>The line keeps no state: each step of the contact reaches the loss again (the fall sets the animation speed anew), yet one loss sounds one sting.</summary>
    [Fact]
    public void APlayerTooBigFallsAgainOnEveryStepItTouchesTheLine()
    {
        var runner = RunAtLine(bot: false, size: 0.5f);
        var fall = runner.m_Anim!;
        fall.Speed = 0.5f;

        play.Frames(2);

        Assert.Equal(2f, fall.Speed);
        Assert.Equal(1, play.Count("thua"));
    }
}
