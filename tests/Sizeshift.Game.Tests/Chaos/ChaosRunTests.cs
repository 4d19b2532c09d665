/*
 * Plays one seeded random run per case from the gameplay scene and judges it by what its watch
 * collected. Screen.Width and Screen.Height are static, so they are saved first and put back in
 * the finally block, whatever the run did to them.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Game.Chaos;
using Sizeshift.Game.Content;
using Sizeshift.Game.Level;
using Xunit;
using Xunit.Abstractions;

namespace Sizeshift.Game.Tests.Chaos;

/// <summary>A random player let loose on the real game, headless, for a few thousand input events.</summary>
public sealed class ChaosRunTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    public void AFewThousandRandomInputsLeaveNoErrorNoStuckLevelAndProgressThatOnlyGrows(ulong seed)
    {
        using var game = new GameFixture();
        var width = Screen.Width;
        var height = Screen.Height;
        try
        {
            PlaySession.UseContent(TestAssets.Shipped, seed);
            SceneManager.LoadNow(GamePlaySceneBuilder.SceneName);
            using var run = ChaosRun.Start(seed, 6000, mayQuit: false, stuckSeconds: 120);
            game.Host.RunUntil(() => run.Done, 60 * 60 * 30);
            // Finished and written out before the asserts, so a failing run still leaves its
            // summary and warnings in the test output.
            var summary = run.Finish();
            output.WriteLine(summary);
            foreach (var w in run.Watch.Warnings)
            {
                output.WriteLine("warning: " + w);
            }

            Assert.True(run.Done, "the run did not play its events: " + summary);
            Assert.Empty(run.Watch.Faults);
            Assert.True(run.Watch.LevelsEnded >= 2, summary);
        }
        finally
        {
            Screen.Width = width;
            Screen.Height = height;
        }
    }
}
