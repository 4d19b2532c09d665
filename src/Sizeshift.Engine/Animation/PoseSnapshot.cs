namespace Sizeshift.Engine.Animation;

/// <summary>Everything a cross-faded pose is worked out from: where both states stood and how far the fade had come.</summary>
internal readonly struct PoseSnapshot(in StatePlayback current, in StatePlayback previous, bool fading, float elapsed, float length, int frozenCount)
{
    public readonly StatePlayback Current = current;
    public readonly StatePlayback Previous = previous;
    public readonly bool Fading = fading;
    public readonly float Elapsed = elapsed;
    public readonly float Length = length;

    /// <summary>Which frozen pose a fade with no state fading out starts from.</summary>
    public readonly int FrozenCount = frozenCount;

    /// <summary>Whether both give the same pose: the same states at the same times, the same fade.</summary>
    public bool SamePose(in PoseSnapshot other) =>
        SameTime(Current, other.Current) && Fading == other.Fading
        && (!Fading || (SameTime(Previous, other.Previous) && Elapsed == other.Elapsed && Length == other.Length && FrozenCount == other.FrozenCount));

    private static bool SameTime(in StatePlayback a, in StatePlayback b) => a.State == b.State && (a.State is null || a.Time == b.Time);
}
