using System.Numerics;
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using Xunit;

namespace Sizeshift.Engine.Tests.Animation;

/// <summary>
/// An animator writes its pose onto the bones only when something needs them. Whoever looks,
/// and whenever, must see exactly what a pose written every frame would show.
/// </summary>
public sealed class DeferredPoseTests
{
    public DeferredPoseTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
    }

    private static AnimatorController Moves(CountingClip sweep)
    {
        var c = new AnimatorController("moves", TestRig.Bones);
        c.AddState("sweep", sweep);
        c.AddState("high", new HoldClip(80f, bob: 0.2f));
        c.AddState("side", new HoldClip(-40f));
        c.AddState("once", new SweepClip(0.3f), loop: false);
        c.AddBool("up");
        c.AddTransition("sweep", "high", "up", true, 0.2f);
        c.AddTransition("high", "sweep", "up", false, 0.3f);
        return c;
    }

    [Fact]
    public void ABodyNobodyLooksAtIsNeverPosedAndShowsTheRightPoseWhenLookedAt()
    {
        var clip = new CountingClip();
        var (_, _, arm) = TestRig.Build(Moves(clip));

        TestRig.Run(40);
        Assert.Equal(0, clip.Samples);

        // 40 frames of 1/64 s into a one-second sweep from 0 to 90 degrees.
        Assert.Equal(90f * 40f / 64f, TestRig.ArmAngle(arm), 3);
        Assert.Equal(1, clip.Samples);
        _ = arm.Position;
        Assert.Equal(1, clip.Samples);
    }

    /// <summary>A script of changes, some mid-fade (a fade cut short starts from the pose on screen, even one nobody looked at).</summary>
    private static void Script(Animator animator, int frame)
    {
        switch (frame)
        {
            case 5: animator.SetBool("up", true); break;
            case 9: animator.CrossFade("side", 0.25f); break;
            case 12: animator.CrossFade("sweep", 0.25f); break;
            case 20: animator.Speed = 0f; break;
            case 26: animator.Speed = 1.5f; animator.SetBool("up", false); break;
            case 30: animator.Play("once"); break;
            case 33: animator.CrossFade("high", 0.2f); break;
            case 34: animator.CrossFade("side", 0.4f); break;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(1000)]
    public void LookingAtTheBonesNeverChangesWhatTheyShow(int lookEvery)
    {
        var (watched, _, watchedArm) = TestRig.Build(Moves(new CountingClip()));
        var (looked, _, lookedArm) = TestRig.Build(Moves(new CountingClip()));
        var hand = new GameObject("hand");
        hand.Transform.SetParent(lookedArm, false);
        hand.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var shown = new List<Quaternion>();
        var seen = new List<Quaternion>();
        for (var frame = 0; frame < 60; frame++)
        {
            Script(watched, frame);
            Script(looked, frame);
            TestRig.Run(1);
            shown.Add(watchedArm.LocalRotation);
            if (frame % lookEvery == 0)
            {
                // Through a child, as drawing and physics look: the world place of a hand on the arm.
                _ = hand.Transform.Position;
            }

            if (frame % lookEvery == 0 || frame == 59)
            {
                seen.Add(lookedArm.LocalRotation);
            }
            else
            {
                seen.Add(shown[^1]);
            }
        }

        Assert.Equal(shown, seen);
        Assert.Equal(watchedArm.Parent!.LocalPosition, lookedArm.Parent!.LocalPosition);
    }

    [Fact]
    public void AnOutsideWriteHoldsUntilTheAnimatorsNextFrameEvenWhenItsPoseStandsStill()
    {
        var c = new AnimatorController("holds", TestRig.Bones);
        c.AddState("high", new HoldClip(80f));
        var (_, _, arm) = TestRig.Build(c);
        TestRig.Run(3);
        Assert.Equal(80f, TestRig.ArmAngle(arm), 4);

        arm.LocalRotation = TestRig.ArmAt(10f);
        Assert.Equal(10f, TestRig.ArmAngle(arm), 4);

        TestRig.Run(1);
        Assert.Equal(80f, TestRig.ArmAngle(arm), 4);
    }

    [Fact]
    public void AFrozenPoseIsWorkedOutOnceAndADestroyedAnimatorLeavesItsLastPose()
    {
        var clip = new CountingClip();
        var (animator, _, arm) = TestRig.Build(Moves(clip));
        TestRig.Run(16);
        animator.Speed = 0f;
        for (var i = 0; i < 10; i++)
        {
            TestRig.Run(1);
            _ = arm.Position;
        }

        // Speed counts from the next frame on: the arm stands at frame 16's pose, sampled once.
        Assert.Equal(1, clip.Samples);
        Assert.Equal(90f * 16f / 64f, TestRig.ArmAngle(arm), 3);

        animator.Speed = 1f;
        TestRig.Run(8);
        EngineObject.Destroy(animator);
        TestRig.Run(1);
        Assert.Equal(90f * 25f / 64f, TestRig.ArmAngle(arm), 3);
        Assert.Null(arm.DeferredPose);
    }

    [Fact]
    public void AnEventHandlerThatLooksAtTheBonesSeesThePoseOfTheFrameBefore()
    {
        var c = new AnimatorController("stride", TestRig.Bones);
        c.AddState("walk", new SweepClip()).AddEvent(0.5f, "Look");
        var (_, _, arm) = TestRig.Build(c);
        var reader = arm.Root.GameObject.AddComponent<ArmReader>();
        reader.Arm = arm;

        TestRig.Run(40);

        // The event fires in the frame that reaches 0.5 s (frame 32); the arm shows frame 31's pose then.
        Assert.Equal(90f * 31f / 64f, reader.Seen, 3);
    }

    /// <summary>Sweeps the arm as <see cref="SweepClip"/> does, and counts how often it is sampled.</summary>
    private sealed class CountingClip : IAnimationClip
    {
        public int Samples;

        public float Length => 1f;

        public void Sample(float time, Pose pose)
        {
            Samples++;
            pose.SetRotation(1, TestRig.ArmAt(90f * time));
        }
    }
}

/// <summary>Reads the arm's angle when an animation event calls it.</summary>
internal sealed class ArmReader : Behaviour
{
    public Transform? Arm;
    public float Seen = float.NaN;

    private void Look() => Seen = TestRig.ArmAngle(Arm!);
}
