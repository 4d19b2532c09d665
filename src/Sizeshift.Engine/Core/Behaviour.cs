using System.Collections;
using Sizeshift.Engine.Physics;

namespace Sizeshift.Engine.Core;

/// <summary>
/// A component with a lifecycle. The engine calls only the callbacks a type overrides, all on the
/// main thread, in the order of the frame: Awake, OnEnable, Start (before the next Update),
/// FixedUpdate and the contact callbacks per fixed step, Update, routines and delayed calls,
/// LateUpdate; OnDisable and OnDestroy when it goes.
/// </summary>
public abstract class Behaviour : Component
{
    [NotCopied]
    private bool enabled = true;

    [NotCopied]
    internal bool Awoken;

    [NotCopied]
    internal bool Started;

    [NotCopied]
    internal bool PendingAwake;

    /// <summary>
    /// Which optional callbacks this type overrides, looked up when the behaviour is made (with its
    /// object or template), not the first time one of its type goes live in the middle of play.
    /// </summary>
    [NotCopied]
    private readonly Callbacks callbacks;

    protected Behaviour() => callbacks = CallbackTable.Of(GetType());

    internal Callbacks Callbacks => callbacks;

    /// <summary>How many of its callbacks have thrown.</summary>
    [NotCopied]
    internal int FaultCount;

    /// <summary>True between OnEnable and OnDisable (the behaviour takes part in the frame).</summary>
    [NotCopied]
    internal bool Live;

    [NotCopied]
    internal readonly List<Routine> Routines = [];

    /// <summary>Whether the behaviour runs; an enabled behaviour on an inactive object does not.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            World.RefreshLife(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>Runs once, when the component is created (or first activated); fields are already set.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Runs each time the behaviour becomes live.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs once, at the start of the first frame after the behaviour became live.</summary>
    protected internal virtual void Start() { }

    /// <summary>Runs every fixed step (0.02 s of game time), before the physics step.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Runs once per frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Runs once per frame after Update, routines and delayed calls.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Runs each time the behaviour stops being live.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs once when the behaviour is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs on every live behaviour when the application quits in an orderly way.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>A solid contact of a collider of this object has begun (after the physics step).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A solid contact of a collider of this object lasts another physics step.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>A collider has entered a trigger of this object, or this object entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A collider has left a trigger of this object, or this object left a trigger.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Starts a routine; it runs to its first yield at once, then resumes once per frame.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        var r = new Routine(this, routine);
        if (!IsAlive || !GameObject.ActiveInHierarchy)
        {
            Log.Warning("A routine of " + GetType().Name + " on '" + (IsAttached ? GameObject.Name : "?") + "' cannot start: its object is inactive or destroyed.");
            r.Stop();
            return r;
        }

        Routines.Add(r);
        World.AddRoutine(r);
        r.Resume();
        return r;
    }

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines()
    {
        for (var i = Routines.Count - 1; i >= 0; i--)
        {
            Routines[i].Stop();
        }
    }

    /// <summary>Calls the named method of this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Scheduler.Add(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/>, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Scheduler.Add(this, methodName, delay, rate);

    public void CancelInvoke() => Scheduler.Cancel(this, null);

    public void CancelInvoke(string methodName) => Scheduler.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Scheduler.IsPending(this, methodName);
}
