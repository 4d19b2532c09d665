using System.Collections.Concurrent;

namespace Sizeshift.Engine.Core;

/// <summary>
/// Work handed to the game's main thread from any other thread (a network's callbacks, a file
/// watcher). The frame runs what was posted once per frame, before starts and fixed steps, in the
/// order it was posted; work posted while the queue runs waits for the next frame, so a callback
/// that posts again can never hold a frame.
/// </summary>
/// <remarks><see cref="Post"/> is safe from any thread; everything posted runs on the thread that runs the frames.</remarks>
public static class MainThread
{
    /// <summary>How many faults of posted work are written out in full before the rest are only counted.</summary>
    public const int LoggedFaults = 3;

    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int faults;
    private static int frameThread = Environment.CurrentManagedThreadId;

    /// <summary>How much posted work waits for the next frame.</summary>
    public static int Pending => Queue.Count;

    /// <summary>Whether the calling thread is the one that runs the frames.</summary>
    public static bool IsCurrent => Environment.CurrentManagedThreadId == Volatile.Read(ref frameThread);

    /// <summary>Runs <paramref name="work"/> on the main thread at the start of the next frame.</summary>
    public static void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        Queue.Enqueue(work);
    }

    /// <summary>Runs what was posted before this call; a fault is logged and the rest still run.</summary>
    internal static void RunPosted()
    {
        Volatile.Write(ref frameThread, Environment.CurrentManagedThreadId);
        for (var n = Queue.Count; n > 0 && Queue.TryDequeue(out var work); n--)
        {
            try
            {
                work();
            }
#pragma warning disable CA1031 // One callback's fault must not stop the frame.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Report(e);
            }
        }
    }

    private static void Report(Exception e)
    {
        faults++;
        if (faults <= LoggedFaults)
        {
            Log.Error("Work posted to the main thread failed: " + e);
        }
        else if (faults == LoggedFaults + 1)
        {
            Log.Error("Work posted to the main thread keeps failing; further faults are not logged.");
        }
    }

    /// <summary>Drops what waits and makes the calling thread the main one (part of <see cref="EngineState.Reset"/>).</summary>
    internal static void Reset()
    {
        Queue.Clear();
        faults = 0;
        Volatile.Write(ref frameThread, Environment.CurrentManagedThreadId);
    }
}
