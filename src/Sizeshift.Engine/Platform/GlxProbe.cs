using System.Runtime.InteropServices;

namespace Sizeshift.Engine.Platform;

/// <summary>
/// Checks, on the probe's own X connection, what raylib's window layer needs of the display and
/// does not check itself: the GLX extension (an 8-bit screen or a server started without it has
/// none), an OpenGL library, GLX 1.3, and a double-buffered RGB window format. Without them
/// raylib crashes the process inside <c>InitWindow</c>.
/// </summary>
internal static unsafe class GlxProbe
{
    // The names the window layer tries, in its order.
    private static readonly string[] GlLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    private static nint gl;
    private static string? passed;

    /// <summary>Null when the display can give the game an OpenGL window, else why not, for the user.</summary>
    /// <remarks>Asking costs the GL driver's start on that connection, so a display that passed once is not asked again.</remarks>
    public static string? Problem(nint x11, nint connection, string displayName)
    {
        if (passed == displayName)
        {
            return null;
        }

        var problem = Ask(x11, connection, displayName);
        passed = problem is null ? displayName : null;
        return problem;
    }

    private static string? Ask(nint x11, nint connection, string displayName)
    {
        if (!NativeLibrary.TryGetExport(x11, "XQueryExtension", out var queryExtension)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XDefaultDepth", out var defaultDepth)
            || !NativeLibrary.TryGetExport(x11, "XFree", out var free))
        {
            return null;
        }

        var screen = ((delegate* unmanaged<nint, int>)defaultScreen)(connection);
        var depth = ((delegate* unmanaged<nint, int, int>)defaultDepth)(connection, screen);
        int opcode, firstEvent, firstError;
        var name = "GLX\0"u8;
        bool hasGlx;
        fixed (byte* glx = name)
        {
            hasGlx = ((delegate* unmanaged<nint, byte*, int*, int*, int*, int>)queryExtension)(connection, glx, &opcode, &firstEvent, &firstError) != 0;
        }

        if (!hasGlx)
        {
            var colour = depth < 15 ? " (its screen has " + depth + "-bit colour)" : "";
            return "The display " + displayName + " has no OpenGL (GLX) for the game's window" + colour
                + ": use --headless, or a display with OpenGL (for Xvfb: -screen 0 1280x720x24)";
        }

        if (!LoadGl())
        {
            return "No OpenGL library (libGL.so.1) is installed, and the game's window needs one: install the system's OpenGL (Mesa), or use --headless";
        }

        if (!NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var queryVersion) || !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseConfig))
        {
            return null;
        }

        int major = 0, minor = 0;
        if (((delegate* unmanaged<nint, int*, int*, int>)queryVersion)(connection, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
        {
            return "The display " + displayName + " offers GLX " + major + "." + minor + ", and the game's window needs 1.3 or later: use --headless, or a newer display server";
        }

        // An RGB, double-buffered format that can back a window: what the window layer looks for.
        int* wanted = stackalloc int[]
        {
            0x8012, 1, // GLX_X_RENDERABLE
            0x8010, 1, // GLX_DRAWABLE_TYPE: GLX_WINDOW_BIT
            0x8011, 1, // GLX_RENDER_TYPE: GLX_RGBA_BIT
            5, 1, // GLX_DOUBLEBUFFER
            8, 1, // GLX_RED_SIZE, at least
            9, 1, // GLX_GREEN_SIZE
            10, 1, // GLX_BLUE_SIZE
            0,
        };
        var count = 0;
        var configs = ((delegate* unmanaged<nint, int, int*, int*, nint>)chooseConfig)(connection, screen, wanted, &count);
        if (configs != 0)
        {
            _ = ((delegate* unmanaged<nint, int>)free)(configs);
        }

        return count > 0 ? null
            : "The display " + displayName + " offers no OpenGL format that the game's window can use (RGB colour, double-buffered): use --headless, or a display with full OpenGL";
    }

    // Kept loaded for the life of the process: the GL library ties itself to each display it is
    // asked about, and the window layer loads the same library again.
    private static bool LoadGl()
    {
        if (gl != 0)
        {
            return true;
        }

        foreach (var library in GlLibraries)
        {
            if (NativeLibrary.TryLoad(library, out gl))
            {
                return true;
            }
        }

        return false;
    }
}
