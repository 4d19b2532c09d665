using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Assets;

/// <summary>
/// An asset being loaded by <see cref="Resources.LoadAsync{T}"/>; a routine can yield it.
/// </summary>
/// <remarks>
/// So that runs stay deterministic, no thread is used: the load happens on the main thread the
/// first time the request is looked at (<see cref="IsDone"/>, <see cref="Asset"/>, or a routine
/// waiting on it) in a frame after the one that made it. A routine that yields the request
/// therefore resumes exactly one frame later, with the asset ready.
/// </remarks>
public sealed class ResourceRequest<T> : YieldInstruction
    where T : class
{
    private readonly string name;
    private readonly bool warnIfMissing;
    private readonly long requestFrame;
    private T? asset;
    private bool done;

    internal ResourceRequest(string name, bool warnIfMissing)
    {
        this.name = name;
        this.warnIfMissing = warnIfMissing;
        requestFrame = Time.FrameCount;
    }

    /// <summary>True once the load ran; never in the frame the request was made.</summary>
    public bool IsDone => Poll();

    /// <summary>The asset once done; null before that, or when it is missing or failed to load.</summary>
    public T? Asset
    {
        get
        {
            Poll();
            return asset;
        }
    }

    public override bool KeepWaiting => !Poll();

    private bool Poll()
    {
        if (!done && Time.FrameCount > requestFrame)
        {
            done = true;
            asset = Resources.Load<T>(name, warnIfMissing);
        }

        return done;
    }
}
