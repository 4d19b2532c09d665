using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Sizeshift.Engine.Platform;

/// <summary>
/// Timings of the window's frames for the benchmarks, switched on by the environment variable
/// SIZESHIFT_FRAME_STATS=FILE: the frame rate is not capped, each frame's time is split into
/// logic (everything but drawing), submission (issuing the drawing) and presenting (the
/// rasteriser finishing and the buffer swap), and at exit FILE gets a JSON summary with the
/// launch time, the peak memory, the managed bytes the main thread allocated per frame, and (with
/// SIZESHIFT_FRAME_STATS_FRAGMENTS=1) the fragments rasterised and written. Frames before
/// SIZESHIFT_FRAME_STATS_SKIP (default 60) are left out of the figures.
/// </summary>
internal static class FrameStats
{
    private const int MaxFrames = 1 << 16;

    // Room for this many frames at first, doubled as they come: the figures must not swell the peak memory they report.
    private const int FirstFrames = 1024;

    private static readonly string? OutputPath = Environment.GetEnvironmentVariable("SIZESHIFT_FRAME_STATS");
    private static long[] logic = [];
    private static long[] submit = [];
    private static long[] present = [];
    private static long[] whole = [];
    private static long[] fragments = [];
    private static long[] written = [];
    private static int[] draws = [];
    private static long[] allocated = [];

    // What growing the arrays above allocated, left out of the frames' own allocations.
    private static long ownBytes;
    private static int count;
    private static long frameStart;
    private static long drawStart;
    private static long drawSubmitted;
    private static long drawEnd;
    private static double firstShown = -1;
    private static double windowOpen = -1;

    /// <summary>Whether frames are being timed.</summary>
    public static bool Enabled => OutputPath is not null;

    /// <summary>Whether the fragments of each frame are counted as well (SIZESHIFT_FRAME_STATS_FRAGMENTS=1; it slows frames a little).</summary>
    public static bool CountFragments { get; } = Environment.GetEnvironmentVariable("SIZESHIFT_FRAME_STATS_FRAGMENTS") == "1";

    private static int Skip => int.TryParse(Environment.GetEnvironmentVariable("SIZESHIFT_FRAME_STATS_SKIP"), CultureInfo.InvariantCulture, out var n) ? Math.Max(0, n) : 60;

    public static void WindowOpened()
    {
        if (!Enabled)
        {
            return;
        }

        Grow(FirstFrames);
        windowOpen = SinceProcessStart();
    }

