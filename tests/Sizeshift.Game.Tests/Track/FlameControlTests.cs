/*
 * Checks the on and off cycle of the flames by making them from their template, running a headless
 * host for a set time and reading their state. The cases sit 0.1 s either side of each switch, at
 * 30 and 60 frames per second.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Game.Content;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

public sealed class FlameControlTests : IDisposable
{
    private readonly GameFixture game = new();

    /// <summary>
    /// Field initialisers run before this body, so the fixture exists when the templates are
    /// registered; Instantiate needs them to find the flames by name.
    /// </summary>
    public FlameControlTests() => PadTemplates.Register();

    public void Dispose() => game.Dispose();

    /// <summary>Seconds after the flames are made, and whether they burn then: lit at 1 s, out at 3 s, lit at 5 s.</summary>
    [Theory]
    [InlineData(30, 0.9, false)]
    [InlineData(30, 1.1, true)]
    [InlineData(60, 2.9, true)]
    [InlineData(60, 3.1, false)]
    [InlineData(30, 4.9, false)]
    [InlineData(60, 5.1, true)]
    public void TheFlamesBurnTwoSecondsAndRestTwoFromOneSecondOn(int fps, double seconds, bool burning)
    {
        var host = new HeadlessHost(1f / fps);
        host.Frame();
        var flames = EngineObject.Instantiate(nameof(FlameControl))!.GetComponent<FlameControl>()!;
        Assert.Equal(2, flames.flameSpawners.Length);
        Assert.All(flames.flameSpawners, static f => Assert.False(f.IsPlaying));

        host.RunSeconds(seconds);

        Assert.Equal(burning, flames.isPlaying);
        Assert.All(flames.flameSpawners, f => Assert.Equal(burning, f.IsEmitting));
        if (burning)
        {
            // Particles are counted only while burning; the resting cases assert nothing about
            // leftovers.
            Assert.All(flames.flameSpawners, static f => Assert.True(f.ParticleCount > 0));
        }
    }
}
