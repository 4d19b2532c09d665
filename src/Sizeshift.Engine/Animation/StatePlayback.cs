namespace Sizeshift.Engine.Animation;

/// <summary>Where an animator is in one state: seconds into the clip and whole passes made.</summary>
internal struct StatePlayback
{
    public AnimatorState? State;

    /// <summary>Seconds into the clip: below its length for a loop, at most its length otherwise.</summary>
    public float Time;

    public int Passes;

    public readonly float NormalizedTime => State is null ? 0f : Passes + (Time / State.Clip.Length);

    /// <summary>True once a state that does not loop has played to its end.</summary>
    public readonly bool Finished => State is { Loop: false } && Time >= State.Clip.Length;

    public void Enter(AnimatorState? state)
    {
        State = state;
        Time = 0f;
        Passes = 0;
    }

    /// <summary>Moves on by <paramref name="seconds"/> without events (a state fading out).</summary>
    public void Advance(float seconds)
    {
        if (State is null)
        {
            return;
        }

        var length = State.Clip.Length;
        Time += seconds * State.Speed;
        if (!State.Loop)
        {
            Time = MathF.Min(Time, length);
            return;
        }

        if (Time >= length)
        {
            var whole = MathF.Floor(Time / length);
            Passes += (int)whole;
            Time = Math.Clamp(Time - (whole * length), 0f, MathF.BitDecrement(length));
        }
    }

    public readonly void Sample(Pose pose, Pose rest)
    {
        pose.CopyFrom(rest);
        State?.Clip.Sample(MathF.Min(Time, State.Clip.Length), pose);
    }
}
