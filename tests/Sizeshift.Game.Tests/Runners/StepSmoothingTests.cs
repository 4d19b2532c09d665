/*
 * Compares how far the physics body and the drawn model advance in each frame, to show that
 * drawing evens out the physics steps. Level 2 plays itself while both positions are sampled.
 */
using Xunit;

namespace Sizeshift.Game.Tests.Runners;

public sealed class StepSmoothingTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheDrawnRunnerMovesEvenlyWhileItsBodyMovesInPhysicsSteps()
    {
        var c = PlayFixture.Load(game, 2);
        PlayFixture.Autoplay(0f);
        // One second passes first, which keeps the start of the run out of the samples.
        game.Frames(60);
        var body = c.playerController!.Transform;
        var model = c.playerController.stickmanModel!.Transform;
        var bodySteps = new List<float>();
        var drawnSteps = new List<float>();

        for (var i = 0; i < 60; i++)
        {
            var (b, m) = (body.Position.Z, model.Position.Z);
            game.Frames(1);
            bodySteps.Add(body.Position.Z - b);
            drawnSteps.Add(model.Position.Z - m);
        }

        // 60 frames a second over 50 steps a second: some frames move the body twice as far as others.
        Assert.True(bodySteps.Max() - bodySteps.Min() > 0.1f);
        Assert.True(drawnSteps.Max() - drawnSteps.Min() < 0.02f, "drawn steps vary from " + drawnSteps.Min() + " to " + drawnSteps.Max());
        // A model could move evenly and still drift away from its body; this bound excludes that.
        Assert.True(Math.Abs(model.Position.Z - body.Position.Z) < 0.5f);
    }
}
