/*
 * Checks the stickman's build, clips, animator states and per-frame cost. The clip test samples
 * poses straight onto the rig without running frames; the others that need motion set animator
 * flags and step the game loop at a fixed sixtieth of a second. A StickmanProbe added to the
 * figure records footsteps, and its static helpers find and measure parts of the body. Global game
 * state is reset before each case.
 */
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Core;
using Sizeshift.Game.Content.Stickman;
using Xunit;

namespace Sizeshift.Game.Tests.Content;

public sealed class StickmanMotionTests
{
    private const float Step = 1f / 60f;

    public StickmanMotionTests()
    {
        GameState.Reset();
        Log.ToConsole = false;
    }

    [Fact]
    public void AtRestTheStickmanIsAbout18TallStandsOnYZeroAndFacesForward()
    {
        var skin = StickmanBuilder.BuildSkin(0);

        // Measured as built, with no frame run, so this is the rest pose and not a moment of the
        // idle clip.
        var box = StickmanProbe.Around(skin);

        Assert.InRange(box.Min.Y, -0.005f, 0.005f);
        Assert.InRange(box.Max.Y, 1.75f, 1.85f);
        Assert.InRange(box.Size.X, 0.35f, 0.7f);
        Assert.True(StickmanProbe.Find(skin.Transform, "EyeLeft")!.Position.Z > 0.1f, "the face looks along +z");
        Assert.True(StickmanProbe.Find(skin.Transform, "Foot")!.Position.Z > 0f, "toes point along +z");
    }

    /// <summary>Every state but the fall keeps both soles above the ground, and one comes down onto it.</summary>
    [Theory]
    [InlineData(StickmanAnimations.Idle)]
    [InlineData(StickmanAnimations.Run)]
    [InlineData(StickmanAnimations.Win)]
    [InlineData(StickmanAnimations.GameOver)]
    [InlineData(StickmanAnimations.OnSpike)]
    [InlineData(StickmanAnimations.Tripping)]
    [InlineData(StickmanAnimations.Kick)]
    public void FeetMeetTheGroundWithoutSinkingIntoIt(string state)
    {
        var skin = StickmanBuilder.BuildSkin(0);
        var rig = skin.GetComponent<Animator>()!.Rig!;
        var clip = StickmanAnimations.Controller.FindState(state)!.Clip;
        var left = StickmanProbe.Foot(skin, "lowerLeg.L");
        var right = StickmanProbe.Foot(skin, "lowerLeg.R");
        var pose = new Pose(rig.BoneCount);
        var lowestEver = float.PositiveInfinity;

        for (var i = 0; i <= 48; i++)
        {
            // The pose is reused between samples, so it goes back to rest first; a bone the clip
            // leaves alone would otherwise keep an older value.
            pose.CopyFrom(rig.RestPose);
            clip.Sample(clip.Length * i / 48f, pose);
            rig.Apply(pose);
            var lowest = MathF.Min(StickmanProbe.Lowest(left), StickmanProbe.Lowest(right));
            Assert.True(lowest > -0.02f, state + " sinks a foot to " + lowest + " at " + i + "/48");
            lowestEver = MathF.Min(lowestEver, lowest);
        }

        // The loop limits only how deep a foot may go. Here the lowest point of the clip must also
        // lie within 0.02 of the ground, so a figure floating through the whole clip fails.
        Assert.InRange(lowestEver, -0.02f, 0.02f);
    }

    [Fact]
    public void EachFootstepSoundsWhenThatFootIsDownInFront()
    {
        var skin = StickmanBuilder.BuildSkin(2);
        var probe = skin.AddComponent<StickmanProbe>();
        var animator = skin.GetComponent<Animator>()!;
        animator.SetBool(StickmanAnimations.IsStartGame, true);
        // One second for the change from idle to running; the steps of that second are then thrown
        // away so that only steady running is judged.
        Run(60);
        probe.Steps.Clear();

        Run(180);

        // 180 frames are three seconds, so this allows roughly 2.7 to 3.7 steps a second.
        Assert.InRange(probe.Steps.Count, 8, 11);
        for (var i = 0; i < probe.Steps.Count; i++)
        {
            var s = probe.Steps[i];
            // Feet must alternate, whichever came first: if step 0 is R, then step 1 must be L and
            // step 2 R again.
            Assert.Equal(i % 2 == 0 ? probe.Steps[0].Foot : (probe.Steps[0].Foot == 'L' ? 'R' : 'L'), s.Foot);
            // Sorts the recorded positions into striking foot and other foot, so the same checks
            // serve both sides.
            var (downY, upY, downZ, upZ) = s.Foot == 'L' ? (s.LeftY, s.RightY, s.LeftZ, s.RightZ) : (s.RightY, s.LeftY, s.RightZ, s.LeftZ);
            Assert.InRange(downY, -0.02f, 0.04f);
            Assert.True(downY < upY, "the striking foot is the lower one");
            Assert.True(downZ > upZ, "the striking foot is the front one");
        }
    }

