namespace Sizeshift.Engine.Core;

/// <summary>
/// The lifecycle of behaviours: the rules that move them between asleep, live and destroyed, the
/// lists of those that take each per-frame callback, routines, and destruction at the end of the
/// frame. The objects themselves are in <see cref="ObjectRegistry"/>. Only the engine calls it;
/// game code uses GameObject and Behaviour.
/// </summary>
internal static class World
{
    private static readonly List<Behaviour> PendingAwake = [];
    private static readonly List<Behaviour> PendingStart = [];
    private static readonly List<EngineObject> PendingDestroy = [];
    private static readonly List<Routine> RoutineList = [];
    private static readonly BehaviourList FixedUpdates = new();
    private static readonly BehaviourList Updates = new();
    private static readonly BehaviourList LateUpdates = new();
    private static readonly BehaviourList Quits = new();
    private static int batchDepth;

    /// <summary>
    /// Counts changes of life (added, woken, enabled, disabled, activated, deactivated, moved in
    /// the hierarchy, destroyed) of behaviours on watched transforms (see
    /// <see cref="Transform.Watched"/>): what was worked out from them (the UI under the pointer)
    /// still holds while it stands. The life of everything else leaves it alone.
    /// </summary>
    public static long WatchedLifeChanges { get; private set; }

    /// <summary>While a batch is open (a scene or template being built), Awake waits until it closes, so fields are set first.</summary>
    public static void BeginBatch() => batchDepth++;

    public static void EndBatch()
    {
        batchDepth--;
        if (batchDepth > 0)
        {
            return;
        }

        batchDepth = 0;

        // Awake may destroy behaviours or open a new batch: walk a detached copy.
        var waking = PendingAwake.ToArray();
        PendingAwake.Clear();
        foreach (var b in waking)
        {
            b.PendingAwake = false;
            RefreshLife(b);
        }
    }

    public static void OnBehaviourAdded(Behaviour b)
    {
        NoteLifeChange(b);
        if (batchDepth > 0)
        {
            b.PendingAwake = true;
            PendingAwake.Add(b);
            return;
        }

        RefreshLife(b);
    }

    /// <summary>Brings a behaviour's state in line with its enabled flag and its object's activity.</summary>
    public static void RefreshLife(Behaviour b)
    {
        NoteLifeChange(b);
        if (b.PendingAwake || !b.IsAlive)
        {
            return;
        }

        var active = b.GameObject.ActiveInHierarchy;
        if (active && !b.Awoken)
        {
            b.Awoken = true;
            Faults.Run(b, static x => x.Awake(), nameof(Behaviour.Awake));
            if (!b.IsAlive)
            {
                return;
            }
        }

        var shouldLive = active && b.Enabled && b.Awoken;
        if (shouldLive && !b.Live)
        {
            b.Live = true;
            if ((b.Callbacks & Callbacks.Collision) != 0)
            {
                b.GameObject.CollisionListeners++;
            }

            if (b.Started)
            {
                Join(b);
            }
            else
            {
                PendingStart.Add(b);
            }

            Faults.Run(b, static x => x.OnEnable(), nameof(Behaviour.OnEnable));
        }
        else if (!shouldLive && b.Live)
        {
            Leave(b);
            Faults.Run(b, static x => x.OnDisable(), nameof(Behaviour.OnDisable));
        }
    }

