using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Content;
using Sizeshift.Game.Tests.Level;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

/// <summary>A fan on the plain road at z = 40; its air covers the road from z = 38.8 to 41.2.</summary>
public sealed class FanObjectTests : IDisposable
{
    private const float FanZ = 40f;

    private readonly PadPlay pads = new();

    public FanObjectTests()
    {
        pads.LoadPlainRoad();
        Fan = PadPlay.Place(nameof(FanObject), FanZ).GetComponent<FanObject>()!;
    }

    private FanObject Fan { get; }

    public void Dispose() => pads.Dispose();

    /// <summary>Runs <paramref name="frames"/> frames and counts the frames whose speed jumped upwards (a push; landing only stops a fall).</summary>
    private int PushesOver(int frames)
    {
        var body = PadPlay.Runner.rigidBody!;
        var pushes = 0;
        var last = body.Velocity.Y;
        for (var i = 0; i < frames; i++)
        {
            pads.Frames(1);
            var now = body.Velocity.Y;
            pushes += now > last + 1f && now > 1f ? 1 : 0;
            last = now;
        }

        return pushes;
    }

    /// <summary>The lightest runner, standing still, put into the air stream: one push, and none more while it stays.</summary>
    [Fact]
    public void AFanLiftsOncePerEntryAndStayingDoesNotKeepPushing()
    {
        RecordedPlay.Slide(0f);
        var runner = PadPlay.Runner;
        var inside = new Vector3(0f, 0.02f, FanZ);
        runner.Transform.Position = inside;

        pads.Frames(1);
        var lift = runner.rigidBody!.Velocity.Y;
        Assert.InRange(lift, 0.8f * PadTemplates.FanUpForce * Time.FixedDeltaTime, PadTemplates.FanUpForce * Time.FixedDeltaTime);

        Assert.Equal(0, PushesOver(120));
        Assert.InRange(runner.Transform.Position.Y, -0.05f, 0.1f);

        runner.Transform.Position = inside + new Vector3(0f, 0f, 6f);
        pads.Frames(2);
        runner.Transform.Position = inside;
        Assert.Equal(1, PushesOver(120));
    }

    /// <summary>A heavy runner gets the same push, which hardly moves it: the heavier, the less a fan lifts.</summary>
    [Fact]
    public void AHeavyRunnerIsHardlyLifted()
    {
        PadPlay.RunFrom(FanZ - 6f, 0.6f);
        var highest = 0f;
        for (var i = 0; i < 60; i++)
        {
            pads.Frames(1);
            highest = MathF.Max(highest, PadPlay.Runner.Transform.Position.Y);
        }

        Assert.True(highest < 0.1f, "a heavy runner rose to " + highest);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFanSoundsOnceForWhicheverOfRunnerAndBossComesFirst(bool bossFirst)
    {
        var second = PadPlay.Place(nameof(FanObject), FanZ + 20f);
        if (bossFirst)
        {
            DropBossInto(Fan);
        }

        PadPlay.RunFrom(FanZ - 6f, 0.5f);
        pads.Seconds(0.8);
        if (!bossFirst)
        {
            DropBossInto(Fan);
        }

        Assert.Equal(1, pads.Count("gio thoi"));
        Assert.True(Fan.playedSound);

        pads.Play.Game.Host.RunUntil(() => PadPlay.Runner.Transform.Position.Z > FanZ + 22f, 300);
        Assert.Equal(2, pads.Count("gio thoi"));
        Assert.True(second.GetComponent<FanObject>()!.playedSound);
    }

    [Fact]
    public void TheBossBlowsTheFanAwayAndItsAirStopsWorking()
    {
        DropBossInto(Fan);
        var body = Fan.GetComponent<Rigidbody>()!;

        Assert.False(body.IsKinematic);
        Assert.False(Fan.GetComponent<BoxCollider>()!.Enabled);
        pads.Seconds(0.5);
        Assert.True(Fan.Transform.Position.Y > 3f, "the fan only rose to " + Fan.Transform.Position.Y);
        Assert.True(Fan.Transform.Position.X > 0.2f && Fan.Transform.Position.Z > FanZ + 0.2f);

        RecordedPlay.Slide(0f);
        PadPlay.Runner.Transform.Position = new Vector3(0f, 0.02f, FanZ);
        Assert.Equal(0, PushesOver(60));
    }

    /// <summary>A heavy stand-in for the boss, dropped into the fan's air beside the runners' path; it lands on the road and stays.</summary>
    private void DropBossInto(FanObject fan)
    {
        var boss = new GameObject("Boss") { Tag = Tags.Boss };
        boss.AddComponent<Rigidbody>().Mass = 500f;
        boss.AddComponent<CapsuleCollider>().Height = 4f;
        boss.Transform.Position = fan.Transform.Position + new Vector3(-2f, 2.5f, 0f);
        pads.Frames(2);
    }
}
