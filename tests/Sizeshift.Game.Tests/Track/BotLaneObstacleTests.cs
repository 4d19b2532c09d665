/*
 * Puts one brick wall on the player's lane and a clone of it at the same distance on the bot's
 * lane, then sends a big bot and a tiny player at them. Only the bot's wall may break, which shows
 * that a cloned obstacle works on its own bricks and answers to its own lane's runner.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Runners;
using Sizeshift.Game.Tests.Level;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

/// <summary>Level 3 races the bot on a copy of the track: each lane's obstacles answer to the runner on that lane.</summary>
public sealed class BotLaneObstacleTests : IDisposable
{
    private const float WallZ = 30f;

    private readonly RecordedPlay play = new();

    public void Dispose() => play.Dispose();

    [Fact]
    public void TheBotBreaksTheCopyOfTheWallOnItsOwnLaneAndLeavesThePlayersStanding()
    {
        var c = play.Load(3);
        var wall = EngineObject.Instantiate(nameof(BrickWallObject))!;
        wall.Transform.Position = new Vector3(0f, 0f, WallZ);
        wall.Transform.SetParent(c.parentObject!.Transform, true);
        var copy = EngineObject.Instantiate(wall);
        // The copy drops its world position and takes a local one, so it stands at the same
        // distance but in the bot's lane.
        copy.Transform.SetParent(c.botLane!.Transform, false);
        copy.Transform.LocalPosition = new Vector3(0f, 0f, WallZ);
        var players = wall.GetComponent<BrickWallObject>()!;
        var bots = copy.GetComponent<BrickWallObject>()!;

        // The copy's list names the copy's own bricks.
        Assert.Equal(players.brickList.Length, bots.brickList.Length);
        Assert.All(bots.brickList, b => Assert.Same(copy.Transform, b.Transform.Parent));

        var bot = RecordedPlay.Bot;
        // With its driver off, the bot keeps the size of 0.6 given next, which is enough to break
        // a wall.
        bot.GetComponent<BotDriver>()!.Enabled = false;
        c.ApplySize(bot, 0.6f, 1f);
        bot.Transform.Position = new Vector3(bot.Transform.Position.X, 0.02f, WallZ - 5f);
        bot.canMove = true;
        RecordedPlay.Slide(0f);
        var runner = RecordedPlay.Runner;
        runner.Transform.Position = new Vector3(0f, 0.02f, WallZ - 5f);
        c.startGame();
        play.Seconds(2);

        Assert.True(bots.AlreadyBroken);
        Assert.True(bot.Transform.Position.Z > WallZ + 3f);
        Assert.False(players.AlreadyBroken);
        Assert.All(players.brickList, b => Assert.True(b.GetComponent<Rigidbody>()!.IsKinematic));
        Assert.True(runner.Transform.Position.Z < WallZ);
        // A single sound confirms that just one of the two walls broke.
        Assert.Equal(1, play.Count(Sizeshift.Game.Audio.SoundNames.WallBreaks));
    }
}
