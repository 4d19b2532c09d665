using System.Globalization;

namespace Sizeshift;

/// <summary>Reads the command line into <see cref="Options"/>; a bad option gives a one-line error.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: sizeshift [options]
          --data-dir DIR       where progress, logs and analytics are kept
          --level N            store normal level N (normal mode) and play from there
          --challenge N        store challenge level N (challenge mode, 1 to 20) and play from there
          --reset              delete stored progress before starting
          --autoplay           let the autopilot play, level after level
          --slider V           hold the size slider at V (0 to 1) and start at once
          --seed N             seed of the game's random numbers (default: from the clock)
          --headless           no window and no audio; frames run with a fixed 1/60 s step
          --frames N           stop after N frames
          --seconds S          stop after S seconds of game time
          --until-end          stop when the first level played has ended
          --report FILE        write a JSON run report at exit
          --dump-scene FILE    write the live scene graph as JSON at exit
          --screenshot FILE    save a PNG of the last frame drawn (window only)
          --width W --height H window size in pixels (default 1280 x 720)
          --fullscreen         start in full screen
          --mute               no sound
          --help               show this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says why in one line.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new FormatException(name + " needs a value");
                }

                return args[++i];
            }

            try
            {
                o = name switch
                {
                    "--data-dir" => o with { DataDir = NonEmpty(name, Value()) },
                    "--level" => o with { Level = Int(name, Value(), 1, 1_000_000) },
                    "--challenge" => o with { Challenge = Int(name, Value(), 1, 20) },
                    "--reset" => o with { Reset = true },
                    "--autoplay" => o with { Autoplay = true },
                    "--slider" => o with { Slider = Float(name, Value(), 0f, 1f) },
                    "--seed" => o with { Seed = Seed(name, Value()) },
                    "--headless" => o with { Headless = true },
                    "--frames" => o with { Frames = Int(name, Value(), 1, int.MaxValue) },
                    "--seconds" => o with { Seconds = Float(name, Value(), 0.001f, 1e7f) },
                    "--until-end" => o with { UntilEnd = true },
                    "--report" => o with { Report = NonEmpty(name, Value()) },
                    "--dump-scene" => o with { DumpScene = NonEmpty(name, Value()) },
                    "--screenshot" => o with { Screenshot = NonEmpty(name, Value()) },
                    "--width" => o with { Width = Int(name, Value(), 160, 16384) },
                    "--height" => o with { Height = Int(name, Value(), 120, 16384) },
                    "--fullscreen" => o with { Fullscreen = true },
                    "--mute" => o with { Mute = true },
                    "--help" or "-h" => o with { Help = true },
                    _ => throw new FormatException("unknown option " + name),
                };
            }
            catch (FormatException e)
            {
                error = e.Message + " (see --help)";
                return null;
            }
        }

        if (o.Level is not null && o.Challenge is not null)
        {
            error = "--level and --challenge cannot be used together (see --help)";
            return null;
        }

        if (o.Autoplay && o.Slider is not null)
        {
            error = "--autoplay and --slider cannot be used together (see --help)";
            return null;
        }

        if ((o.Frames is not null ? 1 : 0) + (o.Seconds is not null ? 1 : 0) + (o.UntilEnd ? 1 : 0) > 1)
        {
            error = "use only one of --frames, --seconds and --until-end (see --help)";
            return null;
        }

        return o;
    }

    private static string NonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) || value.Contains('\0', StringComparison.Ordinal) ? throw new FormatException(name + " needs a path") : value;

    private static int Int(string name, string value, int min, int max) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v
            : throw new FormatException(name + " needs a whole number from " + min + " to " + max + ", not '" + value + "'");

    private static float Float(string name, string value, float min, float max) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= min && v <= max
            ? v
            : throw new FormatException(name + " needs a number from " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture) + ", not '" + value + "'");

    private static ulong Seed(string name, string value) =>
        ulong.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException(name + " needs a whole number from 0 to " + ulong.MaxValue + ", not '" + value + "'");
}
