/*
 * Drives small worlds of game objects through GameLoop.Frame and checks when behaviours get their
 * callbacks, when destruction and scene loads take effect, and that a throwing callback does not
 * hold up the others. The constructor resets the engine's static state and points Recorder.Sink at
 * a journal owned by the test instance; recorders made afterwards append to it, and tests compare
 * it with an exact sequence. The private behaviours at the end either count their callbacks or
 * misbehave in one chosen way, which a test selects through a field before the callback in
 * question runs.
 */
using Sizeshift.Engine.Core;
using Xunit;

namespace Sizeshift.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, and field initialisers run before this body, so
    /// journal is already a fresh, empty list when Sink takes it.
    /// </summary>
    public LifecycleTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
        Recorder.Sink = journal;
    }

    private readonly List<string> journal = [];

    [Fact]
    public void AFrameRunsCallbacksInTheOrderOfTheFrame()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        // Outside a scene build AddComponent runs Awake and OnEnable at once; clearing drops those
        // two entries, so only the frame's own callbacks are compared.
        journal.Clear();

        // 0.02 s is exactly one fixed step.
        GameLoop.Frame(0.02f);

        Assert.Equal(["r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], journal);
    }

    [Fact]
    public void AwakeWaitsUntilASceneIsBuiltSoFieldsAreSet()
    {
        SceneManager.Register("S", () =>
        {
            var r = new GameObject("a").AddComponent<Recorder>();
                // Set after AddComponent has returned: had Awake run inside that call, the journal
                // would read "r.Awake" instead of "set.Awake".
                r.Label = "set";
        });

        SceneManager.LoadNow("S");

        Assert.Equal(["set.Awake", "set.OnEnable"], journal);
    }

    [Fact]
    public void InactiveObjectsWakeWhenFirstActivated()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        GameLoop.Frame(0.02f);
        // A whole frame passes without even Awake, because the object was hidden before the
        // component was added.
        Assert.Empty(journal);

        go.SetActive(true);
        GameLoop.Frame(0.02f);
        // No frame follows this call, so the closing "r.OnDisable" can only come from SetActive
        // itself.
        go.SetActive(false);

        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate", "r.OnDisable"], journal);
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrame()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        GameLoop.Frame(0.02f);
        journal.Clear();

        EngineObject.Destroy(go);
        // Destroy only queues the object. It stays alive through one more full frame, which is why
        // FixedUpdate, Update and LateUpdate still precede OnDisable and OnDestroy below.
        Assert.True(go.IsAlive);
        GameLoop.Frame(0.02f);

        Assert.Equal(["r.FixedUpdate", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy"], journal);
        Assert.False(go.IsAlive);
        Assert.False(EngineObject.Alive(r));
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void DestroyImmediateInAwakeStopsEveryLaterCallback()
    {
        var go = new GameObject("a");
        var c = go.AddComponent<SelfDestroyer>();
        GameLoop.Frame(0.02f);

        // AddComponent still hands back the component although its Awake has already destroyed it.
        // Only the component goes; the object that carried it lives on.
        Assert.False(c.IsAlive);
        Assert.False(c.DidStart);
        Assert.Null(go.GetComponent<SelfDestroyer>());
        Assert.True(go.IsAlive);
    }

    [Fact]
    public void SceneLoadHappensAtTheEndOfTheFrameAndKeepsKeptAliveObjects()
    {
        SceneManager.Register("S", () => _ = new GameObject("scene object"));
        SceneManager.LoadNow("S");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        // Keeps a reference to the object from the first load, since after the reload Find returns
        // its replacement of the same name.
        var first = GameObject.Find("scene object");

        SceneManager.LoadScene("S");
        // LoadScene merely requests the load, so the old object must outlive the call and go when
        // the frame ends.
        Assert.True(first!.IsAlive);
        GameLoop.Frame(0.02f);

        Assert.False(first.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.NotNull(GameObject.Find("scene object"));
        // One load from LoadNow and one from LoadScene.
        Assert.Equal(2, SceneManager.LoadCount);
    }

    [Fact]
    public void OnlyOverriddenCallbacksAreCalledAndBehavioursAddedDuringUpdateWaitForTheNextFrame()
    {
        _ = new GameObject("s").AddComponent<Spawner>();
        GameLoop.Frame(0.02f);
        // The child is made during Update of the first frame: Awake and OnEnable run on the spot,
        // but Start and the frame callbacks wait, so no LateUpdate appears yet.
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);

        GameLoop.Frame(0.02f);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], journal);
    }

    [Fact]
    public void AThrowingBehaviourIsLoggedAFewTimesAndTheOthersGoOn()
    {
        using var log = Log.Capture();
        // The thrower is added before the recorder, so an exception that escaped its Update would
        // cost the recorder its own.
        new GameObject("broken").AddComponent<Thrower>();
        new GameObject("fine").AddComponent<Recorder>();

        for (var i = 0; i < 10; i++)
        {
            GameLoop.Frame(0.02f);
        }

        Assert.Equal(10, journal.Count(static j => j == "r.Update"));
        var errors = log.Errors.ToList();
        // Ten failures give LoggedPerBehaviour ordinary errors plus one last line saying that the
        // behaviour keeps failing; later faults add nothing.
        Assert.Equal(Faults.LoggedPerBehaviour + 1, errors.Count);
        Assert.Contains("Thrower.Update on 'broken' failed", errors[0], StringComparison.Ordinal);
        Assert.Contains("keeps failing", errors[^1], StringComparison.Ordinal);
    }

    /// <summary>A behaviour that leaves in its Start must not make the engine skip the next one's Start.</summary>
    [Theory]
    [InlineData("hide object")]
    [InlineData("disable")]
    [InlineData("destroy now")]
    public void AStartThatLeavesDoesNotStarveTheNextBehaviour(string how)
    {
        // The leaver comes first, so it drops out while the next behaviour is still waiting for
        // its Start. Setting How here is early enough, because Start does not run before the first
        // frame.
        new GameObject("leaver").AddComponent<LeavesInStart>().How = how;
        var next = new GameObject("next").AddComponent<Counter>();

        for (var i = 0; i < 3; i++)
        {
            GameLoop.Frame(0.02f);
        }

        Assert.Equal(1, next.Starts);
        // Start and the first Update fall in the same frame, hence three updates in three frames.
        Assert.Equal(3, next.Updates);
    }

    /// <summary>A fault in any lifecycle callback is logged and the frame, the scene build and the other destroys go on.</summary>
    [Theory]
    [InlineData(nameof(Behaviour.Awake))]
    [InlineData(nameof(Behaviour.OnEnable))]
    [InlineData(nameof(Behaviour.OnDisable))]
    [InlineData(nameof(Behaviour.OnDestroy))]
    public void AThrowingLifecycleCallbackIsLoggedAndTheRestGoesOn(string callback)
    {
        using var log = Log.Capture();
        GameObject faulty = null!;
        GameObject after = null!;
        Counter counter = null!;
        SceneManager.Register("Faulty", () =>
        {
            faulty = new GameObject("faulty");
            // Callback is set after AddComponent, which works for Awake and OnEnable only because
            // a scene build holds them back until the builder has returned.
            faulty.AddComponent<ThrowsIn>().Callback = callback;
            after = new GameObject("after");
            counter = after.AddComponent<Counter>();
        });

        SceneManager.LoadNow("Faulty");
        GameLoop.Frame(0.02f);
        // The faulty object is queued first, so its throwing OnDisable or OnDestroy comes before
        // the destruction of the second one, which must still happen.
        EngineObject.Destroy(faulty);
        EngineObject.Destroy(after);
        GameLoop.Frame(0.02f);

        Assert.Equal(1, counter.Starts);
        Assert.False(faulty.IsAlive);
        Assert.False(after.IsAlive);
        Assert.Contains(log.Errors, e => e.Contains("ThrowsIn." + callback + " on 'faulty' failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(nameof(Behaviour.OnDisable))]
    [InlineData(nameof(Behaviour.OnDestroy))]
    public void DestroyingAnObjectFromItsOwnLastCallbacksEndsItOnce(string callback)
    {
        var b = new GameObject("k").AddComponent<DestroysOwnObjectIn>();
        b.Callback = callback;
        GameLoop.Frame(0.02f);

        EngineObject.Destroy(b.GameObject);
        GameLoop.Frame(0.02f);

        // One OnDestroy shows that the nested DestroyImmediate does not start a second ending for
        // an object that is already on its way out.
        Assert.Equal(1, b.Destroys);
        Assert.False(b.GameObject.IsAlive);
    }

    private sealed class Counter : Behaviour
    {
        public int Starts;
        public int Updates;

        protected internal override void Start() => Starts++;

        protected internal override void Update() => Updates++;
    }

    private sealed class LeavesInStart : Behaviour
    {
        public string How = "";

        /// <summary>
        /// The default branch serves "destroy now" and removes just this component, while "hide
        /// object" switches off the whole object.
        /// </summary>
        protected internal override void Start()
        {
            switch (How)
            {
                case "hide object":
                    GameObject.SetActive(false);
                    break;
                case "disable":
                    Enabled = false;
                    break;
                default:
                    DestroyImmediate(this);
                    break;
            }
        }
    }

    private sealed class ThrowsIn : Behaviour
    {
        public string Callback = "";

        protected internal override void Awake() => ThrowIf(nameof(Awake));

        protected internal override void OnEnable() => ThrowIf(nameof(OnEnable));

        protected internal override void OnDisable() => ThrowIf(nameof(OnDisable));

        protected internal override void OnDestroy() => ThrowIf(nameof(OnDestroy));

        /// <summary>
        /// Compares the running callback's name with the chosen one, so a single class covers four
        /// faults and the log line can be predicted as "ThrowsIn." plus that name.
        /// </summary>
        private void ThrowIf(string now)
        {
            if (now == Callback)
            {
                throw new InvalidOperationException("broken on purpose");
            }
        }
    }

    private sealed class DestroysOwnObjectIn : Behaviour
    {
        public string Callback = "";
        public int Destroys;

        protected internal override void OnDisable()
        {
            if (Callback == nameof(OnDisable) && Destroys < 5)
            {
                DestroyImmediate(GameObject);
            }
        }

        protected internal override void OnDestroy()
        {
            // Counted before the test below, so if destruction did re-enter here it would stop at
            // five and fail the assertion with a readable number instead of overflowing the stack.
            Destroys++;
            if (Callback == nameof(OnDestroy) && Destroys < 5)
            {
                DestroyImmediate(GameObject);
            }
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    private sealed class SelfDestroyer : Behaviour
    {
        public bool DidStart;

        protected internal override void Awake() => DestroyImmediate(this);

        protected internal override void Start() => DidStart = true;
    }

    private sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Limits the spawner to one child; without it the second frame would add another recorder
        /// and its Awake and OnEnable to the journal.
        /// </summary>
        private bool spawned;

        protected internal override void Update()
        {
            if (!spawned)
            {
                spawned = true;
                new GameObject("child").AddComponent<Recorder>();
            }
        }
    }
}
