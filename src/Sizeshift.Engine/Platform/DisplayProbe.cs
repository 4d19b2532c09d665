using System.Diagnostics;
using System.Runtime.InteropServices;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Platform;

/// <summary>
/// Checks, before raylib tries, that a window can open: raylib's window layer talks to X11 (on a
/// Wayland desktop, through XWayland) and crashes the process when it cannot reach a display or
/// the display has no OpenGL, so the same connection is tried here first (and asked about
/// OpenGL, <see cref="GlxProbe"/>) and refused in words instead.
/// </summary>
/// <remarks>
/// The probe's connection is held until raylib has its own. A bare X server (Xvfb) resets when
/// its last client leaves, and a window opened during that reset fails, which raylib does not survive.
/// </remarks>
internal static unsafe class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    // A kept connection older than this is not handed on: its server may have gone since.
    private const double KeptSeconds = 5;

    // The connection of a probe that passed, kept for the window that opens next on that display.
    private static Connection? kept;
    private static long keptAt;

    /// <summary>Whether a passed check's connection waits for the next window.</summary>
    internal static bool HoldsConnection => kept is not null;

    /// <summary>Null when a window can open, else what stands in the way, for the user.</summary>
    /// <remarks>
    /// A connection that passed is kept and handed to the next <see cref="Connect"/>: closing it
    /// would let a bare X server reset, and the window opened right after would wait for that.
    /// </remarks>
    public static string? Problem()
    {
        var problem = Connect(out var held);
        if (held is Connection connection)
        {
            kept = connection;
            keptAt = Stopwatch.GetTimestamp();
        }

        return problem;
    }

    /// <summary>
    /// Like <see cref="Problem"/>, but on success <paramref name="held"/> keeps the connection
    /// open until disposed; dispose it once the window is open.
    /// </summary>
    public static string? Connect(out IDisposable? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (kept is { } earlier)
        {
            kept = null;
            if (earlier.Display == display && Stopwatch.GetElapsedTime(keptAt).TotalSeconds < KeptSeconds)
            {
                held = earlier;
                return null;
            }

            // Let go unclosed: its server may be gone, and closing a dead connection ends the process.
        }

        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? WindowHost.NoDisplayMessage
                : "No X11 display: the window needs XWayland (DISPLAY is not set); use --headless or run under xvfb-run";
        }

        if (!NativeLibrary.TryLoad(X11Library, out var x11))
        {
            return "The X11 library (" + X11Library + ") is missing: install it, or use --headless";
        }

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return "The X11 library (" + X11Library + ") cannot open displays: use --headless";
        }

        // Null asks for the display named by DISPLAY, exactly as the window layer will.
        var connection = ((delegate* unmanaged<nint, nint>)open)(0);
        if (connection == 0)
        {
            NativeLibrary.Free(x11);
            return "The display " + LogText.Clean(display) + " cannot be reached: use --headless or run under xvfb-run";
        }

        var glx = GlxProbe.Problem(x11, connection, LogText.Clean(display));
        held = new Connection(x11, close, connection, display);
        if (glx is not null)
        {
            held.Dispose();
            held = null;
        }

        return glx;
    }

    private sealed class Connection(nint library, nint close, nint connection, string display) : IDisposable
    {
        private bool closed;

        /// <summary>The DISPLAY it was opened for.</summary>
        public string Display => display;

        public void Dispose()
        {
            if (closed)
            {
                return;
            }

            closed = true;
            _ = ((delegate* unmanaged<nint, int>)close)(connection);
            NativeLibrary.Free(library);
        }
    }
}
