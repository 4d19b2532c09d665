using System.Diagnostics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Services;

/// <summary>
/// The desktop's ad worker: one background thread that runs each piece of work when its delay has
/// passed, earliest first and in the order given among equals. The delay stands for the network's
/// round trip, so it is measured in real time; the game's own clock never waits on it.
/// </summary>
public sealed class AdWorkerThread : IAdWorker, IDisposable
{
    private readonly object gate = new();
    private readonly List<(long Due, long Order, Action Work)> queue = [];
    private readonly Thread thread;
    private long order;
    private bool stopped;

    public AdWorkerThread()
    {
        thread = new Thread(Loop) { IsBackground = true, Name = "Local ad network" };
        thread.Start();
    }

    public void Run(double delaySeconds, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var delay = double.IsFinite(delaySeconds) ? Math.Clamp(delaySeconds, 0.0, 3600.0) : 0.0;
        var due = Stopwatch.GetTimestamp() + (long)(delay * Stopwatch.Frequency);
        lock (gate)
        {
            if (stopped)
            {
                return;
            }

            queue.Add((due, order++, work));
            Monitor.Pulse(gate);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopped = true;
            queue.Clear();
            Monitor.Pulse(gate);
        }
    }

    private void Loop()
    {
        while (Next() is { } work)
        {
            try
            {
                work();
            }
#pragma warning disable CA1031 // A faulty callback must not end the worker; the next load still needs it.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Log.Error("Local ad network: a callback failed: " + e);
            }
        }
    }

    /// <summary>Waits for the earliest due work; null once stopped.</summary>
    private Action? Next()
    {
        lock (gate)
        {
            while (true)
            {
                if (stopped)
                {
                    return null;
                }

                var first = -1;
                for (var i = 0; i < queue.Count; i++)
                {
                    if (first < 0 || queue[i].Due < queue[first].Due || (queue[i].Due == queue[first].Due && queue[i].Order < queue[first].Order))
                    {
                        first = i;
                    }
                }

                if (first < 0)
                {
                    Monitor.Wait(gate);
                    continue;
                }

                var wait = queue[first].Due - Stopwatch.GetTimestamp();
                if (wait > 0)
                {
                    Monitor.Wait(gate, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
                    continue;
                }

                var work = queue[first].Work;
                queue.RemoveAt(first);
                return work;
            }
        }
    }
}
