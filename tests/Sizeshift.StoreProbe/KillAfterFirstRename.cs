using System.Diagnostics;
using Sizeshift.Engine.Storage;

namespace Sizeshift.StoreProbe;

/// <summary>The disk as usual, but the process dies (SIGKILL on Linux and macOS) the moment the first save's rename is done.</summary>
internal sealed class KillAfterFirstRename : StoreFileSystem
{
    public override void Replace(string tempPath, string path)
    {
        base.Replace(tempPath, path);
        Console.Out.Flush();
        using var self = Process.GetCurrentProcess();
        self.Kill();
        Thread.Sleep(Timeout.Infinite);
    }
}
