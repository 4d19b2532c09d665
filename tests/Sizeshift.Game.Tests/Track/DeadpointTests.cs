using System.Numerics;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Tests.Level;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

/// <summary>Level 3: each lane has a fall zone stretched under its road; a runner is dropped beside the road onto it.</summary>
public sealed class DeadpointTests : IDisposable
{
    private readonly RecordedPlay play = new();

    public void Dispose() => play.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFirstRunnerOnAFallZoneEndsTheLevelForThePlayerAndTheZoneFiresOnce(bool bot)
    {
        var c = play.Load(3);
        c.startGame();
        play.Frames(5);
        var (first, second) = bot ? (RecordedPlay.Bot, RecordedPlay.Runner) : (RecordedPlay.Runner, RecordedPlay.Bot);
        var zone = (bot ? c.botLane! : c.parentObject!).GetComponentInChildren<Deadpoint>()!;

        // The lanes' zones overlap in the middle; drop on the outer side, under this lane's zone only.
        var above = new Vector3(zone.Transform.Position.X + (bot ? -8f : 8f), -6f, 40f);
        first.Transform.Position = above;
        Assert.True(play.Game.Host.RunUntil(() => c.isGameOver, 120));

        Assert.False(zone.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(RecordedPlay.Runner.m_Anim!.GetBool("isFall"));
        Assert.Equal(2f, RecordedPlay.Runner.m_Anim.Speed);
        Assert.False(RecordedPlay.Bot.m_Anim!.GetBool("isFall"));

        second.Transform.Position = above;
        play.Seconds(1.5);
        Assert.Equal(1, play.Count("thua"));
    }

    /// <summary>
    /// The bot runs on after the player has won (or lost) and drops off its road: the ended level
    /// stays as it ended, with no game-over dialog over the win, no loss sound and no reload.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABotFallingAfterTheLevelHasEndedLeavesItAsItEnded(bool won)
    {
        var c = play.Load(3);
        c.startGame();
        play.Frames(5);
        if (won)
        {
            RecordedPlay.Runner.winGame();
        }
        else
        {
            RecordedPlay.Runner.fallAndLoseGame();
        }

        var lossSounds = play.Count("thua");
        var zone = c.botLane!.GetComponentInChildren<Deadpoint>()!;
        RecordedPlay.Bot.Transform.Position = new Vector3(zone.Transform.Position.X - 8f, -6f, 40f);
        Assert.True(play.Game.Host.RunUntil(static () => RecordedPlay.Bot.Transform.Position.Y < -9f, 120));
        play.Frames(10);

        Assert.Equal(!won, c.isGameOver);
        Assert.Equal(!won, c.dialogGameOver!.ActiveSelf);
        Assert.Equal(won, c.dialogWinGame!.ActiveSelf);
        Assert.Equal(lossSounds, play.Count("thua"));
        Assert.False(RecordedPlay.Runner.m_Anim!.GetBool(won ? "isFall" : "isWin"));
    }

    /// <summary>A hand-made level may leave a gap with no fall zone under it: the runner still loses, once, and the bot drops out.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARunnerFallingWhereNoZoneLiesStillLosesOnce(bool bot)
    {
        var c = play.Load(3);
        var zones = new List<Deadpoint>();
        c.parentObject!.GetComponentsInChildren(zones);
        c.botLane!.GetComponentsInChildren(zones);
        foreach (var zone in zones)
        {
            zone.GameObject.SetActive(false);
        }

        c.startGame();
        play.Frames(5);
        var runner = bot ? RecordedPlay.Bot : RecordedPlay.Runner;
        runner.Transform.Position = runner.Transform.Position + new Vector3(bot ? -12f : 12f, 0f, 0f);
        Assert.True(play.Game.Host.RunUntil(() => runner.m_Anim!.GetBool("isFall"), 10 * 50));
        play.Seconds(1);

        Assert.Equal(!bot, c.isGameOver);
        Assert.Equal(bot ? 0 : 1, play.Count("thua"));
        Assert.Equal(bot ? 0 : 1, play.Game.Log.Warnings.Count(w => w.Contains("no fall zone", StringComparison.Ordinal)));
    }

    /// <summary>Rubble knocked off the road lands on the fall zone and lies still there, heaped or alone; the zone still waits for a runner.</summary>
    [Fact]
    public void RubbleFallingOntoAFallZoneComesToRestWhereItLands()
    {
        var c = play.Load(3);
        play.Frames(5);
        var zone = c.parentObject!.GetComponentInChildren<Deadpoint>()!;
        var pieces = new List<Rigidbody>();
        for (var i = 0; i < 6; i++)
        {
            var piece = new Sizeshift.Engine.Core.GameObject("Brick");
            piece.Transform.Position = new Vector3(zone.Transform.Position.X + 8f + (i % 2 * 0.3f), -6f + (i * 0.6f), 40f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.25f, 0.25f);
            var body = piece.AddComponent<Rigidbody>();
            body.Velocity = new Vector3(3f, 0f, 2f);
            body.AngularVelocity = new Vector3(4f, 2f, 5f);
            pieces.Add(body);
        }

        play.Seconds(2);
        var landed = pieces.Select(p => p.Transform.Position).ToList();
        play.Seconds(1);

        Assert.All(pieces, p => Assert.True(p.IsSleeping, p.Transform.Position.ToString()));
        Assert.Equal(landed, pieces.Select(p => p.Transform.Position).ToList());
        Assert.All(pieces, p => Assert.False(p.IsKinematic));
        Assert.True(zone.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(c.isGameOver);

        // One more piece dropped onto the heap wakes it for a moment; the heap and the newcomer settle at once.
        var top = pieces.MaxBy(p => p.Transform.Position.Y)!.Transform.Position;
        var late = new Sizeshift.Engine.Core.GameObject("Brick");
        late.Transform.Position = top + new Vector3(0f, 1.5f, 0f);
        late.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.25f, 0.25f);
        var lateBody = late.AddComponent<Rigidbody>();
        play.Seconds(1);

        Assert.True(lateBody.IsSleeping, late.Transform.Position.ToString());
        Assert.All(pieces, p => Assert.True(p.IsSleeping));
        Assert.True(late.Transform.Position.Y > top.Y, "the newcomer lies on the heap");
    }
}