    /// <summary>The flags the runner sets, one after another, and the state they leave the stickman in.</summary>
    [Theory]
    [InlineData("", StickmanAnimations.Idle)]
    [InlineData("isStartGame", StickmanAnimations.Run)]
    [InlineData("isOnSpike", StickmanAnimations.Idle)]
    [InlineData("isStartGame isOnSpike", StickmanAnimations.OnSpike)]
    [InlineData("isStartGame isOnSpike !isOnSpike", StickmanAnimations.Run)]
    [InlineData("isStartGame !isStartGame", StickmanAnimations.Idle)]
    [InlineData("isStartGame isWin", StickmanAnimations.Win)]
    [InlineData("isStartGame isGameOver", StickmanAnimations.GameOver)]
    [InlineData("isStartGame isOnSpike isFall", StickmanAnimations.Fall)]
    [InlineData("isStartGame isFall isGameOver", StickmanAnimations.Fall)]
    [InlineData("isWin", StickmanAnimations.Win)]
    public void TheRunnersFlagsLeadToTheirStates(string flags, string expected)
    {
        var skin = StickmanBuilder.BuildSkin(1);
        skin.AddComponent<StickmanProbe>();
        var animator = skin.GetComponent<Animator>()!;
        // Flags are set in the order written, a leading ! clearing one, with 20 frames between
        // them so that each can take effect before the next. An empty string sets none and leaves
        // the figure idle.
        foreach (var flag in flags.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            animator.SetBool(flag.TrimStart('!'), !flag.StartsWith('!'));
            Run(20);
        }

        // Two more seconds, so that the state read below is the one the animator settles in and
        // not one it is passing through.
        Run(120);

        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Theory]
    [InlineData(StickmanAnimations.Tripping)]
    [InlineData(StickmanAnimations.Kick)]
    public void AStumbleOrAKickRunsOnAfterwards(string played)
    {
        var skin = StickmanBuilder.BuildSkin(4);
        skin.AddComponent<StickmanProbe>();
        var animator = skin.GetComponent<Animator>()!;
        animator.SetBool(StickmanAnimations.IsStartGame, true);
        Run(30);

        // Play goes to the state directly while IsStartGame stays set, and that flag is what
        // should bring the run back. The clip must still be current after 30 frames and be over
        // after 90.
        animator.Play(played);
        Run(30);
        Assert.Equal(played, animator.CurrentStateName);

        Run(60);
        Assert.Equal(StickmanAnimations.Run, animator.CurrentStateName);
    }

    [Fact]
    public void ARunningStickmanAllocatesNothingPerFrame()
    {
        var skins = new List<Animator>();
        for (var id = 0; id < StickmanSkins.Count; id++)
        {
            var skin = StickmanBuilder.BuildSkin(id);
            // Recording is off so that the probe's own growing list of steps does not count as an
            // allocation.
            skin.AddComponent<StickmanProbe>().Record = false;
            skins.Add(skin.GetComponent<Animator>()!);
            skins[^1].SetBool(StickmanAnimations.IsStartGame, true);
        }

        // Warms up first, so that one-time work of the first frames stays out of the measurement.
        Run(120);

        // A busy machine can still be compiling hot methods during the first window; a real
        // per-frame allocation shows in every window.
        var fewest = long.MaxValue;
        // Stops at the first window without allocations. The smallest of up to three counts is
        // kept, so one noisy window does no harm.
        for (var window = 0; window < 3 && fewest > 0; window++)
        {
            // The counter covers this thread alone, so tests running in parallel do not add to it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 0; f < 600; f++)
            {
                // Flips the spike flag at frames 0, 150, 300 and 450, so that state changes are
                // measured too. Four flips leave the flag as it was, and each window starts alike.
                if (f % 150 == 0)
                {
                    foreach (var a in skins)
                    {
                        a.SetBool(StickmanAnimations.IsOnSpike, !a.GetBool(StickmanAnimations.IsOnSpike));
                    }
                }

                GameLoop.Frame(Step);
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }

    private static void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            GameLoop.Frame(Step);
        }
    }
}
