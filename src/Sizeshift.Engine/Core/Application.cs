using System.Reflection;

namespace Sizeshift.Engine.Core;

/// <summary>The running application: frame-rate wish, version string, quitting in an orderly way.</summary>
public static class Application
{
    private static bool quitHandled;

    /// <summary>Frames per second the game asks for; -1 lets the host choose.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>The build's version string ("0.1.0" and the like).</summary>
    public static string Version { get; set; } = DefaultVersion();

    /// <summary>True once something asked the application to quit; hosts stop their loop.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>
    /// Whether the game window has the keyboard focus and is not minimised. The window host
    /// keeps it current; without a window it stays true.
    /// </summary>
    public static bool IsFocused { get; set; } = true;

    /// <summary>Raised once on an orderly exit, after every behaviour's OnApplicationQuit (the store saves here).</summary>
    public static event Action? Quitting;

    public static void Quit() => QuitRequested = true;

    /// <summary>Runs the quit handlers once: OnApplicationQuit on live behaviours, then <see cref="Quitting"/>.</summary>
    public static void RunQuitHandlers()
    {
        if (quitHandled)
        {
            return;
        }

        quitHandled = true;
        World.ApplicationQuit();
        Quitting?.Invoke();
    }

    private static string DefaultVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info))
        {
            return asm.GetName().Version?.ToString(3) ?? "0.0.0";
        }

        var plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? info : info[..plus];
    }

    internal static void Reset()
    {
        TargetFrameRate = -1;
        QuitRequested = false;
        IsFocused = true;
        quitHandled = false;
        Quitting = null;
        Version = DefaultVersion();
    }
}
