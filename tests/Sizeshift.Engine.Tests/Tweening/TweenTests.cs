/*
 * Checks the tween engine by running whole frames of the game loop with a fixed step and comparing
 * values, callbacks and handles with what the elapsed time demands. Tweens, Time and the loop
 * share static state, so the constructor resets it; this also starts the frame count afresh, which
 * several expected frame numbers rely on. Run is the only thing that moves time on, so a tween
 * made between two runs does nothing until the next one. With the default step, 60 frames are one
 * second.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Tweening;
using Xunit;

namespace Sizeshift.Engine.Tests.Tweening;

public sealed class TweenTests
{
    private const float Step = 1f / 60f;

    public TweenTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
    }

    public enum What
    {
        WorldZ,
        LocalScale,
        LocalPosition,
    }

    /// <summary>Where a linear tween of 6 s from 0 to 12 stands after some frames, at two frame rates.</summary>
    [Theory]
    // what, step, frames, expected share of the way
    [InlineData(What.WorldZ, 1f / 60f, 90, 0.25f)]
    [InlineData(What.WorldZ, 1f / 60f, 270, 0.75f)]
    [InlineData(What.WorldZ, 0.02f, 300, 1f)]
    [InlineData(What.LocalScale, 0.02f, 150, 0.5f)]
    [InlineData(What.LocalScale, 1f / 60f, 360, 1f)]
    [InlineData(What.LocalPosition, 1f / 30f, 45, 0.25f)]
    [InlineData(What.LocalPosition, 1f / 30f, 500, 1f)]
    public void ALinearTweenStandsWhereItsTimeSays(What what, float step, int frames, float share)
    {
        var t = new GameObject("t").Transform;
        // The scale is set to zero so that all three kinds of tween travel from 0 to 12.
        t.LocalScale = Vector3.Zero;
        var end = new Vector3(12f);
        var handle = Make(what, t, end, 6f).SetEase(Ease.Linear);

        // For example, 90 frames of 1/60 s are 1.5 s of the 6 s, a quarter of the way, so the
        // value is 3. With 500 frames of 1/30 s the time is long past and the value must stay at
        // 12.
        Run(frames, step);

        Assert.Equal(share * 12f, Read(what, t), 3);
        // Where the frames add up to just 6 s, the tween must already have ended, so rounding in
        // the summed steps may not cost it an extra frame.
        Assert.Equal(share < 1f, handle.IsActive);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    public void EasingShapesTheWayButNotTheEnds(Ease ease, float atHalf)
    {
        var t = new GameObject("t").Transform;
        Tweens.MoveZ(t, 10f, 1f).SetEase(ease);

        // Half the time has passed. OutQuad gives 1 - 0.5 * 0.5 = 0.75 there, while InOutQuad is
        // symmetric and crosses 0.5.
        Run(30);
        Assert.Equal(atHalf * 10f, t.Position.Z, 3);
        Run(30);
        // Compared without a tolerance: the last frame must set the end value itself, not a sum
        // that comes close to it.
        Assert.Equal(10f, t.Position.Z);
    }

    [Fact]
    public void WithoutAnEaseATweenSlowsIntoItsEnd()
    {
        var t = new GameObject("t").Transform;
        Tweens.MoveZ(t, 10f, 1f);

        Run(30);

        // 7.5 of 10 is what OutQuad gives at half time; a linear tween would stand at 5.
        Assert.Equal(7.5f, t.Position.Z, 3);
    }

    [Fact]
    public void AWorldZTweenLeavesXAndYToWhateverElseMovesThem()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(0f, 0f, 100f);
        var t = new GameObject("t").Transform;
        t.SetParent(parent, false);
        Tweens.MoveZ(t, 40f, 1f).SetEase(Ease.Linear);

        Run(30);
        // Moves x and y in the middle of the tween. If the tween wrote a whole position from its
        // start values, the second half would undo this.
        t.Position = new Vector3(3f, -2f, t.Position.Z);
        Run(30);

        Assert.Equal(new Vector3(3f, -2f, 40f), t.Position);
    }

    [Fact]
    public void ADelayedTweenWaitsThenStartsFromWhereItsObjectIsThen()
    {
        var t = new GameObject("t").Transform;
        Tweens.LocalMove(t, new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        Run(20);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        // Moved at frame 20, while the delay of 30 frames still runs. After 10 more frames the
        // tween starts from 4, and 30 frames later it is half way to 10, at 7. A start value taken
        // when the tween was made would give 5.
        t.LocalPosition = new Vector3(0f, 0f, 4f);
        Run(10 + 30);

        Assert.Equal(7f, t.LocalPosition.Z, 3);
    }

    [Fact]
    public void ACompletionRunsOnceAfterTheEndValueAndMayStartTheNextStep()
    {
        var t = new GameObject("t").Transform;
        var seen = new List<string>();
        Tweens.MoveZ(t, 5f, 2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            seen.Add("done at " + t.Position.Z + " frame " + Time.FrameCount);
            Tweens.DelayedCall(1.05f, () => seen.Add("next at frame " + Time.FrameCount));
        });

        Run(400);

        // 2 s are 120 frames and 1.05 s are 63, and 120 + 63 = 183: a call made inside a
        // completion counts its first frame in the next one.
        Assert.Equal(["done at 5 frame 120", "next at frame 183"], seen);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void AStoppedTweenKeepsWhereItIsAndNeverCompletes()
    {
        var t = new GameObject("t").Transform;
        var completed = 0;
        var handle = Tweens.MoveZ(t, 15f, 3.5f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Tweens.DelayedCall(3.05f, handle.Kill);

        Run(600);

        // 3.05 s are 183 frames, and the expected place includes the move of frame 183, the frame
        // in which the kill comes.
        Assert.Equal(15f * 3.05f / 3.5f, t.Position.Z, 3);
        Assert.Equal(0, completed);
        Assert.False(handle.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void AKeptHandleNeverReachesTheNextTweenThatReusesItsPlace()
    {
        using var log = Log.Capture();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var first = Tweens.MoveZ(a, 1f, 0.1f);
        // The first tween lasts 6 frames, so it is over here and its place is free for the second.
        Run(10);
        var second = Tweens.MoveZ(b, 8f, 1f).SetEase(Ease.Linear);

        // Each call on the old handle would show if it reached the second tween: the kill would
        // stop b short of 8, the delay would hold it past frame 60, and the callback would log an
        // error.
        first.Kill();
        first.SetDelay(5f).OnComplete(static () => throw new InvalidOperationException("stale"));
        Run(60);

        Assert.False(first.IsActive);
        Assert.NotEqual(first, second);
        Assert.Equal(8f, b.Position.Z);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TweensCountGameTimeAndDelayedCallsRealTime()
    {
        var t = new GameObject("t").Transform;
        var fired = -1L;
        Tweens.MoveZ(t, 6f, 6f).SetEase(Ease.Linear);
        var real = new GameObject("real").Transform;
        Tweens.MoveZ(real, 6f, 6f).SetEase(Ease.Linear).SetUnscaled(true);
        Tweens.DelayedCall(4.5f, () => fired = Time.FrameCount);
        // At half speed, 270 frames are 4.5 s of real time but 2.25 s of game time. The delayed
        // call and the unscaled tween follow the first, the plain tween the second.
        Time.TimeScale = 0.5f;

        Run(270);

        Assert.Equal(270, fired);
        Assert.Equal(2.25f, t.Position.Z, 3);
        Assert.Equal(4.5f, real.Position.Z, 3);

        // With game time stopped the delayed call still fires 60 frames later, at 270 + 60 = 330,
        // while the plain tween stands still.
        Time.TimeScale = 0f;
        Tweens.DelayedCall(1f, () => fired = Time.FrameCount);
        Run(60);
        Assert.Equal(330, fired);
        Assert.Equal(2.25f, t.Position.Z, 3);
    }

    [Fact]
    public void ATweenMadeDuringAFrameStartsCountingInTheNext()
    {
        var t = new GameObject("t").Transform;
        var maker = new GameObject("maker").AddComponent<Maker>();
        maker.Target = t;

        Run(1);
        // The maker's Update ran in this frame, and the new tween must not have moved yet. It then
        // needs all of the next 60 frames for its 1 s.
        Assert.Equal(0f, t.Position.Z);
        Run(60);
        Assert.Equal(1f, t.Position.Z);
        Assert.Equal(1, maker.Done);
    }

    [Fact]
    public void ATweenOfADestroyedObjectOrLinkEndsQuietly()
    {
        var t = new GameObject("t").Transform;
        var owner = new GameObject("owner");
        var calls = 0;
        var move = Tweens.Scale(t, new Vector3(3f), 1f).OnComplete(() => calls++);
        var call = Tweens.DelayedCall(0.5f, () => calls++).SetLink(owner);
        Run(10);

        // Both end early for different reasons: the scale tween loses the object it changes, the
        // delayed call only the object it is linked to.
        EngineObject.Destroy(t.GameObject);
        EngineObject.Destroy(owner);
        Run(120);

        Assert.Equal(0, calls);
        Assert.False(move.IsActive);
        Assert.False(call.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ACompletionThatThrowsIsLoggedAndTheOthersStillComplete()
    {
        using var log = Log.Capture();
        var completed = 0;
        Tweens.DelayedCall(0.1f, static () => throw new InvalidOperationException("broken"));
        Tweens.DelayedCall(0.1f, () => completed++);

        // Both calls fall due in the same frame, so the exception of the first must be caught
        // before the second gets its turn.
        Run(10);

        Assert.Equal(1, completed);
        Assert.Single(log.Errors, static e => e.Contains("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void ZeroLongTweensEndOnTheirFirstFrameAndBadDurationsCountAsZero()
    {
        var t = new GameObject("t").Transform;
        Tweens.Scale(t, new Vector3(2f), 0f);
        // A NaN duration must not reach the division of elapsed time by duration, or the position
        // would become NaN too.
        Tweens.LocalMove(t, new Vector3(1f, 2f, 3f), float.NaN);

        Run(1);

        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(new Vector3(1f, 2f, 3f), t.LocalPosition);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ResetEndsEveryTweenWithoutCompletingIt()
    {
        var calls = 0;
        Tweens.DelayedCall(0.1f, () => calls++);

        EngineState.Reset();
        Run(30);

        Assert.Equal(0, calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void MakingRunningAndEndingTweensAllocatesNothingOnceWarm()
    {
        var targets = new Transform[20];
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i] = new GameObject("t" + i).Transform;
        }

        var count = 0;
        // One delegate is made here and reused. A lambda written inside the loop could allocate on
        // each pass and spoil the measurement.
        Action done = () => count++;
        void Wave()
        {
            for (var i = 0; i < targets.Length; i++)
            {
                Tweens.MoveZ(targets[i], i, 0.2f).SetEase(Ease.Linear).OnComplete(done);
                Tweens.Scale(targets[i], new Vector3(2f), 0.3f).Kill();
                Tweens.DelayedCall(0.1f, done);
            }

            // 30 frames are 0.5 s, longer than the longest tween of 0.2 s left running, so each
            // wave starts with the places of the last one free.
            Run(30);
        }

        // The first wave stays outside the measurement, as it pays for growing storage and for
        // first calls.
        Wave();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var w = 0; w < 5; w++)
        {
            Wave();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Six waves of 20 targets complete two tweens each, the move and the delayed call. The
        // killed scale tweens add nothing.
        Assert.Equal(6 * 40, count);
    }

    private static TweenHandle Make(What what, Transform t, Vector3 end, float duration) => what switch
    {
        What.WorldZ => Tweens.MoveZ(t, end.Z, duration),
        What.LocalScale => Tweens.Scale(t, end, duration),
        _ => Tweens.LocalMove(t, end, duration),
    };

    /// <summary>
    /// Reads z alone, which is enough because the end value is the same on all three axes.
    /// </summary>
    private static float Read(What what, Transform t) => what switch
    {
        What.WorldZ => t.Position.Z,
        What.LocalScale => t.LocalScale.Z,
        _ => t.LocalPosition.Z,
    };

    private static void Run(int frames, float step = Step)
    {
        for (var i = 0; i < frames; i++)
        {
            GameLoop.Frame(step);
        }
    }

    /// <summary>
    /// Makes its tween from inside Update, in the middle of a frame, which Run cannot do from
    /// outside. The test for frame 1 relies on the reset in the constructor.
    /// </summary>
    private sealed class Maker : Behaviour
    {
        public Transform? Target;
        public int Done;

        protected internal override void Update()
        {
            if (Time.FrameCount == 1)
            {
                Tweens.MoveZ(Target!, 1f, 1f).OnComplete(() => Done++);
            }
        }
    }
}
