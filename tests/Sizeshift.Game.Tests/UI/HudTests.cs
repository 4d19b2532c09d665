/*
 * Checks the card shown after a loss and the row of level dots on the start dialog, both in a
 * really loaded level. Each test loads its level through one RecordedPlay, lets time or frames
 * pass, and then reads the state of the live UI objects. The loss test sets the window size before
 * loading and compares screen positions from the camera with the card's rectangle.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Content;
using Sizeshift.Game.Level;
using Sizeshift.Game.Tests.Level;
using Sizeshift.Game.UI;
using Xunit;

namespace Sizeshift.Game.Tests.UI;

public sealed class HudTests : IDisposable
{
    private readonly RecordedPlay play = new();

    public void Dispose()
    {
        // The screen size is static and outlives this instance, so a 720 by 1280 case would
        // otherwise carry over into later tests.
        Screen.Width = 1280;
        Screen.Height = 720;
        play.Dispose();
    }

    /// <summary>A giant runner trips on level 3's line: the card waits until the fall has been seen, then rests below the runner.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void TheLossCardWaitsABeatAndLeavesTheRunnerInView(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        var c = play.Load(3);
        var card = c.dialogGameOver!.GetComponent<LossCard>()!;
        RecordedPlay.Slide(1f);
        c.startGame();
        Assert.True(play.Game.Host.RunUntil(() => c.isGameOver, 60 * 20));

        Assert.True(c.dialogGameOver.ActiveSelf);
        Assert.False(card.IsRevealed);
        // The two half-second waits bracket the delay: still hidden after 0.5 s, revealed by 1 s.
        play.Seconds(0.5);
        Assert.False(card.IsRevealed);
        play.Seconds(0.5);
        Assert.True(card.IsRevealed);

        var rect = card.card!.ScreenRect;
        Assert.True(rect.Bottom <= height, "the card ends at " + rect.Bottom + " on a screen " + height + " high");
        var model = RecordedPlay.Runner.stickmanModel!.Transform;
        var camera = Camera.Main!;
        var feet = camera.WorldToScreenPoint(model.Position);
        var head = camera.WorldToScreenPoint(model.Position + new Vector3(0f, RunnerBuilder.Height * RecordedPlay.Runner.Transform.LocalScale.Y, 0f));
        // Screen Y grows downwards, so the head has the smaller value, and the lower bound of 0
        // keeps it inside the top edge.
        Assert.InRange(head.Y, 0f, feet.Y);
        Assert.True(feet.Y < rect.Top, "the runner's feet at " + feet.Y + " are under the card, which starts at " + rect.Top);
        Assert.False(c.dialogGameOver.GetComponent<Image>()!.RaycastTarget);
    }

    /// <summary>The dots before the current one are the levels of this block already won.</summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(9, 3)]
    [InlineData(10, 4)]
    [InlineData(12, 1)]
    [InlineData(-3, 0)]
    public void TheDotsTickTheLevelsOfTheBlockAlreadyWon(int level, int won)
    {
        var c = play.Load(level);
        play.Frames(1);

        var dots = c.dialogStartGame!.GetComponentInChildren<LevelDots>()!;
        Assert.Equal(won, dots.CurrentIndex);
        for (var i = 0; i < 5; i++)
        {
            // For level 9, won is 3: dots 0 to 2 are ticked, dot 3 is the current one, and dot 4
            // shows neither mark.
            Assert.Equal(i < won, dots.wonMarks[i]!.ActiveSelf);
            Assert.Equal(i == won, c.currentLevelIndicator[i]!.ActiveSelf);
        }
    }
}
