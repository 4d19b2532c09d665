using System.Diagnostics;
using Raylib_cs;
using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Sizeshift.Engine.UI;

namespace Sizeshift.Engine.Platform;

/// <summary>
/// Runs the game in a raylib window: polls input into <see cref="Input"/>, keeps
/// <see cref="Screen"/> current, runs <see cref="GameLoop.Frame"/> with the real frame time and
/// draws each frame; F11 toggles fullscreen. It opens the audio device too; where none opens, the
/// game plays on in silence (<see cref="AudioOutput"/>). Closing the window or
/// <see cref="Application.Quit"/> ends the loop in order: quit handlers, then every sound and GPU
/// resource is freed, the audio device closes, and the window closes last.
/// </summary>
public sealed class WindowHost
{
    /// <summary>What to tell a user who started the game where no window can open.</summary>
    public const string NoDisplayMessage = "No display: use --headless or run under xvfb-run";

    private const int DefaultFrameRate = 60;

    // The icon file is read whole by raylib; a real one is a few kilobytes.
    private const long MaxIconBytes = 16 * 1024 * 1024;

    private readonly Action draw;
    private int appliedFrameRate;
    private bool running;
    private int windowedWidth;
    private int windowedHeight;

    public WindowHost(WindowOptions? options = null)
    {
        Options = options ?? new WindowOptions();
        draw = DrawFrame;
    }

    public WindowOptions Options { get; }

    /// <summary>Frames run by <see cref="Run"/> so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Wall-clock seconds spent in the frame loop (window set-up and teardown excluded).</summary>
    public double LoopSeconds { get; private set; }

    /// <summary>
    /// Raised once the window is open and its first picture (the sky) is shown, before any frame
    /// runs: load the game here, while the window already shows.
    /// </summary>
    public event Action? Opened;

    /// <summary>Raised once, just before the first frame runs (the window is open by then).</summary>
    public event Action? FirstFrame;

    /// <summary>Raised after the quit handlers and before GPU resources are freed and the window closes: free fonts and textures here.</summary>
    public event Action? Closing;

    /// <summary>
    /// Raised when the display goes away while the window is open (its X server stopped): keep
    /// what must be kept here (progress, reports). It runs on the main thread inside a raylib
    /// call, so it must not draw; the process ends with exit code 1 right after.
    /// </summary>
    public event Action? DisplayLost;

    /// <summary>
    /// Whether a window can open here: raylib's native library must load, and on Linux an X11
    /// display (DISPLAY; XWayland on a Wayland desktop) must answer with OpenGL. When not,
    /// <paramref name="problem"/> says why in words for the user.
    /// </summary>
    public static bool CanOpenWindow(out string? problem)
    {
        problem = RaylibLibrary.Problem() ?? DisplayProbe.Problem();
        return problem is null;
    }

    /// <summary>
    /// Opens the window and runs frames until it is closed, the application quits, or a limit is
    /// reached: <paramref name="frames"/> frames, <paramref name="seconds"/> of game time, or
    /// <paramref name="stop"/> returning true (asked before each frame). Then saves
    /// <paramref name="screenshotPath"/> (if given) from the last frame drawn. Returns false,
    /// with an error logged, when no window could open.
    /// </summary>
    public bool Run(int? frames = null, double? seconds = null, Func<bool>? stop = null, string? screenshotPath = null)
    {
        if (!Open())
        {
            return false;
        }

        var clock = new Stopwatch();
        var orderly = false;
        try
        {
            // The window shows something at once; the sound device and the game come after.
            ShowBackdrop();
            OpenAudio();
            Opened?.Invoke();
            clock.Start();
            while (!Raylib.WindowShouldClose() && !Application.QuitRequested
                && !(frames is { } f && FramesRun >= f)
                && !(seconds is { } s && Time.GameTime + 1e-9 >= s)
                && stop?.Invoke() != true)
            {
                if (FramesRun == 0)
                {
                    FirstFrame?.Invoke();
                }

                RunFrame();
            }

            LoopSeconds = clock.Elapsed.TotalSeconds;
            if (screenshotPath is not null)
            {
                // Draw the last frame's state once more, to read it back before it is shown.
                Screenshot.Request(screenshotPath);
                DrawFrame();
            }

            orderly = true;
        }
        finally
        {
            if (!orderly)
            {
                LoopSeconds = clock.Elapsed.TotalSeconds;
            }

            Close(orderly);
        }

        return true;
    }

