using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Animation;

/// <summary>
/// The poses of one animator and the cross-fade between the state fading out and the state
/// fading in. A fade cut short by another fades out of the pose on screen at that moment.
/// </summary>
/// <remarks>
/// A pose is worked out and written onto the bones only when something needs it: the bones are
/// read (drawing, physics, game code), written from outside, or a fade starts from the pose on
/// screen. Until then the fader keeps where the states stood, so the bones show exactly what they
/// would have shown had every pose been written at once. A pose the same as the one on the bones
/// (a frozen or finished animation) is not worked out again.
/// </remarks>
internal sealed class CrossFader : IDeferredPose
{
    private readonly Rig rig;
    private readonly Pose incoming;
    private readonly Pose outgoing;
    private readonly Pose frozen;
    private readonly Pose output;
    private readonly bool deferring;
    private float elapsed;
    private float length;

    /// <summary>Counts the poses a cut-short fade froze, so a snapshot tells one frozen pose from the next.</summary>
    private int frozenCount;

    private PoseSnapshot owed;
    private PoseSnapshot shown;
    private bool owing;
    private bool anyShown;
    private bool writing;

    public CrossFader(Rig rig)
    {
        this.rig = rig;
        incoming = PosePool.Rent(rig.BoneCount);
        outgoing = PosePool.Rent(rig.BoneCount);
        frozen = PosePool.Rent(rig.BoneCount);
        output = PosePool.Rent(rig.BoneCount);
        output.CopyFrom(rig.RestPose);
        deferring = rig.Defer(this);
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
            // The fade that is cut short fades out of the pose on screen now.
            Settle();
            frozen.CopyFrom(output);
            frozenCount++;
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

    /// <summary>The bones are to show the states as they stand now: at once, or when first needed.</summary>
    public void Apply(in StatePlayback current, in StatePlayback previous)
    {
        var next = new PoseSnapshot(current, previous, Fading, elapsed, length, frozenCount);
        if (anyShown && next.SamePose(shown))
        {
            owing = false;
            return;
        }

        owed = next;
        owing = true;
        if (deferring)
        {
            // Whatever hangs below the bones reads its place through them, and finds the pose owed.
            Transform.NoteChangeOwed();
        }
        else
        {
            Settle();
        }
    }

    /// <inheritdoc/>
    public void Settle()
    {
        if (!owing)
        {
            return;
        }

        owing = false;
        writing = true;
        try
        {
            Write(owed);
        }
        finally
        {
            writing = false;
        }

        shown = owed;
        anyShown = true;
    }

    /// <inheritdoc/>
    public void BeforeOutsideWrite()
    {
        if (writing)
        {
            return;
        }

        Settle();

        // The bones no longer show the pose: the next one is written whatever it is.
        anyShown = false;
    }

    /// <summary>Writes what is owed, stops deferring and gives the poses back to the pool; the fader is not used after this.</summary>
    public void Release()
    {
        Settle();
        rig.StopDeferring(this);
        PosePool.Return(incoming);
        PosePool.Return(outgoing);
        PosePool.Return(frozen);
        PosePool.Return(output);
    }

    /// <summary>Samples the states, blends them while fading, and writes the result onto the rig's bones.</summary>
    private void Write(in PoseSnapshot pose)
    {
        pose.Current.Sample(incoming, rig.RestPose);
        if (pose.Fading)
        {
            var from = frozen;
            if (pose.Previous.State is not null)
            {
                pose.Previous.Sample(outgoing, rig.RestPose);
                from = outgoing;
            }

            output.Blend(from, incoming, SmoothStep(pose.Elapsed / pose.Length));
        }
        else
        {
            output.CopyFrom(incoming);
        }

        rig.Apply(output);
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
