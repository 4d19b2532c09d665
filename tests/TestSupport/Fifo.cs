using System.Diagnostics;

namespace Sizeshift.TestSupport;

/// <summary>
/// A named pipe in place of a file, and a guard that keeps a test from hanging on it: a reader that
/// waits on the pipe for a writer is handed <c>content</c> after a while, so a reader that should never
/// have opened the pipe ends with a wrong answer instead of waiting for ever.
/// </summary>
internal sealed class Fifo : IDisposable
{
    private readonly CancellationTokenSource stop = new();
    private readonly Task guard;

    private Fifo(string path, string content)
    {
        guard = Task.Run(async () =>
        {
            while (true)
            {
                await Task.Delay(TimeSpan.FromSeconds(10), stop.Token).ConfigureAwait(false);
                if (new FileInfo(path) is not { Exists: true, Length: 0 })
                {
                    // Moved aside, or a file has taken its place: nobody can be waiting on it.
                    continue;
                }

                // Opened for reading and writing, a pipe never waits on Linux; a waiting reader then gets the content.
                using var end = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, 1);
                await end.WriteAsync(System.Text.Encoding.UTF8.GetBytes(content)).ConfigureAwait(false);
                await end.FlushAsync().ConfigureAwait(false);
                await Task.Delay(TimeSpan.FromSeconds(1)).ConfigureAwait(false);
            }
        });
    }

    /// <summary>Makes the pipe at <paramref name="path"/> (with mkfifo) and starts its guard.</summary>
    public static Fifo Create(string path, string content)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        if (!mkfifo.WaitForExit(TimeSpan.FromSeconds(30)) || mkfifo.ExitCode != 0)
        {
            throw new InvalidOperationException("mkfifo " + path + " failed");
        }

        return new Fifo(path, content);
    }

    public void Dispose()
    {
        stop.Cancel();
        try
        {
            guard.Wait(TimeSpan.FromSeconds(30));
        }
        catch (AggregateException e) when (e.InnerException is TaskCanceledException)
        {
        }

        stop.Dispose();
    }
}
