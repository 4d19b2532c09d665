/*
 * Checks the blend between poses by fading among three states that hold the arm still at 0, 80 and
 * -40 degrees. Because the states themselves do not move, any change in the arm's angle comes from
 * the fade alone.
 */
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using Xunit;

namespace Sizeshift.Engine.Tests.Animation;

public sealed class CrossFadeTests
{
    public CrossFadeTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
    }

    private static AnimatorController Holds()
    {
        var c = new AnimatorController("holds", TestRig.Bones);
        c.AddState("low", new HoldClip(0f));
        c.AddState("high", new HoldClip(80f, bob: 0.2f));
        c.AddState("side", new HoldClip(-40f));
        return c;
    }

    [Fact]
    public void ACrossFadeMovesSmoothlyAndEndsExactlyOnTheTargetPose()
    {
        var (animator, _, arm) = TestRig.Build(Holds());
        TestRig.Run(4);

        animator.CrossFade("high", 0.25f);
        var angles = new List<float>();
        for (var i = 0; i < 16; i++)
        {
            TestRig.Run(1);
            angles.Add(TestRig.ArmAngle(arm));
            // The fade lasts 0.25 s, which is 16 frames, so it may already count as finished on
            // the last one.
            Assert.True(animator.IsInTransition || i == 15);
        }

        for (var i = 1; i < angles.Count; i++)
        {
            Assert.True(angles[i] > angles[i - 1], "the arm rises every frame of the fade");
            // An even fade would rise 80 / 16 = 5 degrees a frame; the limit of 12 leaves room for
            // a curve but not for a jump.
            Assert.True(angles[i] - angles[i - 1] < 12f, "no jump of more than a small step");
        }

        TestRig.Run(1);
        Assert.False(animator.IsInTransition);
        Assert.Equal(80f, TestRig.ArmAngle(arm), 4);
        Assert.Equal(1.2f, arm.Parent!.LocalPosition.Y, 5);
    }

    [Fact]
    public void AFadeCutShortStartsFromThePoseOnScreen()
    {
        var (animator, _, arm) = TestRig.Build(Holds());
        TestRig.Run(2);
        animator.CrossFade("high", 0.5f);
        TestRig.Run(16);
        var onScreen = TestRig.ArmAngle(arm);

        animator.CrossFade("side", 0.5f);
        TestRig.Run(1);

        Assert.InRange(onScreen, 20f, 60f);
        // The first frame of the new fade may move at most 2 degrees down from the half-blended
        // pose. Starting from either state's full pose, 0 or 80 degrees, would fall outside this
        // range.
        Assert.InRange(TestRig.ArmAngle(arm), onScreen - 2f, onScreen);
        TestRig.Run(40);
        Assert.Equal(-40f, TestRig.ArmAngle(arm), 4);
    }

    [Fact]
    public void PlayJumpsWithAShortBlend()
    {
        var (animator, _, arm) = TestRig.Build(Holds());
        TestRig.Run(2);

        animator.Play("high");
        TestRig.Run(1);
        Assert.InRange(TestRig.ArmAngle(arm), 0.01f, 79f);

        // Rounding up gives enough whole frames to cover the fade, whatever its length.
        TestRig.Run((int)MathF.Ceiling(Animator.PlayFadeDuration * 64f));
        Assert.Equal(80f, TestRig.ArmAngle(arm), 4);
    }
}
