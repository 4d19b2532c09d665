using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Platform;

/// <summary>
/// What happens when the X server goes away under an open window (it is stopped, it crashes, the
/// remote link drops). X11 reports it to one process-wide handler and then ends the process at
/// once, with no chance to save; this handler first runs the game's own orderly quit.
/// </summary>
/// <remarks>
/// The handler runs on the main thread, inside whichever raylib call met the broken connection;
/// raylib cannot be called again from there (the display is gone), so the quit it runs must not
/// draw. The process ends when the handler is done: X11 allows no return to the caller.
/// </remarks>
internal static unsafe class DisplayLoss
{
    /// <summary>The exit code of a run whose display went away: a fault that stopped the game.</summary>
    public const int ExitCode = 1;

    private static Action? onLost;
    private static bool watching;
    private static int lost;

    /// <summary>Runs <paramref name="quit"/> if the display is lost from now on, then ends the process.</summary>
    public static void Watch(Action quit)
    {
        onLost = quit;
        if (watching || !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        // The same library the window layer uses: the handler is process-wide, whichever connection breaks.
        if (NativeLibrary.TryLoad("libX11.so.6", out var x11) && NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var set))
        {
            _ = ((delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, int>, nint>)set)(&OnIOError);
            watching = true;
        }
    }

    /// <summary>No quit to run any more (the window closed in order).</summary>
    public static void Stop() => onLost = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIOError(nint display)
    {
        // A second report while quitting (some quit step met the broken connection again) ends at once.
        if (Interlocked.Exchange(ref lost, 1) == 1)
        {
            Environment.Exit(ExitCode);
        }

        try
        {
            Log.Error("The display went away while the game was running (its X server stopped or the connection broke); saving and quitting.");
            onLost?.Invoke();
        }
#pragma warning disable CA1031 // The process ends here whatever the quit met; nothing may escape into X11.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("Quitting after the display went away met a fault: " + e.Message);
        }

        Environment.Exit(ExitCode);
        return 0;
    }
}