    public static void RefreshLifeTree(GameObject go)
    {
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b)
            {
                RefreshLife(b);
            }
            else
            {
                comps[i].OnActivityChanged();
            }
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            RefreshLifeTree(children[i].GameObject);
        }
    }

    public static void OnParentChanged(GameObject go) => RefreshLifeTree(go);

    private static void NoteLifeChange(Behaviour b)
    {
        if (b.IsAttached && b.Transform.Watched)
        {
            WatchedLifeChanges++;
        }
    }

    private static void Join(Behaviour b)
    {
        var c = b.Callbacks;
        if ((c & Callbacks.FixedUpdate) != 0)
        {
            FixedUpdates.Add(b);
        }

        if ((c & Callbacks.Update) != 0)
        {
            Updates.Add(b);
        }

        if ((c & Callbacks.LateUpdate) != 0)
        {
            LateUpdates.Add(b);
        }

        if ((c & Callbacks.ApplicationQuit) != 0)
        {
            Quits.Add(b);
        }
    }

    private static void Leave(Behaviour b)
    {
        b.Live = false;
        var c = b.Callbacks;
        if ((c & Callbacks.Collision) != 0)
        {
            b.GameObject.CollisionListeners--;
        }

        if ((c & Callbacks.FixedUpdate) != 0)
        {
            FixedUpdates.Remove(b);
        }

        if ((c & Callbacks.Update) != 0)
        {
            Updates.Remove(b);
        }

        if ((c & Callbacks.LateUpdate) != 0)
        {
            LateUpdates.Remove(b);
        }

        if ((c & Callbacks.ApplicationQuit) != 0)
        {
            Quits.Remove(b);
        }

        // A behaviour that has not started yet stays in PendingStart: RunStarts may be walking
        // that list right now, and it skips what is no longer live.
    }

    public static void RunStarts()
    {
        // Start may enable further behaviours: they join this same pass.
        for (var i = 0; i < PendingStart.Count; i++)
        {
            var b = PendingStart[i];

            if (!b.Live || b.Started)
            {
                continue;
            }

            b.Started = true;
            Join(b);
            Faults.Run(b, static x => x.Start(), nameof(Behaviour.Start));
        }

        PendingStart.Clear();
    }

    public static void FixedUpdate() => FixedUpdates.ForEach(static b => b.FixedUpdate(), nameof(Behaviour.FixedUpdate));

    public static void Update() => Updates.ForEach(static b => b.Update(), nameof(Behaviour.Update));

    public static void LateUpdate() => LateUpdates.ForEach(static b => b.LateUpdate(), nameof(Behaviour.LateUpdate));

    public static void ApplicationQuit() => Quits.ForEach(static b => b.OnApplicationQuit(), nameof(Behaviour.OnApplicationQuit));

    public static void AddRoutine(Routine r) => RoutineList.Add(r);

    public static void ResumeRoutines()
    {
        var count = RoutineList.Count;
        for (var i = 0; i < count; i++)
        {
            var r = RoutineList[i];
            if (r.StartFrame != Time.FrameCount)
            {
                r.Resume();
            }
        }

        RoutineList.RemoveAll(static r => r.IsDone);
    }

    /// <summary>Calls <paramref name="call"/> on every live behaviour of the object that overrides <paramref name="which"/>.</summary>
    internal static void Send<T>(GameObject go, Callbacks which, T arg, Action<Behaviour, T> call)
    {
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.Live && (b.Callbacks & which) != 0)
            {
                Faults.Run(b, arg, call, which);
            }
        }
    }

    public static void QueueDestroy(EngineObject obj)
    {
        if (!PendingDestroy.Contains(obj))
        {
            PendingDestroy.Add(obj);
        }
    }

    public static void DestroyPending()
    {
        for (var i = 0; i < PendingDestroy.Count; i++)
        {
            var obj = PendingDestroy[i];
            if (obj.IsAlive)
            {
                DestroyNow(obj);
            }
        }

        PendingDestroy.Clear();
        ObjectRegistry.Compact();
    }

    public static void DestroyNow(EngineObject obj)
    {
        if (obj.Destroying)
        {
            return;
        }

        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                go.Transform.Parent?.ChildList.Remove(go.Transform);
                break;
            case Transform t:
                DestroyNow(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject.ComponentList.Remove(c);
                break;
        }
    }

    private static void DestroyObject(GameObject go)
    {
        if (go.Destroying)
        {
            return;
        }

        go.Destroying = true;
        var children = go.Transform.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            DestroyObject(children[i].GameObject);
        }

        var comps = go.ComponentList;
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            DestroyComponent(comps[i]);
        }

        go.MarkDestroyed();
        ObjectRegistry.MarkDirty();
    }

    private static void DestroyComponent(Component c)
    {
        if (!c.IsAlive || c.Destroying)
        {
            return;
        }

        c.Destroying = true;
        if (c is Behaviour watched)
        {
            NoteLifeChange(watched);
        }
        if (c is Behaviour b)
        {
            if (b.Live)
            {
                Leave(b);
                Faults.Run(b, static x => x.OnDisable(), nameof(Behaviour.OnDisable));
            }

            if (b.Awoken)
            {
                Faults.Run(b, static x => x.OnDestroy(), nameof(Behaviour.OnDestroy));
            }

            b.PendingAwake = false;
        }

        c.OnDetached();
        c.MarkDestroyed();
    }

    /// <summary>Destroys every object that is not kept alive (a scene load).</summary>
    public static void DestroySceneObjects()
    {
        var objects = ObjectRegistry.AllObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsAlive && go.Transform.Parent is null && !go.KeptAlive)
            {
                DestroyObject(go);
            }
        }

        ObjectRegistry.Compact(all: true);
    }

    /// <summary>
    /// Empties the lifecycle's lists without callbacks (part of <see cref="EngineState.Reset"/>;
    /// <see cref="ObjectRegistry.Reset"/> forgets the objects themselves).
    /// </summary>
    public static void Reset()
    {
        PendingAwake.Clear();
        PendingStart.Clear();
        PendingDestroy.Clear();
        RoutineList.Clear();
        FixedUpdates.Clear();
        Updates.Clear();
        LateUpdates.Clear();
        Quits.Clear();
        batchDepth = 0;
    }
}
