/*
 * Checks how CameraBrain picks one VirtualCamera and moves the real Camera to it, by cut, blend,
 * follow or damping. The constructor puts Camera and CameraBrain on one object; each test adds
 * virtual cameras through Fixed, runs headless frames, then reads the brain's live camera and the
 * real camera's transform and lens. The choice is made while frames run, so a change shows only
 * after the next host.Frame.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Engine.Rendering;
using Xunit;

namespace Sizeshift.Engine.Tests.Rendering;

public sealed class CameraBrainTests
{
    /// <summary>
    /// At this step 30 frames make half a second, the length of a blend; the frame counts below
    /// rest on that.
    /// </summary>
    private const float Step = 1f / 60f;
    private readonly HeadlessHost host = new(Step);
    private readonly Camera camera;
    private readonly CameraBrain brain;

    public CameraBrainTests()
    {
        // Engine state is static, so it is cleared before this test's objects are made, or cameras
        // from an earlier test could compete.
        EngineState.Reset();
        var go = new GameObject("Main Camera");
        camera = go.AddComponent<Camera>();
        brain = go.AddComponent<CameraBrain>();
    }

    private static VirtualCamera Fixed(string name, Vector3 position, int priority = 10)
    {
        var v = new GameObject(name).AddComponent<VirtualCamera>();
        v.Transform.Position = position;
        v.Priority = priority;
        return v;
    }

    [Fact]
    public void TheHighestPriorityCameraThatIsOnIsLive()
    {
        Fixed("low", new Vector3(1, 0, 0), priority: 5);
        var high = Fixed("high", new Vector3(2, 0, 0), priority: 20);
        var off = Fixed("off", new Vector3(3, 0, 0), priority: 50);
        // Both switched-off cameras outrank "high", one through its component and the other
        // through its object, so either kind of switch must rule a camera out.
        off.Enabled = false;
        var hidden = Fixed("hidden", new Vector3(4, 0, 0), priority: 60);
        hidden.GameObject.SetActive(false);

        host.Frame();

        Assert.Same(high, brain.LiveCamera);
        Assert.Equal(new Vector3(2, 0, 0), camera.Transform.Position);
        // The first camera to go live is taken at once, as there is no earlier view to blend from.
        Assert.False(brain.IsBlending);
    }

    [Fact]
    public void AmongEqualPrioritiesTheOneSwitchedOnLastIsLive()
    {
        var a = Fixed("a", Vector3.Zero);
        var b = Fixed("b", Vector3.One);
        host.Frame();
        Assert.Same(b, brain.LiveCamera);

        // No frame runs between off and on, so it is the switching on itself that puts a after b.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        host.Frame();

        Assert.Same(a, brain.LiveCamera);
    }

    [Fact]
    public void SwitchingGlidesOverHalfASecondOfRealTimeEvenWhenTheGameIsPaused()
    {
        Fixed("first", Vector3.Zero);
        // This frame makes "first" live; without it "second" would be the first choice and would
        // be cut to, not blended to.
        host.Frame();
        var second = Fixed("second", new Vector3(10, 0, 0), priority: 20);
        second.FieldOfView = 40f;
        // With game time stopped, the blend can only advance on unscaled time.
        Time.TimeScale = 0f;

        // 15 of 30 frames is halfway: x near 5 between 0 and 10, and the lens near 50 on its way
        // to 40.
        host.Run(15);
        Assert.True(brain.IsBlending);
        Assert.InRange(camera.Transform.Position.X, 4.5f, 5.5f);
        Assert.InRange(camera.FieldOfView, 49f, 51f);

        host.Run(15);
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, camera.Transform.Position.X, 4);
        Assert.Equal(40f, camera.FieldOfView, 4);
    }

    [Fact]
    public void TheBlendEasesInAndOut()
    {
        Fixed("first", Vector3.Zero);
        host.Frame();
        Fixed("second", new Vector3(10, 0, 0), priority: 20);

        var xs = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            host.Frame();
            xs.Add(camera.Transform.Position.X);
        }

        // The view starts at x = 0, so the first sample is itself the first step. Samples 14 and
        // 15 lie around the middle of the 30 frame blend, where the step must be longest.
        var firstStep = xs[0];
        var middleStep = xs[15] - xs[14];
        var lastStep = xs[29] - xs[28];
        Assert.True(firstStep < middleStep && lastStep < middleStep, "steps " + firstStep + ", " + middleStep + ", " + lastStep);
    }

    [Fact]
    public void ASwitchDuringABlendStartsFromWhereTheViewIs()
    {
        Fixed("a", Vector3.Zero);
        host.Frame();
        var b = Fixed("b", new Vector3(10, 0, 0), priority: 20);
        host.Run(15);
        var midway = camera.Transform.Position;

        // Switching b off halfway makes a live again. One eased frame covers little ground, so x
        // may drop by at most 1 from the midway point.
        b.Enabled = false;
        host.Frame();

        // Back towards a, from the midway point rather than jumping to b's end.
        Assert.InRange(camera.Transform.Position.X, midway.X - 1f, midway.X);
    }

    [Fact]
    public void AFollowCameraStaysAtItsOffsetInWorldAxesAndLooksAtItsTarget()
    {
        var runner = new GameObject("runner");
        runner.Transform.Position = new Vector3(3, 0, 20);
        // The quarter turn separates world axes from the runner's own: an offset turned with the
        // runner would shift the camera along x, not z.
        runner.Transform.EulerAngles = new Vector3(0, 90, 0);
        var follow = Fixed("follow", Vector3.Zero);
        follow.Follow = runner.Transform;
        follow.FollowOffset = new Vector3(0, 5, -10);
        follow.LookAt = runner.Transform;

        host.Frame();
        runner.Transform.Position = new Vector3(3, 0, 30);
        host.Frame();

        // The runner's second position (3, 0, 30) plus the offset (0, 5, -10).
        var expected = new Vector3(3, 5, 20);
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 1e-4f);
        var towardsRunner = Vector3.Normalize(runner.Transform.Position - expected);
        Assert.True(Vector3.Dot(camera.Transform.Forward, towardsRunner) > 0.9999f);
    }

    [Fact]
    public void AfterClearFollowTheCameraStaysWhereItWasUntilMoved()
    {
        var runner = new GameObject("runner");
        var follow = Fixed("follow", Vector3.Zero);
        follow.Follow = runner.Transform;
        follow.FollowOffset = new Vector3(0, 5, -10);
        host.Frame();

        follow.ClearFollow();
        // The runner moves only after the follow is cleared, so a camera still tied to it would
        // end at z = 40.
        runner.Transform.Position = new Vector3(0, 0, 50);
        host.Frame();
        Assert.Equal(new Vector3(0, 5, -10), camera.Transform.Position);

        follow.Transform.Position = new Vector3(0, 5, -30);
        host.Frame();
        Assert.Equal(new Vector3(0, 5, -30), camera.Transform.Position);
    }

    [Fact]
    public void WithNoCameraOnTheViewStaysPut()
    {
        var only = Fixed("only", new Vector3(1, 2, 3));
        host.Frame();

        only.Enabled = false;
        // Several frames run, so a slow drift would show as well as a jump.
        host.Run(5);

        Assert.Null(brain.LiveCamera);
        Assert.Equal(new Vector3(1, 2, 3), camera.Transform.Position);
    }

    [Fact]
    public void ADestroyedFollowTargetLeavesTheCameraInPlace()
    {
        var runner = new GameObject("runner");
        runner.Transform.Position = new Vector3(0, 0, 7);
        var follow = Fixed("follow", Vector3.Zero);
        follow.Follow = runner.Transform;
        follow.LookAt = runner.Transform;
        host.Frame();
        var before = camera.Transform.Position;

        // Follow and LookAt still refer to the runner when it is destroyed, so the frames after it
        // must cope with a target that is gone.
        EngineObject.Destroy(runner);
        host.Run(3);

        Assert.Equal(before, camera.Transform.Position);
    }

    [Fact]
    public void ADampedCameraGlidesToANewPlaceAndLensTogether()
    {
        var runner = new GameObject("runner");
        var follow = Fixed("follow", Vector3.Zero);
        follow.Follow = runner.Transform;
        follow.FollowOffset = new Vector3(0, 5, -10);
        follow.FieldOfView = 60f;
        // The camera settles at (0, 5, -10) with a lens of 60 before damping is set, which gives
        // the glide a known start.
        host.Run(3);

        follow.Damping = 0.5f;
        follow.FollowOffset = new Vector3(30, 10, -100);
        follow.FieldOfView = 30f;
        host.Run(15);
        var halfway = camera.Transform.Position;
        // After a quarter of a second z must have left -10 by at least 10 units without passing
        // -100, and the lens must lie strictly between its two ends.
        Assert.InRange(halfway.Z, -100f, -20f);
        Assert.InRange(camera.FieldOfView, 31f, 59f);

        // Five more seconds, ten times the damping value, bring place and lens within tolerance of
        // their goals.
        host.Run(300);
        Assert.True(Vector3.Distance(new Vector3(30, 10, -100), camera.Transform.Position) < 0.01f);
        Assert.Equal(30f, camera.FieldOfView, 2);
    }

    [Fact]
    public void AnUndampedCameraTakesANewLensAtOnce()
    {
        var follow = Fixed("follow", Vector3.Zero);
        follow.Follow = new GameObject("runner").Transform;
        host.Frame();

        follow.FieldOfView = 35f;
        host.Frame();

        Assert.Equal(35f, camera.FieldOfView);
    }
}
