using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Audio;

/// <summary>
/// Sources for short sounds, kept for the next sound once one has finished: a footstep or a
/// click played for the hundredth time makes no new object, source or voice. Each source lives on
/// a child object of the parent it was first made for; an idle one stays there, stopped, under
/// <see cref="IdleName"/>.
/// </summary>
/// <remarks>
/// A source that last played the same clip is handed out first, so it keeps the voice it has on
/// the backend. Main thread only.
/// </remarks>
public sealed class AudioSourcePool
{
    /// <summary>The name an idle source's object carries until it is taken again.</summary>
    public const string IdleName = "Idle sound";

    private readonly List<AudioSource> idle = new(16);

    /// <summary>
    /// Idle sources kept before one is handed out for another clip than its last (which costs it a
    /// new voice): below this a clip with no idle source of its own gets a new one.
    /// </summary>
    public int MostIdle { get; init; } = 32;

    /// <summary>Idle sources ready to be taken.</summary>
    public int IdleCount => idle.Count;

    /// <summary>
    /// A stopped source on a child of <paramref name="parent"/> whose object is named
    /// <paramref name="objectName"/>: an idle one that last played <paramref name="clip"/>, else
    /// a new one, else (with <see cref="MostIdle"/> kept) the idle one waiting longest. Its
    /// settings are those it had: set them all before playing.
    /// </summary>
    public AudioSource Take(Transform parent, string objectName, AudioClip? clip)
    {
        var source = TakeIdle(parent, clip);
        if (source is null)
        {
            var holder = new GameObject(objectName);
            holder.Transform.SetParent(parent, false);
            return holder.AddComponent<AudioSource>();
        }

        source.GameObject.Name = objectName;
        return source;
    }

    /// <summary>Stops <paramref name="source"/> and keeps it for a later <see cref="Take"/>; a destroyed one is let go.</summary>
    public void Give(AudioSource source)
    {
        if (!source.IsAlive || idle.Contains(source))
        {
            return;
        }

        source.Stop();
        source.GameObject.Name = IdleName;
        idle.Add(source);
    }

    /// <summary>Forgets every idle source (their objects stay where they are).</summary>
    public void Clear() => idle.Clear();

    private AudioSource? TakeIdle(Transform parent, AudioClip? clip)
    {
        var oldest = -1;
        for (var i = idle.Count - 1; i >= 0; i--)
        {
            var source = idle[i];
            if (!source.IsAlive)
            {
                idle.RemoveAt(i);
                oldest = oldest < 0 ? -1 : oldest - 1;
                continue;
            }

            if (source.Transform.Parent != parent)
            {
                continue;
            }

            if (ReferenceEquals(source.Clip, clip))
            {
                idle.RemoveAt(i);
                return source;
            }

            oldest = i;
        }

        // Below the cap every clip keeps sources of its own: one played again finds its voice ready.
        if (oldest < 0 || idle.Count < MostIdle)
        {
            return null;
        }

        var found = idle[oldest];
        idle.RemoveAt(oldest);
        return found;
    }
}
