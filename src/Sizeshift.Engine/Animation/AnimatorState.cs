namespace Sizeshift.Engine.Animation;

/// <summary>A named state of a controller: a clip, whether it loops, its events and its way out.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController controller;
    private readonly List<AnimationEvent> events = [];
    private readonly List<AnimatorTransition> transitions = [];
    private float speed = 1f;

    internal AnimatorState(AnimatorController controller, string name, IAnimationClip clip, bool loop)
    {
        this.controller = controller;
        Name = name;
        Hash = Animator.StringToHash(name);
        Clip = clip;
        Loop = loop;
    }

    /// <summary>The name that <see cref="Animator.Play(string)"/> and transitions use.</summary>
    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int Hash { get; }

    /// <summary>The motion this state plays.</summary>
    public IAnimationClip Clip { get; }

    /// <summary>A looping state starts over at its end; one that does not holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>Playback rate of this state, on top of the animator's speed.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) && value >= 0f ? value : 1f;
    }

    /// <summary>The state's events, earliest first.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Moves out of this state, in the order they were added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Where the state goes once it has played to its end (states that do not loop), or null to hold.</summary>
    public AnimatorTransition? ExitTransition { get; internal set; }

    /// <summary>Calls <paramref name="methodName"/> when playback passes <paramref name="normalizedTime"/> (0..1 of the clip).</summary>
    public AnimatorState AddEvent(float normalizedTime, string methodName) => AddEventAtTime(normalizedTime * Clip.Length, methodName);

    /// <summary>Calls <paramref name="methodName"/> when playback passes <paramref name="seconds"/> into the clip.</summary>
    public AnimatorState AddEventAtTime(float seconds, string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        if (!float.IsFinite(seconds) || seconds < 0f || seconds > Clip.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An event of '" + Name + "' lies outside its clip.");
        }

        // In a loop the end of one pass is the start of the next.
        if (Loop && seconds >= Clip.Length)
        {
            seconds = 0f;
        }

        var e = new AnimationEvent(seconds, methodName, controller.EventNameIndex(methodName));
        var at = events.Count;
        while (at > 0 && events[at - 1].Time > seconds)
        {
            at--;
        }

        events.Insert(at, e);
        return this;
    }

    internal void AddTransition(AnimatorTransition transition) => transitions.Add(transition);

    public override string ToString() => Name;
}
