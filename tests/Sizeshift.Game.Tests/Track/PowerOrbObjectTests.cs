using System.Numerics;
using Sizeshift.Game.Runners;
using Sizeshift.Game.Tests.Level;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

/// <summary>Level 3 races the bot; one power orb is put on the player's lane and both runners are brought to it, one after the other.</summary>
public sealed class PowerOrbObjectTests : IDisposable
{
    private const float OrbZ = 40f;

    private readonly PadPlay pads = new();

    public void Dispose() => pads.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFirstRunnerToReachAnOrbTakesItAndTheOrbIsGone(bool botFirst)
    {
        pads.Play.Load(3);
        var orb = PadPlay.Place(nameof(PowerOrbObject), OrbZ);
        var (first, second) = botFirst ? (RecordedPlay.Bot, RecordedPlay.Runner) : (RecordedPlay.Runner, RecordedPlay.Bot);

        BringTo(first);
        Assert.True(first.isInvincible);
        Assert.True(first.invincibleEffect!.ActiveSelf);
        Assert.False(orb.ActiveSelf);

        first.Transform.Position += new Vector3(0f, 0f, 8f);
        BringTo(second);
        Assert.False(second.isInvincible);
        Assert.False(second.invincibleEffect!.ActiveSelf);
    }

    /// <summary>An invincible runner stays so, orb taken or not, for the rest of the level.</summary>
    [Fact]
    public void InvincibilityLastsTheLevel()
    {
        pads.LoadPlainRoad();
        PadPlay.Place(nameof(PowerOrbObject), OrbZ);
        var runner = PadPlay.RunFrom(30f, 0.1f);

        pads.Seconds(6);

        Assert.True(runner.isInvincible);
        Assert.True(runner.invincibleEffect!.ActiveSelf);
    }

    private void BringTo(PlayerController runner)
    {
        runner.Transform.Position = new Vector3(0f, 0.02f, OrbZ);
        pads.Frames(3);
    }
}
