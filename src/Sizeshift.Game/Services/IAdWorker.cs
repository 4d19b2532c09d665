namespace Sizeshift.Game.Services;

/// <summary>Where the local ad network runs its callbacks: on a thread of its own, after a delay, as a real network would.</summary>
public interface IAdWorker
{
    /// <summary>Runs <paramref name="work"/> on the worker after <paramref name="delaySeconds"/>; work due at the same time runs in the order given.</summary>
    void Run(double delaySeconds, Action work);
}
