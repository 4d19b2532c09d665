/*
 * Posts work from several threads, and from work that is itself running, then steps GameLoop.Frame
 * to see when and where it runs. The queue is static, so it is reset both before and after each
 * test; otherwise leftover work would run in another test's frame.
 */
using Sizeshift.Engine.Core;
using Xunit;

namespace Sizeshift.Engine.Tests.Core;

/// <summary>Work posted from other threads runs at the start of the next frame, on the frame's thread, in order, one batch a frame.</summary>
public sealed class MainThreadTests : IDisposable
{
    public MainThreadTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
    }

    public void Dispose() => EngineState.Reset();

    [Fact]
    public void WorkPostedFromOtherThreadsRunsInTheNextFrameOnTheFrameThreadInOrder()
    {
        var ran = new List<(int Item, int Thread)>();
        var posters = new Thread[4];
        for (var t = 0; t < posters.Length; t++)
        {
            // The lambda runs while the loop goes on changing t, so it needs a copy of its own;
            // item below is copied for the same reason.
            var first = t * 100;
            posters[t] = new Thread(() =>
            {
                for (var i = first; i < first + 100; i++)
                {
                    var item = i;
                    MainThread.Post(() => ran.Add((item, Environment.CurrentManagedThreadId)));
                }
            });
            posters[t].Start();
        }

        foreach (var poster in posters)
        {
            poster.Join();
        }

        // All posters have finished by now, so an empty list shows that Post only queues. The list
        // needs no lock, because the work runs on the frame's thread alone.
        Assert.Empty(ran);
        GameLoop.Frame(0.02f);

        Assert.Equal(400, ran.Count);
        Assert.All(ran, static r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        for (var t = 0; t < posters.Length; t++)
        {
            // Item / 100 gives the poster: 237 belongs to thread 2. Order is checked within each
            // poster only, as the threads interleave freely.
            var own = ran.FindAll(r => r.Item / 100 == t).ConvertAll(static r => r.Item);
            Assert.Equal(Enumerable.Range(t * 100, 100), own);
        }

        Assert.True(MainThread.IsCurrent);
    }

    [Fact]
    public void WorkThatPostsAgainWaitsForTheNextFrameAndAFaultDoesNotStopTheRest()
    {
        using var log = Log.Capture();
        var runs = 0;
        // Posts itself on every run, so a frame that drained the queue until it was empty would
        // not end.
        void Again()
        {
            runs++;
            MainThread.Post(Again);
        }

        MainThread.Post(static () => throw new InvalidOperationException("broken"));
        MainThread.Post(Again);

        GameLoop.Frame(0.02f);
        Assert.Equal(1, runs);
        GameLoop.Frame(0.02f);
        Assert.Equal(2, runs);
        Assert.Single(log.Errors, static e => e.Contains("broken", StringComparison.Ordinal));

        // The second run left one more call queued; the reset must drop it, so runs stays at 2.
        EngineState.Reset();
        GameLoop.Frame(0.02f);
        Assert.Equal(2, runs);
        Assert.Equal(0, MainThread.Pending);
    }
}
