using Sizeshift.Engine.Core;
using Xunit;

namespace Sizeshift.Engine.Tests.Core;

public sealed class LifecycleTests
{
    public LifecycleTests()
    {
        GameLoop.Reset();
        Log.ToConsole = false;
        Recorder.Sink = journal;
    }

    private readonly List<string> journal = [];

    [Fact]
    public void AFrameRunsCallbacksInTheOrderOfTheFrame()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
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
        Assert.Empty(journal);

        go.SetActive(true);
        GameLoop.Frame(0.02f);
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
        var first = GameObject.Find("scene object");

        SceneManager.LoadScene("S");
        Assert.True(first!.IsAlive);
        GameLoop.Frame(0.02f);

        Assert.False(first.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.NotNull(GameObject.Find("scene object"));
        Assert.Equal(2, SceneManager.LoadCount);
    }

    [Fact]
    public void OnlyOverriddenCallbacksAreCalledAndBehavioursAddedDuringUpdateWaitForTheNextFrame()
    {
        _ = new GameObject("s").AddComponent<Spawner>();
        GameLoop.Frame(0.02f);
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);

        GameLoop.Frame(0.02f);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], journal);
    }

    [Fact]
    public void AThrowingBehaviourIsLoggedAFewTimesAndTheOthersGoOn()
    {
        using var log = Log.Capture();
        new GameObject("broken").AddComponent<Thrower>();
        new GameObject("fine").AddComponent<Recorder>();

        for (var i = 0; i < 10; i++)
        {
            GameLoop.Frame(0.02f);
        }

        Assert.Equal(10, journal.Count(static j => j == "r.Update"));
        var errors = log.Errors.ToList();
        Assert.Equal(Faults.LoggedPerBehaviour + 1, errors.Count);
        Assert.Contains("Thrower.Update on 'broken' failed", errors[0], StringComparison.Ordinal);
        Assert.Contains("keeps failing", errors[^1], StringComparison.Ordinal);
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
