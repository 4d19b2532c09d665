/*
 * Steps the game loop in frames of a sixtieth of a second and checks on which frame coroutine
 * waits and delayed calls come due, and what ends them. Probe supplies the routines and the
 * methods called by name, and records its progress in Seen and, with the frame number, in Stamped.
 * Expected frames are worked out from Step and Time.TimeScale, so changing either moves them.
 */
using System.Collections;
using Sizeshift.Engine.Core;
using Xunit;

namespace Sizeshift.Engine.Tests.Core;

public sealed class RoutineAndSchedulerTests
{
    private const float Step = 1f / 60f;

    public RoutineAndSchedulerTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
    }

    [Fact]
    public void WaitsEndOnTheRightFrame()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        probe.StartCoroutine(probe.Waits());
        // StartCoroutine runs the routine up to its first yield at once, before any frame.
        Assert.Equal(["start"], probe.Seen);

        for (var i = 0; i < 200; i++)
        {
            GameLoop.Frame(Step);
        }

        // One frame, then 0.5 s of game time (30 frames), then 1 s of real time at half speed.
        Assert.Equal(["start@0", "null@1", "seconds@31", "condition@40", "realtime@100"], probe.Stamped);
    }

    [Fact]
    public void RoutinesAndCallsDieWithTheirBehaviour()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        probe.StartCoroutine(probe.Forever());
        // Due after 0.1 s, about six frames, but the object is destroyed at the end of the second,
        // so the call is still pending when its behaviour dies.
        probe.Invoke(nameof(Probe.Ping), 0.1f);
        GameLoop.Frame(Step);
        EngineObject.Destroy(probe.GameObject);
        GameLoop.Frame(Step);
        // Taken only after the frame that carries out the destruction, since the routine may still
        // tick during that frame.
        var ticks = probe.Ticks;

        for (var i = 0; i < 30; i++)
        {
            GameLoop.Frame(Step);
        }

        Assert.Equal(ticks, probe.Ticks);
        Assert.Equal(0, probe.Pings);
    }

    [Fact]
    public void DelayedAndRepeatingCallsCountGameTime()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        probe.Invoke(nameof(Probe.Ping), 2f);
        probe.InvokeRepeating(nameof(Probe.Tick), 0.5f, 0.5f);
        Time.TimeScale = 0.5f;

        // At half speed a frame is 1/120 s of game time, so 239 frames make about 1.99 s, just
        // short of the 2 s delay.
        for (var i = 0; i < 239; i++)
        {
            GameLoop.Frame(Step);
        }

        Assert.Equal(0, probe.Pings);
        GameLoop.Frame(Step);
        // The second extra frame leaves room for rounding in the summed float times. Ticks fall at
        // 0.5, 1, 1.5 and 2 s; the fifth would need 2.5 s.
        GameLoop.Frame(Step);
        Assert.Equal(1, probe.Pings);
        Assert.Equal(4, probe.Ticks);
        Assert.False(probe.IsInvoking(nameof(Probe.Ping)));
        probe.CancelInvoke(nameof(Probe.Tick));
        Assert.False(probe.IsInvoking(nameof(Probe.Tick)));
    }

    [Fact]
    public void AnUnknownMethodNameIsReportedNotThrown()
    {
        using var log = Log.Capture();
        var probe = new GameObject("p").AddComponent<Probe>();
        probe.Invoke("NoSuchMethod", 0f);
        GameLoop.Frame(Step);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void YieldingARoutineWaitsUntilItEnds()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        probe.StartCoroutine(probe.WaitsForAnother());

        for (var i = 0; i < 10; i++)
        {
            GameLoop.Frame(Step);
        }

        Assert.Equal(["outer", "inner", "inner done", "outer done"], probe.Seen);
        Assert.Equal("inner done@5", probe.Stamped[2]);
        // The inner routine ends on frame 5; the outer one may resume in that frame or the next,
        // so both are accepted.
        Assert.InRange(int.Parse(probe.Stamped[3].Split('@')[1], System.Globalization.CultureInfo.InvariantCulture), 5, 6);
    }

    [Fact]
    public void ARoutineStartedInAwakeRunsAndOneOnAnInactiveObjectIsRefusedWithAWarning()
    {
        using var log = Log.Capture();
        var early = new GameObject("early").AddComponent<StartsInAwake>();
        GameLoop.Frame(Step);
        GameLoop.Frame(Step);

        var hidden = new GameObject("hidden");
        var probe = hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        var refused = probe.StartCoroutine(probe.Forever());

        // One step runs inside Awake and the other on the next frame. The log is captured from the
        // start, so the single warning below also shows that this routine caused none.
        Assert.Equal(2, early.Steps);
        // A refused start still returns a routine object, already done, so callers need no null
        // check.
        Assert.True(refused.IsDone);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void DisablingABehaviourKeepsItsRoutinesButHidingItsObjectStopsThem()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        var routine = probe.StartCoroutine(probe.Forever());
        probe.Enabled = false;
        GameLoop.Frame(Step);
        Assert.False(routine.IsDone);

        probe.GameObject.SetActive(false);
        GameLoop.Frame(Step);
        Assert.True(routine.IsDone);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AFixedStepThatWouldNeverEndAFrameIsRefused(float step)
    {
        Time.FixedDeltaTime = step;

        // The first thing tested is that this call returns at all: a step of zero or less would
        // use up none of the frame's time.
        GameLoop.Frame(Step);

        // Any comparison with NaN is false, so this also fails if NaN was kept as the step.
        Assert.True(Time.FixedDeltaTime >= Time.MinFixedDeltaTime);
    }

    private sealed class StartsInAwake : Behaviour
    {
        public int Steps;

        protected internal override void Awake() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            Steps++;
            yield return null;
            Steps++;
        }
    }

    private sealed class Probe : Behaviour
    {
        public readonly List<string> Seen = [];
        public readonly List<string> Stamped = [];
        public int Ticks;
        public int Pings;

        public void Ping() => Pings++;

        public void Tick() => Ticks++;

        /// <summary>
        /// Writes both lists together, so an index into Seen names the same event in Stamped.
        /// </summary>
        private void Mark(string what)
        {
            Seen.Add(what);
            Stamped.Add(what + "@" + Time.FrameCount);
        }

        public IEnumerator Waits()
        {
            Mark("start");
            yield return null;
            Mark("null");
            yield return new WaitForSeconds(0.5f);
            Mark("seconds");
            // Worked out when the routine resumes, on frame 31 in the test, so the condition first
            // holds on frame 40.
            var until = Time.FrameCount + 9;
            yield return new WaitUntil(() => Time.FrameCount >= until);
            Mark("condition");
            Time.TimeScale = 0.5f;
            yield return new WaitForSecondsRealtime(1f);
            Mark("realtime");
        }

        public IEnumerator WaitsForAnother()
        {
            Mark("outer");
            yield return StartCoroutine(Inner());
            Mark("outer done");
        }

        private IEnumerator Inner()
        {
            Mark("inner");
            yield return new WaitForFrames(5);
            Mark("inner done");
        }

        /// <summary>
        /// Has no end of its own, so it stops only when something else stops it. It raises the same
        /// counter as Tick, so a test should use one or the other.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }
}