    public static void FrameStarting()
    {
        if (!Enabled)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        if (frameStart != 0 && drawEnd != 0 && count < logic.Length)
        {
            logic[count] = (drawStart - frameStart) + (now - drawEnd);
            submit[count] = drawSubmitted - drawStart;
            present[count] = drawEnd - drawSubmitted;
            whole[count] = now - frameStart;
            allocated[count] = GC.GetAllocatedBytesForCurrentThread() - ownBytes;
            count++;
            if (count == logic.Length && count < MaxFrames)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                Grow(count * 2);
                ownBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        frameStart = now;
        drawEnd = 0;
    }

    public static void DrawStarting()
    {
        if (Enabled)
        {
            drawStart = Stopwatch.GetTimestamp();
            if (CountFragments)
            {
                GpuCounters.Begin();
            }
        }
    }

    /// <summary>The frame's drawing is issued; <paramref name="drawCalls"/> is how many meshes were drawn.</summary>
    public static void DrawSubmitted(int drawCalls)
    {
        if (!Enabled)
        {
            return;
        }

        if (CountFragments)
        {
            GpuCounters.End();
        }

        drawSubmitted = Stopwatch.GetTimestamp();
        if (count < draws.Length)
        {
            draws[count] = drawCalls;
        }
    }

    public static void DrawShown()
    {
        if (!Enabled)
        {
            return;
        }

        drawEnd = Stopwatch.GetTimestamp();
        if (firstShown < 0)
        {
            firstShown = SinceProcessStart();
        }

        if (CountFragments && count < fragments.Length)
        {
            fragments[count] = GpuCounters.ReadShaded();
            written[count] = GpuCounters.ReadPassed();
        }
    }

    /// <summary>Writes the summary; called as the window closes.</summary>
    public static void Write()
    {
        if (OutputPath is null)
        {
            return;
        }

        var skip = Math.Min(Skip, count);
        var n = count - skip;
        var b = new StringBuilder();
        b.Append("{\n");
        Number(b, "frames", n);
        Number(b, "windowOpenSeconds", windowOpen);
        Number(b, "firstFrameShownSeconds", firstShown);
        Number(b, "peakMemoryMiB", PeakMemoryMiB());
        var gc = GC.GetGCMemoryInfo();
        Number(b, "managedHeapMiB", gc.HeapSizeBytes / 1048576.0);
        Number(b, "managedCommittedMiB", gc.TotalCommittedBytes / 1048576.0);
        Number(b, "frameMs", MedianMs(whole, skip, n));
        Number(b, "frameMeanMs", MeanMs(whole, skip, n));
        Number(b, "logicMs", MedianMs(logic, skip, n));
        Number(b, "submitMs", MedianMs(submit, skip, n));
        Number(b, "presentMs", MedianMs(present, skip, n));
        Number(b, "drawCalls", Median(draws, skip, n));
        Number(b, "allocatedBytesPerFrame", n > 1 ? (allocated[count - 1] - allocated[skip]) / (double)(n - 1) : -1);
        Number(b, "fragmentsShaded", CountFragments ? Median(fragments, skip, n) : -1);
        Number(b, "fragmentsWritten", CountFragments ? Median(written, skip, n) : -1);
        Number(b, "pixels", (double)Core.Screen.Width * Core.Screen.Height, last: true);
        b.Append("}\n");
        try
        {
            File.WriteAllText(OutputPath, b.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Core.Log.Warning("Frame figures not written to " + OutputPath + ": " + e.Message);
        }
    }

    /// <summary>The process's peak resident memory (VmHWM), in MiB; -1 where the system does not say.</summary>
    public static double PeakMemoryMiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    var kb = line.AsSpan(6).Trim().TrimEnd("kB").Trim();
                    return double.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return -1;
        }

        return -1;
    }

    private static void Grow(int frames)
    {
        Array.Resize(ref logic, frames);
        Array.Resize(ref submit, frames);
        Array.Resize(ref present, frames);
        Array.Resize(ref whole, frames);
        Array.Resize(ref fragments, frames);
        Array.Resize(ref written, frames);
        Array.Resize(ref draws, frames);
        Array.Resize(ref allocated, frames);
    }

    /// <summary>Seconds since SIZESHIFT_LAUNCH_T0 (a Stopwatch timestamp the launcher took just before starting the game), else since the process started.</summary>
    private static double SinceProcessStart()
    {
        if (long.TryParse(Environment.GetEnvironmentVariable("SIZESHIFT_LAUNCH_T0"), CultureInfo.InvariantCulture, out var t0))
        {
            return (Stopwatch.GetTimestamp() - t0) / (double)Stopwatch.Frequency;
        }

        using var self = Process.GetCurrentProcess();
        return (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalSeconds;
    }

    private static void Number(StringBuilder b, string name, double value, bool last = false) =>
        b.Append("  \"").Append(name).Append("\": ").Append(Math.Round(value, 4).ToString(CultureInfo.InvariantCulture)).Append(last ? "\n" : ",\n");

    private static double MedianMs(long[] ticks, int from, int n) => Median(ticks, from, n) * 1000.0 / Stopwatch.Frequency;

    private static double MeanMs(long[] ticks, int from, int n)
    {
        if (n <= 0)
        {
            return -1;
        }

        double sum = 0;
        for (var i = from; i < from + n; i++)
        {
            sum += ticks[i];
        }

        return sum / n * 1000.0 / Stopwatch.Frequency;
    }

    private static double Median(long[] values, int from, int n)
    {
        if (n <= 0)
        {
            return -1;
        }

        var sorted = values.AsSpan(from, n).ToArray();
        Array.Sort(sorted);
        return n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2.0;
    }

    private static double Median(int[] values, int from, int n)
    {
        var copy = new long[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            copy[i] = values[i];
        }

        return Median(copy, from, n);
    }
}
