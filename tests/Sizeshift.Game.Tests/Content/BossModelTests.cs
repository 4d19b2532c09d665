/*
 * Checks the built boss by measuring its figure in space: its size at the start, its boots through
 * each grounded clip, and its flight and landing when smashed. Two tests move the game on with Run
 * and measure the whole figure, while the boot test runs no frames and poses the rig itself from
 * the clip.
 */
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Content.Boss;
using Sizeshift.Game.Core;
using Xunit;

namespace Sizeshift.Game.Tests.Content;

public sealed class BossModelTests
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// GameState and Log are static, so they are set here before each case; xUnit makes a new
    /// instance for every one.
    /// </summary>
    public BossModelTests()
    {
        GameState.Reset();
        Log.ToConsole = false;
    }

    [Fact]
    public void TheBossIsAHulkingFigureTallerAndFarWiderThanAStickman()
    {
        var boss = BossBuilder.Build();
        Run(1);

        var box = StickmanProbe.Around(boss);

        Assert.InRange(box.Size.Y, 5f, 7f);
        Assert.InRange(box.Size.X, 3f, 6f);
        Assert.InRange(box.Min.Y, -0.3f, 0.3f);
        Assert.True(StickmanProbe.Find(boss.Transform, "Eyes")!.Position.Z > 0.3f, "the face looks along +z");
    }

    /// <summary>Standing, running and both attacks keep the boots on the ground, never deep in it.</summary>
    [Theory]
    [InlineData(BossAnimations.Idle)]
    [InlineData(BossAnimations.Run)]
    [InlineData(BossAnimations.Attack)]
    [InlineData(BossAnimations.Attack2)]
    public void TheBossStandsOnItsFeet(string state)
    {
        var boss = BossBuilder.Build();
        var rig = boss.GetComponent<Animator>()!.Rig!;
        var clip = BossAnimations.Controller.FindState(state)!.Clip;
        var feet = new List<MeshRenderer>();
        foreach (var leg in new[] { "lowerLeg.L", "lowerLeg.R" })
        {
            // The boot is measured on the first child of the lower leg bone, so the order of that
            // bone's children matters here.
            feet.Add(StickmanProbe.Find(boss.Transform, leg)!.GetChild(0).GameObject.GetComponent<MeshRenderer>()!);
        }

        var pose = new Pose(rig.BoneCount);
        var lowestEver = float.PositiveInfinity;
        // 49 samples with both ends included: i = 24 is the middle of the clip and i = 48 its last
        // moment.
        for (var i = 0; i <= 48; i++)
        {
            // Starting from rest each time keeps a bone the clip leaves alone from holding on to
            // the previous sample.
            pose.CopyFrom(rig.RestPose);
            clip.Sample(clip.Length * i / 48f, pose);
            rig.Apply(pose);
            var lowest = MathF.Min(StickmanProbe.Lowest(feet[0]), StickmanProbe.Lowest(feet[1]));
            Assert.True(lowest > -0.35f, state + " sinks a boot to " + lowest + " at " + i + "/48");
            lowestEver = MathF.Min(lowestEver, lowest);
        }

        // The check in the loop only stops sinking. This one also fails a clip that hovers, since
        // a boot must come within 0.25 of the ground at least once.
        Assert.InRange(lowestEver, -0.35f, 0.25f);
    }

    [Fact]
    public void SmashedTheBossFliesBackwardsAndEndsLyingFlatOnTheGround()
    {
        var boss = BossBuilder.Build();
        var animator = boss.GetComponent<Animator>()!;
        animator.Play(BossAnimations.Smashed);
        Run(20);

        var flying = StickmanProbe.Around(boss);
        Assert.True(flying.Min.Y > 3f, "in the air");

        // Together with the 20 frames above this makes 140, about 2.3 seconds after the smash
        // began.
        Run(120);
        var lying = StickmanProbe.Around(boss);

        Assert.Equal(BossAnimations.Smashed, animator.CurrentStateName);
        // Max.Z is the part thrown least far, so the whole body lies beyond 30 behind the start.
        Assert.True(lying.Max.Z < -30f, "thrown far back: " + lying.Max.Z);
        Assert.InRange(lying.Size.Y, 0.5f, 3f);
        Assert.InRange(lying.Min.Y, -0.4f, 0.4f);
    }

    private static void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            GameLoop.Frame(Step);
        }
    }
}
