/*
 * Collects measurements as JSON text while they are added, and supplies the static helpers that
 * take them. An instance is used once: all the Add calls first, then a single Write, which closes
 * the object and sends it to a file or the console.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Sizeshift.Bare;

/// <summary>Named figures written as one JSON object, as the game writes its frame figures.</summary>
internal sealed class Figures
{
    private readonly StringBuilder text = new("{\n");
    private bool any;

    public void Add(string name, double value)
    {
        // The comma goes before each entry but the first, so none trails at the end. The invariant
        // culture keeps the decimal point a point on any system.
        text.Append(any ? ",\n" : "").Append("  \"").Append(name).Append("\": ").Append(Math.Round(value, 4).ToString(CultureInfo.InvariantCulture));
        any = true;
    }

    public void Write()
    {
        text.Append("\n}\n");
        var path = Environment.GetEnvironmentVariable("SIZESHIFT_FRAME_STATS");
        if (path is null)
        {
            Console.Write(text);
        }
        else
        {
            File.WriteAllText(path, text.ToString());
        }
    }

    /// <summary>Seconds since SIZESHIFT_LAUNCH_T0 (a Stopwatch timestamp the launcher took), else since the process started.</summary>
    public static double SinceLaunch()
    {
        if (long.TryParse(Environment.GetEnvironmentVariable("SIZESHIFT_LAUNCH_T0"), CultureInfo.InvariantCulture, out var t0))
        {
            return (Stopwatch.GetTimestamp() - t0) / (double)Stopwatch.Frequency;
        }

        using var self = Process.GetCurrentProcess();
        return (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalSeconds;
    }

    public static double PeakMemoryMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                // Skips the six characters of the label and drops the unit: "VmHWM: 123456 kB"
                // gives 123456 / 1024 = 120.5625.
                return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
            }
        }

        return -1;
    }

    /// <summary>
    /// Sorts the caller's list in place, so its order in time is lost. An even count averages the
    /// middle two: 1, 2, 4, 10 gives 3. An empty list gives -1.
    /// </summary>
    public static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return -1;
        }

        values.Sort();
        var n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[(n / 2) - 1] + values[n / 2]) / 2.0;
    }
}
