using Raylib_cs;

namespace Sizeshift.Bare;

/// <summary>The shortest launch there is: a window opened with the game's flags and one cleared frame shown.</summary>
internal static class BareLaunch
{
    public static void Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        var open = Figures.SinceLaunch();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(198, 228, 250, 255));
        Raylib.EndDrawing();
        var shown = Figures.SinceLaunch();
        var figures = new Figures();
        figures.Add("windowOpenSeconds", open);
        figures.Add("firstFrameShownSeconds", shown);
        figures.Add("peakMemoryMiB", Figures.PeakMemoryMiB());
        Raylib.CloseWindow();
        figures.Write();
    }
}
