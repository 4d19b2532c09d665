namespace Sizeshift.Engine.Audio;

/// <summary>
/// A named channel that sources send their sound to: its volume scales every source routed to it
/// and to the groups below it (music, effects and voices under one master, say).
/// </summary>
public sealed class MixerGroup(string name, MixerGroup? parent = null)
{
    private float volume = 1f;

    public string Name { get; } = name;

    /// <summary>The group this one feeds into, or null for a top group.</summary>
    public MixerGroup? Parent { get; } = parent;

    /// <summary>From 0 (silent) to 1 (as recorded); other values are clamped, NaN is ignored.</summary>
    public float Volume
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

    /// <summary>This group's volume times those of the groups it feeds into.</summary>
    public float EffectiveVolume
    {
        get
        {
            var v = volume;
            for (var g = Parent; g is not null; g = g.Parent)
            {
                v *= g.volume;
            }

            return v;
        }
    }

    public override string ToString() => Name;
}
