namespace Sizeshift.Engine.Animation;

/// <summary>
/// The poses of one animator and the cross-fade between the state fading out and the state
/// fading in. A fade cut short by another fades out of the pose on screen at that moment.
/// </summary>
internal sealed class CrossFader
{
    private readonly Pose incoming;
    private readonly Pose outgoing;
    private readonly Pose frozen;
    private readonly Pose output;
    private float elapsed;
    private float length;

    public CrossFader(Rig rig)
    {
        incoming = PosePool.Rent(rig.BoneCount);
        outgoing = PosePool.Rent(rig.BoneCount);
        frozen = PosePool.Rent(rig.BoneCount);
        output = PosePool.Rent(rig.BoneCount);
        output.CopyFrom(rig.RestPose);
    }

    public bool Fading { get; private set; }

    /// <summary>Starts a fade of <paramref name="seconds"/> (none when 0); true when the state playing now should keep playing as the one fading out.</summary>
    public bool Begin(float seconds)
    {
        if (seconds <= 0f)
        {
            Fading = false;
            return false;
        }

        var keepPlaying = !Fading;
        if (Fading)
        {
            frozen.CopyFrom(output);
        }

        Fading = true;
        elapsed = 0f;
        length = seconds;
        return keepPlaying;
    }

    public void Advance(float seconds)
    {
        if (Fading)
        {
            elapsed += seconds;
            Fading = elapsed < length;
        }
    }

    /// <summary>Samples the states, blends them while fading, and writes the result onto the rig's bones.</summary>
    public void Apply(Rig rig, in StatePlayback current, in StatePlayback previous)
    {
        current.Sample(incoming, rig.RestPose);
        if (Fading)
        {
            var from = frozen;
            if (previous.State is not null)
            {
                previous.Sample(outgoing, rig.RestPose);
                from = outgoing;
            }

            output.Blend(from, incoming, SmoothStep(elapsed / length));
        }
        else
        {
            output.CopyFrom(incoming);
        }

        rig.Apply(output);
    }

    /// <summary>Gives the poses back to the pool; the fader is not used after this.</summary>
    public void Release()
    {
        PosePool.Return(incoming);
        PosePool.Return(outgoing);
        PosePool.Return(frozen);
        PosePool.Return(output);
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
