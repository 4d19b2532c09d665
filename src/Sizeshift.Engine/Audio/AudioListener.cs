namespace Sizeshift.Engine.Audio;

/// <summary>
/// The ears of the game: a master volume over everything, and a pause that holds every source
/// that does not ignore it (<see cref="AudioSource.IgnoreListenerPause"/>) until it is lifted.
/// </summary>
public static class AudioListener
{
    private static float volume = 1f;

    /// <summary>Master volume from 0 to 1; other values are clamped, NaN is ignored.</summary>
    public static float Volume
    {
        get => volume;
        set
        {
            if (!float.IsNaN(value))
            {
                volume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>
    /// While true, sources that do not ignore the pause stand still and resume where they stood
    /// when it is lifted; they still count as playing.
    /// </summary>
    public static bool Pause { get; set; }

    internal static void Reset()
    {
        volume = 1f;
        Pause = false;
    }
}