    private bool Open()
    {
        if (running || Raylib.IsWindowReady())
        {
            Log.Error("A game window is already open; a second one is not started.");
            return false;
        }

        // The fonts rasterise on a worker while the window opens.
        UiFont.Prepare();
        var problem = DisplayProbe.Connect(out var probe);
        if (problem is not null)
        {
            Log.Error(problem);
            return false;
        }

        var flags = ConfigFlags.ResizableWindow;
        flags |= Options.Antialiasing ? ConfigFlags.Msaa4xHint : 0;
        flags |= Options.VSync ? ConfigFlags.VSyncHint : 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        using (probe)
        {
            Raylib.InitWindow(Math.Max(160, Options.Width), Math.Max(120, Options.Height), Options.Title);
        }

        if (!Raylib.IsWindowReady())
        {
            Log.Error("The game window could not be opened (no usable display or OpenGL 3.3 driver). " + NoDisplayMessage + ".");
            return false;
        }

        running = true;
        DisplayLoss.Watch(OnDisplayLost);
        Raylib.SetExitKey(KeyboardKey.Null);
        SetIcon(Options.IconPath);
        if (Options.Fullscreen)
        {
            ToggleFullscreen();
        }

        Screen.HasDisplay = true;
        UpdateScreen();
        ApplyFrameRate();
        FrameStats.WindowOpened();
        SceneRenderer.Load();
        return true;
    }

    /// <summary>The first frame, as soon as the window is open: the sky of the scene as it stands (the default sky before any scene).</summary>
    private static void ShowBackdrop()
    {
        UpdateScreen();
        DrawFrame();
    }

    /// <summary>Sound goes to the device when one opens; otherwise it goes nowhere, with one warning.</summary>
    private static void OpenAudio()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device could be opened; the game plays on without sound.");
            return;
        }

        AudioOutput.UseBackend(new RaylibAudioBackend());
        Log.Info("Audio device opened.");
    }

    private static void CloseAudio()
    {
        if (AudioOutput.HasDevice)
        {
            AudioOutput.UseBackend(new NullAudioBackend());
            Raylib.CloseAudioDevice();
        }
    }

    private void OnDisplayLost()
    {
        Screen.HasDisplay = false;
        DisplayLost?.Invoke();
    }

    private void RunFrame()
    {
        FrameStats.FrameStarting();
        ApplyFrameRate();
        RaylibInput.Poll();
        Application.IsFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        Input.Feed?.Feed();
        if (Input.GetKeyDown(Key.F11))
        {
            ToggleFullscreen();
        }

        if (Screen.PendingSize is var (width, height))
        {
            Screen.PendingSize = null;
            if (!Raylib.IsWindowFullscreen())
            {
                Raylib.SetWindowSize(width, height);
            }
        }

        UpdateScreen();
        GameLoop.Draw = draw;
#pragma warning disable RS0030 // The window host is where the real frame time comes from.
        var dt = Options.FixedDeltaTime ?? Raylib.GetFrameTime();
#pragma warning restore RS0030
        GameLoop.Frame(dt);
        FramesRun++;
    }

    private static void DrawFrame()
    {
        Raylib.BeginDrawing();
        FrameStats.DrawStarting();
        try
        {
            SceneRenderer.DrawFrame();
            FrameStats.DrawSubmitted(SceneRenderer.LastDrawCount);
            if (Screenshot.IsPending)
            {
                Rlgl.DrawRenderBatchActive();
                Screenshot.SavePending();
            }
        }
        finally
        {
            Raylib.EndDrawing();
            FrameStats.DrawShown();
        }
    }

    private static void SetIcon(string? path)
    {
        if (path is null)
        {
            return;
        }

        if (!SafeFile.IsRegular(path, MaxIconBytes))
        {
            Log.Warning("Window icon " + path + " is missing or not a plain image file; the window keeps the system's icon.");
            return;
        }

        var icon = Raylib.LoadImage(path);
        try
        {
            if (!Raylib.IsImageValid(icon))
            {
                Log.Warning("Window icon " + path + " could not be read; the window keeps the system's icon.");
                return;
            }

            Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(icon);
        }
        finally
        {
            Raylib.UnloadImage(icon);
        }
    }

    /// <summary>Fills the monitor, or goes back to the window's earlier size.</summary>
    private void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
            return;
        }

        windowedWidth = Raylib.GetScreenWidth();
        windowedHeight = Raylib.GetScreenHeight();
        var monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    private void ApplyFrameRate()
    {
        // Timed runs draw as fast as they can, so the figures show what a frame costs.
        var wanted = FrameStats.Enabled ? 0 : Application.TargetFrameRate > 0 ? Application.TargetFrameRate : DefaultFrameRate;
        if (wanted != appliedFrameRate)
        {
            Raylib.SetTargetFPS(wanted);
            appliedFrameRate = wanted;
        }
    }

    private static void UpdateScreen()
    {
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
    }

    private void Close(bool orderly)
    {
        try
        {
            if (orderly)
            {
                Application.RunQuitHandlers();
            }

            Closing?.Invoke();
        }
        finally
        {
            FrameStats.Write();
            CloseAudio();
            UiRenderer.Unload();
            SceneRenderer.Unload();
            if (GameLoop.Draw == draw)
            {
                GameLoop.Draw = null;
            }

            Raylib.CloseWindow();
            DisplayLoss.Stop();
            Screen.HasDisplay = false;
            Screen.PendingSize = null;
            running = false;
            appliedFrameRate = 0;
        }
    }
}
