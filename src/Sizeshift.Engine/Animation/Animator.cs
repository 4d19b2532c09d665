using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Animation;

/// <summary>
/// Plays the states of a shared <see cref="AnimatorController"/> on the bones under its object:
/// bool parameters drive the transitions, <see cref="Play(string)"/> jumps to a state, poses
/// cross-fade, and events call named methods on the behaviours of this object. It advances in
/// Update by the scaled frame time times <see cref="Speed"/>; nothing of it needs a window.
/// </summary>
/// <remarks>
/// The animator binds to its bones on first use (first Update, parameter or Play), so build the
/// body before using it; <see cref="Rebind"/> binds again after the body changed.
/// </remarks>
public sealed class Animator : Behaviour
{
    /// <summary>Seconds of the blend that <see cref="Play(string)"/> makes into the new state.</summary>
    public const float PlayFadeDuration = 0.1f;

    /// <summary>The states this animator plays; may be shared by any number of animators.</summary>
    public AnimatorController? Controller;

    private float speed = 1f;

    [NotCopied]
    private AnimatorController? bound;

    [NotCopied]
    private Rig? rig;

    [NotCopied]
    private bool[] parameters = [];

    [NotCopied]
    private AnimationEventReceivers? receivers;

    [NotCopied]
    private StatePlayback current;

    [NotCopied]
    private StatePlayback previous;

    [NotCopied]
    private CrossFader? fader;

    /// <summary>Counts state changes, so events stop firing once a handler has moved the animator on.</summary>
    [NotCopied]
    private int entries;

    /// <summary>Playback rate of every state; 0 freezes the pose. Values below 0 or not finite count as 0 and 1.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>The state playing (the one being faded into during a cross-fade), or null without a controller.</summary>
    public string? CurrentStateName => Bind() ? current.State?.Name : null;

    /// <summary>The name hash of <see cref="CurrentStateName"/>, or 0 without a controller.</summary>
    public int CurrentStateHash => Bind() && current.State is { } s ? s.Hash : 0;

    /// <summary>Passes through the current state's clip: 0.5 is halfway through the first, 2.25 a quarter into the third.</summary>
    public float NormalizedTime => Bind() ? current.NormalizedTime : 0f;

    /// <summary>True while a cross-fade into the current state is under way.</summary>
    public bool IsInTransition => fader?.Fading ?? false;

    /// <summary>The bones this animator moves, once bound.</summary>
    public Rig? Rig => Bind() ? rig : null;

    /// <summary>A stable hash of a state or parameter name (32-bit FNV-1a of its UTF-8 bytes), the same in every run.</summary>
    public static int StringToHash(string name) => NameHash.Of(name);

    /// <summary>True when the named state is playing (or being faded into).</summary>
    public bool IsInState(string stateName) => Bind() && current.State is { } s && s.Hash == StringToHash(stateName);

    /// <summary>True when the controller has a state of this name.</summary>
    public bool HasState(string stateName) => Controller?.HasState(stateName) ?? false;

