/*
 * Turns the program's arguments into an Options object, or into a single line saying why they were
 * refused. Each option is a static field, and BuildRoot gathers these fields into one root command
 * while the class initializes. Parse runs the arguments through that command, then looks in turn
 * for a help request, unknown words and other errors before it copies the values out. Combinations
 * runs as a validator inside the same parse, so clashing options come back as ordinary errors.
 * HelpText uses the same command, so the help page and the parser cannot disagree about which
 * options exist.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Sizeshift.Game.Ads;
using Sizeshift.Engine.Core;

namespace Sizeshift;

/// <summary>
/// Reads the command line into <see cref="Options"/> with System.CommandLine: both "--level 3" and
/// "--level=3", a suggestion for a misspelt option, generated help. A bad option gives one line.
/// </summary>
public static class CommandLine
{
    private static readonly Option<string?> DataDir = OptionKinds.Path("--data-dir", "DIR",
        "Keep progress, the log and analytics in DIR");

    /// <summary>
    /// The value type is nullable so that an option left out stays null in Options and can be told
    /// from a number the player typed.
    /// </summary>
    private static readonly Option<int?> Level = OptionKinds.WholeNumber("--level", "N", 1, 1_000_000,
        "Play normal level N (your progress moves there)");

    private static readonly Option<int?> Challenge = OptionKinds.WholeNumber("--challenge", "N", 1, 20,
        "Play challenge level N, 1 to 20 (your progress moves there)");

    private static readonly Option<bool> Reset = OptionKinds.Flag("--reset",
        "Forget all progress (levels, stars, skins) before playing");

    private static readonly Option<bool> Autoplay = OptionKinds.Flag("--autoplay",
        "Let the game play itself, level after level");

    /// <summary>
    /// Null means the option was not given; 0 is a real size, the smallest one.
    /// </summary>
    private static readonly Option<float?> Slider = OptionKinds.Number("--slider", "V", 0f, 1f,
        "Hold the runner at size V, 0 (tiny) to 1 (giant), and go");

    private static readonly Option<ulong?> Seed = OptionKinds.Seed("--seed", "N",
        "Replay a run: the same seed plays out the same way");

    private static readonly Option<bool> Headless = OptionKinds.Flag("--headless",
        "No window, no sound: play as fast as the machine can");

    private static readonly Option<int?> Frames = OptionKinds.WholeNumber("--frames", "N", 1, int.MaxValue,
        "Quit after N frames");

    private static readonly Option<float?> Seconds = OptionKinds.Number("--seconds", "S", 0.001f, 1e7f,
        "Quit after S seconds of game time");

    private static readonly Option<bool> UntilEnd = OptionKinds.Flag("--until-end",
        "Quit when the first level played ends (a win or a fall)");

    private static readonly Option<string?> Report = OptionKinds.Path("--report", "FILE",
        "On quitting, write how the run went to FILE (JSON)");

    private static readonly Option<string?> DumpScene = OptionKinds.Path("--dump-scene", "FILE",
        "On quitting, write every object of the scene to FILE (JSON)");

    private static readonly Option<string?> Screenshot = OptionKinds.PathEndingIn("--screenshot", ".png", "FILE",
        "Save a picture of the last frame to FILE, a .png (window only)");

    /// <summary>
    /// The default of 1280 in this text is only words: Parse supplies the actual number, so change
    /// both together. The same goes for the 720 of --height.
    /// </summary>
    private static readonly Option<int?> Width = OptionKinds.WholeNumber("--width", "W", 160, 16384,
        "Window width in pixels, 160 to 16384 (default 1280)");

    private static readonly Option<int?> Height = OptionKinds.WholeNumber("--height", "H", 120, 16384,
        "Window height in pixels, 120 to 16384 (default 720)");

    private static readonly Option<bool> Fullscreen = OptionKinds.Flag("--fullscreen",
        "Start in full screen (F11 switches)");

    private static readonly Option<bool> Mute = OptionKinds.Flag("--mute",
        "Play without sound");

    private static readonly Option<AdOverrides?> Ads = OptionKinds.AdSettings("--ads", "K=V,...",
        "Local ads, e.g. fill=1.0,delay=0.5: fill 0 to 1 (or always, never), delay and duration in seconds, seed");

    private static readonly Option<ChaosRequest?> Chaos = OptionKinds.Chaos("--chaos", "SEED,EVENTS",
        "A random player with seed SEED plays EVENTS input events and watches for faults");

    /// <summary>
    /// Hidden only removes it from the help page; it is parsed and copied into Options like the
    /// others.
    /// </summary>
    private static readonly Option<string?> Soak = Hidden(OptionKinds.Path("--soak", "FILE",
        "Write the heap, the working set and the live objects to FILE at every level (CSV), and at exit whether they stayed flat"));

    /// <summary>
    /// Static fields are initialized from top to bottom and BuildRoot reads the option fields, so
    /// this must stay below them. An option declared further down would still be null when it is
    /// added.
    /// </summary>
    private static readonly RootCommand Root = BuildRoot();

    /// <summary>Response files and directives are off: every word on the line is an option or its value.</summary>
    private static readonly ParserConfiguration Parser = new() { ResponseFileTokenReplacer = null };

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says why in one line.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = Root.Parse(args, Parser);
        error = null;
        // Help is checked first, so a help request wins over complaints about the rest of the
        // line. The Options returned carries only Help, and other values given are dropped.
        if (result.Action is HelpAction)
        {
            return new Options { Help = true };
        }

        // The parser also records an unknown word as an error. Looking at unmatched tokens before
        // the errors lets TypoSuggestions word the answer. Only the first unknown word is
        // reported.
        if (result.UnmatchedTokens.Count > 0)
        {
            error = TypoSuggestions.Unknown(Root, Parser, result.UnmatchedTokens[0]) + " (see --help)";
            return null;
        }

        if (result.Errors.Count > 0)
        {
            // Only the first error is shown, to keep to one line. For "--level" with nothing after
            // it, Message finds no tokens and the result is "--level needs a value (see --help)".
            error = Message(result.Errors[0]) + " (see --help)";
            return null;
        }

        return new Options
        {
            DataDir = result.GetValue(DataDir),
            Level = result.GetValue(Level),
            Challenge = result.GetValue(Challenge),
            Reset = result.GetValue(Reset),
            Autoplay = result.GetValue(Autoplay),
            Slider = result.GetValue(Slider),
            Seed = result.GetValue(Seed),
            Headless = result.GetValue(Headless),
            Frames = result.GetValue(Frames),
            Seconds = result.GetValue(Seconds),
            UntilEnd = result.GetValue(UntilEnd),
            Report = result.GetValue(Report),
            DumpScene = result.GetValue(DumpScene),
            Screenshot = result.GetValue(Screenshot),
            Width = result.GetValue(Width) ?? 1280,
            Height = result.GetValue(Height) ?? 720,
            Fullscreen = result.GetValue(Fullscreen),
            Mute = result.GetValue(Mute),
            Ads = result.GetValue(Ads),
            Chaos = result.GetValue(Chaos),
            Soak = result.GetValue(Soak),
        };
    }

    /// <summary>The generated help page: usage and one line per option.</summary>
    public static string HelpText()
    {
        var result = Root.Parse(["--help"], Parser);
        if (result.Action is HelpAction help)
        {
            // A fixed width makes the wrapping independent of the console the game is started
            // from.
            help.MaxWidth = 80;
        }

        using var text = new StringWriter(CultureInfo.InvariantCulture);
        // Invoking the help result runs its action, which writes the page into the StringWriter
        // instead of the console.
        result.Invoke(new InvocationConfiguration { Output = text });
        return text.ToString().TrimEnd();
    }

    /// <summary>A tool for testing the game, kept off the help page.</summary>
    private static Option<T> Hidden<T>(Option<T> option)
    {
        option.Hidden = true;
        return option;
    }

    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("A 3D runner: the stickman runs by itself, you set its size. With no options the game opens a window and plays on where you left off.")
        {
            HelpName = "sizeshift",
        };

        // Help goes last, and the game has no --version: its version is the first line of the log.
        for (var i = root.Options.Count - 1; i >= 0; i--)
        {
            // RootCommand starts with options of its own. Going backwards matters because removal
            // shifts later items down: with two options, a forward loop would remove the first,
            // then stop with the second still there.
            root.Options.RemoveAt(i);
        }

        root.Directives.Clear();
        // An option is recognized only if it is listed here. A new one needs its field, an entry
        // in this array and a line in Parse.
        Option[] options = [DataDir, Level, Challenge, Reset, Autoplay, Slider, Seed, Headless, Frames, Seconds, UntilEnd,
            Report, DumpScene, Screenshot, Width, Height, Fullscreen, Mute, Ads, Chaos, Soak];
        foreach (var option in options)
        {
            root.Options.Add(option);
        }

        // Replaces the built-in help option removed above; its action is the HelpAction that Parse
        // and HelpText look for.
        root.Options.Add(new HelpOption("--help", "-h") { Description = "Show this help" });
        root.Validators.Add(Combinations);
        return root;
    }

    /// <summary>The options that ask for two different things at once.</summary>
    private static void Combinations(CommandResult command)
    {
        // These tests ask whether an option was given, not what its value is. The branches are
        // exclusive, so a line with several clashes gets one message, for the first pair that
        // matches.
        if (command.GetResult(Level) is not null && command.GetResult(Challenge) is not null)
        {
            command.AddError("--level and --challenge cannot be used together");
        }
        else if (command.GetResult(Autoplay) is not null && command.GetResult(Slider) is not null)
        {
            command.AddError("--autoplay and --slider cannot be used together");
        }
        else if (command.GetResult(Chaos) is not null && (command.GetResult(Autoplay) is not null || command.GetResult(Slider) is not null))
        {
            command.AddError("--chaos plays by itself: it cannot be used with --autoplay or --slider");
        }
        else if ((command.GetResult(Frames) is not null ? 1 : 0) + (command.GetResult(Seconds) is not null ? 1 : 0) + (command.GetResult(UntilEnd) is not null ? 1 : 0) > 1)
        {
            // Each of the three options given counts as 1: "--frames 100 --until-end" adds up to 2
            // and is refused, while one alone gives 1 and passes.
            command.AddError("use only one of --frames, --seconds and --until-end");
        }
    }

    /// <summary>Our own words for a missing value; the parser's message, on one line, for anything else.</summary>
    private static string Message(ParseError error) => error.SymbolResult switch
    {
        OptionResult { Tokens.Count: 0 } o => o.Option.Name + " needs a value",
        ArgumentResult { Tokens.Count: 0, Parent: OptionResult o } => o.Option.Name + " needs a value",
        _ => LogText.Clean(error.Message.ReplaceLineEndings(" ").Trim(), 2 * LogText.MaxShown),
    };
}
