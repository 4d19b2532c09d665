#pragma warning disable IDE1006 // the sound manager's given field names
using Sizeshift.Engine.Audio;

namespace Sizeshift.Game.Audio;

/// <summary>One running music fade: copied out of the manager's list, changed and written back.</summary>
public record struct MusicFader
{
    /// <summary>The source being faded.</summary>
    public AudioSource audio;

    /// <summary>Seconds since the fade began, on real (unscaled) time.</summary>
    public float timer;

    /// <summary>Seconds the fade lasts.</summary>
    public float fadingTime;

    /// <summary>The source's volume when the fade began.</summary>
    public float startVolume;

    public float targetVolume;

    /// <summary>Whether the source's object goes when the fade ends.</summary>
    public bool destroyOnComplete;
}
