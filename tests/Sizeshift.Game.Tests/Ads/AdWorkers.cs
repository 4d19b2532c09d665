using Sizeshift.Game.Services;

namespace Sizeshift.Game.Tests.Ads;

/// <summary>
/// A worker that runs each piece of work at once on a thread of its own and waits for it: a real
/// hop off the main thread, with no delay and no timing to wait for.
/// </summary>
internal sealed class HopWorker : IAdWorker
{
    private readonly HashSet<int> threads = [];

    /// <summary>The threads the work ran on.</summary>
    public IReadOnlyCollection<int> Threads
    {
        get
        {
            lock (threads)
            {
                return [.. threads];
            }
        }
    }

    public void Run(double delaySeconds, Action work)
    {
        var thread = new Thread(() =>
        {
            lock (threads)
            {
                threads.Add(Environment.CurrentManagedThreadId);
            }

            work();
        });
        thread.Start();
        thread.Join();
    }
}

/// <summary>A worker that keeps the work until the test lets it run (each on a thread of its own): a network that has not answered yet.</summary>
internal sealed class HeldWorker : IAdWorker
{
    private readonly List<Action> held = [];
    private readonly HopWorker hop = new();

    public int Held => held.Count;

    public void Run(double delaySeconds, Action work) => held.Add(work);

    /// <summary>Lets the newest work run, as a network that answers a later call first.</summary>
    public void RunNewest()
    {
        var newest = held[^1];
        held.RemoveAt(held.Count - 1);
        hop.Run(0, newest);
    }

    public void RunHeld()
    {
        var due = held.ToArray();
        held.Clear();
        foreach (var work in due)
        {
            hop.Run(0, work);
        }
    }
}