    /// <summary>Sets a bool parameter; an unknown name is logged and changes nothing. Transitions react in the next Update.</summary>
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);

    /// <summary>Sets the bool parameter with this name hash (see <see cref="StringToHash"/>).</summary>
    public void SetBool(int hash, bool value) => SetBool(hash, value, null);

    /// <summary>The value of a bool parameter; false (and a warning) for an unknown name.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    /// <summary>The value of the bool parameter with this name hash.</summary>
    public bool GetBool(int hash) => GetBool(hash, null);

    /// <summary>Starts the named state from its beginning, blending into it over <see cref="PlayFadeDuration"/>.</summary>
    public void Play(string stateName) => CrossFade(StringToHash(stateName), PlayFadeDuration, stateName);

    /// <summary>Starts the state with this name hash from its beginning, blending into it over <see cref="PlayFadeDuration"/>.</summary>
    public void Play(int stateHash) => CrossFade(stateHash, PlayFadeDuration, null);

    /// <summary>Starts the named state from its beginning, blending into it over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds) => CrossFade(StringToHash(stateName), seconds, stateName);

    /// <summary>Starts the state with this name hash from its beginning, blending into it over <paramref name="seconds"/>.</summary>
    public void CrossFade(int stateHash, float seconds) => CrossFade(stateHash, seconds, null);

    /// <summary>Binds to the bones and the controller again and starts over in the default state.</summary>
    public void Rebind()
    {
        Unbind();
        Bind();
    }

    /// <inheritdoc/>
    /// <remarks>Once per frame on the main thread: transitions, then time and events, then the pose.</remarks>
    protected internal override void Update()
    {
        if (Bind())
        {
            Step(Time.DeltaTime * speed);
        }
    }

    /// <summary>One animator step of <paramref name="seconds"/>: parameter transitions, time and events, end-of-clip transitions, pose.</summary>
    internal void Step(float seconds)
    {
        if (current.State is null)
        {
            return;
        }

        TakeParameterTransition();
        var before = current;
        current.Advance(seconds);
        previous.Advance(seconds);
        fader!.Advance(seconds);
        FireEvents(before, current);

        if (current.Finished && current.State?.ExitTransition is { } exit)
        {
            Enter(exit.Target, exit.FadeDuration);
        }

        fader!.Apply(current, previous);
    }

    internal override void OnDetached() => Unbind();

    private void TakeParameterTransition()
    {
        var any = bound!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            if (any[i].Holds(parameters))
            {
                if (any[i].Target != current.State)
                {
                    Enter(any[i].Target, any[i].FadeDuration);
                }

                return;
            }
        }

        var own = current.State!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (own[i].Holds(parameters) && (current.Passes > 0 || current.Time >= own[i].MinTime))
            {
                Enter(own[i].Target, own[i].FadeDuration);
                return;
            }
        }
    }

    /// <summary>
    /// Fires the events that playback reached or passed in this step; one at time 0 fires in the
    /// first step of the state, and each pass through a loop fires every event once.
    /// </summary>
    private void FireEvents(StatePlayback before, StatePlayback after)
    {
        var state = after.State!;
        var moved = after.Passes != before.Passes || after.Time != before.Time;
        if (state.Events.Count == 0 || before.State != state || !moved)
        {
            return;
        }

        var entry = entries;
        var fresh = before.Passes == 0 && before.Time == 0f;
        if (before.Passes == after.Passes)
        {
            FireBetween(state, before.Time, after.Time, fresh, entry);
            return;
        }

        var length = state.Clip.Length;
        if (!FireBetween(state, before.Time, length, fresh, entry))
        {
            return;
        }

        // A frame long enough to hold many passes fires the events of the first few only.
        var whole = Math.Min(after.Passes - before.Passes - 1, 8);
        for (var p = 0; p < whole; p++)
        {
            if (!FireBetween(state, 0f, length, true, entry))
            {
                return;
            }
        }

        FireBetween(state, 0f, after.Time, true, entry);
    }

    /// <summary>Fires the events in (from, to], or [from, to]; false when a handler moved the animator to another state.</summary>
    private bool FireBetween(AnimatorState state, float from, float to, bool includeFrom, int entry)
    {
        var events = state.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var t = events[i].Time;
            if ((t > from || (includeFrom && t == from)) && t <= to)
            {
                receivers!.Fire(events[i], state);
                if (entries != entry)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void Enter(AnimatorState target, float fadeSeconds)
    {
        entries++;
        if (fader!.Begin(fadeSeconds))
        {
            previous = current;
        }
        else
        {
            previous.Enter(null);
        }

        current.Enter(target);
    }

    private void CrossFade(int stateHash, float seconds, string? name)
    {
        if (!Bind())
        {
            Log.Warning("Animator on '" + GameObject.Name + "' has no controller to play " + (name ?? stateHash.ToString(System.Globalization.CultureInfo.InvariantCulture)) + ".");
            return;
        }

        var state = bound!.FindState(stateHash);
        if (state is null)
        {
            Log.Warning("Animator on '" + GameObject.Name + "' has no state " + (name ?? stateHash.ToString(System.Globalization.CultureInfo.InvariantCulture)) + ".");
            return;
        }

        Enter(state, float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f);
    }

    private void SetBool(int hash, bool value, string? name)
    {
        var i = ParameterIndex(hash, name);
        if (i >= 0)
        {
            parameters[i] = value;
        }
    }

    private bool GetBool(int hash, string? name)
    {
        var i = ParameterIndex(hash, name);
        return i >= 0 && parameters[i];
    }

    private int ParameterIndex(int hash, string? name)
    {
        var i = Bind() ? bound!.ParameterIndex(hash) : -1;
        if (i < 0)
        {
            Log.Warning("Animator on '" + GameObject.Name + "' has no bool parameter " + (name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)) + ".");
        }

        return i;
    }

    /// <summary>Binds to the controller and the bones on first use (or after the controller changed); false without a controller.</summary>
    private bool Bind()
    {
        if (bound == Controller && bound is not null)
        {
            return true;
        }

        Unbind();
        if (Controller is null || !IsAlive)
        {
            return false;
        }

        bound = Controller;
        rig = Rig.Bind(Transform, bound.BoneNames);
        if (rig.MissingBones > 0)
        {
            Log.Warning("Animator on '" + GameObject.Name + "' found " + (rig.BoneCount - rig.MissingBones) + " of the " + rig.BoneCount + " bones of " + bound.Name + ".");
        }

        fader = new CrossFader(rig);
        parameters = new bool[bound.ParameterCount];
        for (var i = 0; i < parameters.Length; i++)
        {
            parameters[i] = bound.ParameterDefault(i);
        }

        receivers = new AnimationEventReceivers(GameObject);
        receivers.Prepare(bound);
        current.Enter(bound.DefaultState);
        previous.Enter(null);
        return true;
    }

    private void Unbind()
    {
        if (bound is null)
        {
            return;
        }

        // The fader writes what it still owes the bones, from the rig's rest pose, before the rig lets it go.
        fader?.Release();
        rig?.Release();
        rig = null;
        fader = null;
        receivers = null;
        bound = null;
        parameters = [];
        current.Enter(null);
        previous.Enter(null);
    }
}
