using Sizeshift.Engine.Core;
using Sizeshift.Game.Core;
using Xunit;

namespace Sizeshift.Game.Tests.Level;

/// <summary>Levels played from start to end by the driver that plays in the player's place.</summary>
public sealed class WholeRunTests
{
    private const int MinuteOfFrames = 60 * 60;

    [Fact]
    public void TheSelfPlayingDriverWinsLevelThreeAndStoresLevelFourWithTheReward()
    {
        using var play = new RecordedPlay();
        play.Load(3);
        PlayFixture.Autoplay();

        Assert.True(play.Game.Host.RunUntil(static () => SessionRecord.FirstLevelEnded, MinuteOfFrames));

        Assert.Equal("won", SessionRecord.Outcome);
        Assert.Equal(4, MyUtil.getCurrentLevel());
        Assert.Equal(80, MyUtil.getCurrentStar());
        Assert.Empty(play.Errors);
        Assert.Empty(play.Game.Log.Warnings);
    }

    [Fact]
    public void AGiantRunnerFallsAtTheFirstLineAndTheSameLevelComesBackTwoSecondsLater()
    {
        using var play = new RecordedPlay();
        var c = play.Load(7);
        PlayFixture.Autoplay(1f);

        Assert.True(play.Game.Host.RunUntil(() => c.isGameOver, MinuteOfFrames));
        var lostAt = Time.GameTime;
        var loads = SceneManager.LoadCount;
        Assert.True(c.playerController!.Transform.Position.Z < 48f);

        // The runner reaches the loss again on the next steps it lies on the line: its fall sets the animation speed anew.
        var fall = c.playerController.m_Anim!;
        fall.Speed = 0.5f;
        play.Frames(2);
        Assert.Equal(2f, fall.Speed);
        Assert.True(play.Game.Host.RunUntil(() => SceneManager.LoadCount > loads, 200));

        Assert.InRange(Time.GameTime - lostAt, 2.0, 2.0 + play.Game.Host.Step);
        Assert.Equal(7, MyUtil.getCurrentLevel());
        Assert.Equal(0, MyUtil.getCurrentStar());
        Assert.Equal("lost", SessionRecord.Outcome);
        Assert.Equal(7, play.WaitLoaded().currentLevel);

        // The runner reached the loss on every step it lay on the line; the sting was heard once and the level reloads only once.
        Assert.Equal(1, play.Count("thua"));
        play.Seconds(1);
        Assert.Equal(loads + 1, SceneManager.LoadCount);
    }

    [Fact]
    public void TwoRunsWithTheSameSeedMoveBothRunnersIdentically()
    {
        Assert.Equal(Trace(), Trace());
    }

    /// <summary>The bits of both runners' positions, every tenth frame of ten seconds of a bot level past the last file.</summary>
    private static List<(int, int, int)> Trace()
    {
        using var play = new RecordedPlay();
        play.Load(153, seed: 11);
        PlayFixture.Autoplay();
        var trace = new List<(int, int, int)>();
        for (var frame = 0; frame < 600; frame++)
        {
            play.Frames(1);
            if (frame % 10 == 0)
            {
                Add(trace, RecordedPlay.Runner.Transform.Position);
                Add(trace, RecordedPlay.Bot.Transform.Position);
            }
        }

        return trace;
    }

    private static void Add(List<(int, int, int)> trace, System.Numerics.Vector3 p) =>
        trace.Add((BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(p.Z)));
}
