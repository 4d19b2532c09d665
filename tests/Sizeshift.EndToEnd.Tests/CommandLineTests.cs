/*
 * Calls CommandLine.Parse and CommandLine.HelpText directly and checks the results, with no game
 * process started. Accepted command lines go through Parsed, which fails the test on any error and
 * hands back the Options to compare. Refused ones call Parse themselves and compare the whole
 * message, including the " (see --help)" ending, so a change of wording or of a limit in the
 * parser has to be made here too.
 */
using Xunit;

namespace Sizeshift.EndToEnd.Tests;

/// <summary>The command line read in-process: both value forms, every rule's one-line error, the help page.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Holds both halves of Parse's contract for a good command line: the options are there and the
    /// error is null. The error doubles as the assertion's message, so a failing test shows why the
    /// parser refused.
    /// </summary>
    private static Options Parsed(params string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        Assert.True(options is not null, error);
        Assert.Null(error);
        return options;
    }

    /// <summary>
    /// The values also probe the edges: the seed is the largest unsigned 64-bit number, the folder
    /// has a space in it, and the --ads value has equals signs of its own, so the joined form must
    /// be split at the first one only.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "/tmp/some data")]
    [InlineData("--level", "12")]
    [InlineData("--challenge", "20")]
    [InlineData("--slider", "0.25")]
    [InlineData("--seed", "18446744073709551615")]
    [InlineData("--frames", "5")]
    [InlineData("--seconds", "2.5")]
    [InlineData("--report", "r.json")]
    [InlineData("--dump-scene", "out/s.json")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--width", "800")]
    [InlineData("--height", "600")]
    [InlineData("--ads", "fill=1.0,delay=0.5")]
    public void AValueCanFollowTheOptionOrAnEqualsSign(string name, string value)
    {
        var spaced = Parsed(name, value);
        var joined = Parsed(name + "=" + value);

        // Relies on Options comparing by value, since each Parsed call returns its own result.
        Assert.Equal(spaced, joined);
        // Without this, a parser that ignored the option would pass, as two default Options are
        // equal.
        Assert.NotEqual(new Options(), joined);
    }

    [Fact]
    public void EveryOptionLandsInItsOwnField()
    {
        // Mixes both value forms in one call. --level, --autoplay, --frames and --seconds are left
        // out because they clash with --challenge, --slider and --until-end; the calls further
        // down cover them.
        var o = Parsed("--data-dir=d", "--challenge", "3", "--reset", "--slider=0.5", "--seed", "7", "--headless", "--until-end",
            "--report", "r.json", "--dump-scene=s.json", "--screenshot", "p.png", "--width", "640", "--height=480", "--fullscreen", "--mute");

        Assert.Equal(
            new Options
            {
                DataDir = "d", Challenge = 3, Reset = true, Slider = 0.5f, Seed = 7, Headless = true, UntilEnd = true, Report = "r.json",
                DumpScene = "s.json", Screenshot = "p.png", Width = 640, Height = 480, Fullscreen = true, Mute = true,
            },
            o);
        // A repeated option keeps its last value, as a shell alias expects.
        Assert.Equal(new Options { Level = 4, Autoplay = true, Frames = 9 }, Parsed("--level", "3", "--autoplay", "--level=4", "--frames", "9"));
        // Needs a call of its own, as --seconds can't be combined with --frames or --until-end.
        Assert.Equal(new Options { Seconds = 2.5 }, Parsed("--seconds", "2.5"));
    }

    /// <summary>
    /// Each row gives the expected message first, then the arguments. An option name is not
    /// swallowed as a value ("--frames --headless" lacks one), yet "-1" and "-0.1" are read as
    /// values and fail on range. An empty "--level=" counts as a missing value, while a blank path
    /// gets its own message. In a clash the message names the options in a fixed order, whichever
    /// was typed first.
    /// </summary>
    [Theory]
    [InlineData("unknown option --bogus", "--bogus")]
    [InlineData("unknown option --levle; did you mean --level?", "--levle", "3")]
    [InlineData("unknown option --levle; did you mean --level?", "--levle=3")]
    [InlineData("unknown option --frame; did you mean --frames?", "--frame", "3")]
    [InlineData("unknown option 4", "--level", "3", "4")]
    [InlineData("unknown option true", "--headless=true")]
    [InlineData("--level needs a whole number from 1 to 1000000, not 'zero'", "--level", "zero")]
    [InlineData("--level needs a whole number from 1 to 1000000, not '0'", "--level=0")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--level needs a value", "--level=")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number from 1 to 2147483647, not '0'", "--frames", "0")]
    [InlineData("--challenge needs a whole number from 1 to 20, not '21'", "--challenge", "21")]
    [InlineData("--slider needs a number from 0 to 1, not '1.5'", "--slider", "1.5")]
    [InlineData("--slider needs a number from 0 to 1, not 'NaN'", "--slider=NaN")]
    [InlineData("--slider needs a number from 0 to 1, not '-0.1'", "--slider", "-0.1")]
    [InlineData("--seconds needs a number from 0.001 to 10000000, not '0'", "--seconds", "0")]
    [InlineData("--seed needs a whole number from 0 to 18446744073709551615, not '-1'", "--seed", "-1")]
    [InlineData("--width needs a whole number from 160 to 16384, not '100'", "--width", "100")]
    [InlineData("--height needs a whole number from 120 to 16384, not '20000'", "--height=20000")]
    [InlineData("--data-dir needs a path", "--data-dir", " ")]
    [InlineData("--report needs a value", "--report", "--headless")]
    [InlineData("--level and --challenge cannot be used together", "--level", "3", "--challenge=2")]
    [InlineData("--autoplay and --slider cannot be used together", "--slider", "0.5", "--autoplay")]
    [InlineData("use only one of --frames, --seconds and --until-end", "--frames", "3", "--until-end")]
    [InlineData("use only one of --frames, --seconds and --until-end", "--seconds=2", "--frames=3")]
    [InlineData("--ads fill needs a number from 0 to 1, or always or never, not '2'", "--ads", "fill=2")]
    [InlineData("--ads knows fill, delay, seed and duration, not 'speed'", "--ads=speed=3")]
    [InlineData("--ads needs a value", "--ads")]
    public void ABadCommandLineIsOneLineThatSaysWhy(string expected, params string[] args)
    {
        var options = CommandLine.Parse(args, out var error);

        Assert.Null(options);
        Assert.Equal(expected + " (see --help)", error);
    }

    /// <summary>
    /// Only the last extension counts, so "shot.png.txt" is refused just like a name with none.
    /// </summary>
    [Theory]
    [InlineData("--screenshot needs a file name ending in .png, not 's.jpg'", "--screenshot", "s.jpg")]
    [InlineData("--screenshot needs a file name ending in .png, not '/dev/full'", "--screenshot", "/dev/full")]
    [InlineData("--screenshot needs a file name ending in .png, not 'shot.png.txt'", "--screenshot=shot.png.txt")]
    [InlineData("--screenshot needs a file name ending in .png, not 'shot'", "--screenshot", "shot")]
    [InlineData("--screenshot needs a path", "--screenshot", " ")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    public void AScreenshotNameMustEndInPng(string expected, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(expected + " (see --help)", error);
        // The ending is matched without regard to case, and the name is kept as typed.
        Assert.Equal("S.PNG", Parsed("--screenshot", "S.PNG").Screenshot);
    }

    [Theory]
    [InlineData("--level needs a whole number from 1 to 1000000, not '3\\u000a--reset'", "--level", "3\n--reset")]
    [InlineData("--slider needs a number from 0 to 1, not '\\u001b[31mred'", "--slider", "\u001b[31mred")]
    [InlineData("--seed needs a whole number from 0 to 18446744073709551615, not '\\u202eevil'", "--seed", "\u202eevil")]
    [InlineData("unknown option --a\\u000d\\u001b[0m", "--a\r\u001b[0m")]
    public void ARawValueIsQuotedWithItsControlCharactersShown(string expected, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(expected + " (see --help)", error);
    }

    [Fact]
    public void AHugeValueIsShortenedAndSaysHowLongItWas()
    {
        Assert.Null(CommandLine.Parse(["--width", new string('7', 100_000)], out var error));

        // The first 200 characters are quoted, then the full length is given. A number far too big
        // for an integer gets the ordinary range message.
        Assert.Equal("--width needs a whole number from 160 to 16384, not '" + new string('7', 200) + "'... (100000 characters) (see --help)", error);
    }

    /// <summary>
    /// Parsed also asserts that there is no error, so in the last row the help request must silence
    /// the complaint about --bogus.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--bogus", "--help")]
    public void HelpIsAskedForEvenBesideAMistake(params string[] args) =>
        Assert.True(Parsed(args).Help);

    [Fact]
    public void TheHelpPageTellsAPlayerWhatEachOptionDoes()
    {
        var help = CommandLine.HelpText();

        // Entries with a description also pin the column it starts in, 21 characters after the
        // option's first: "--level <N>" is 11 long and takes 10 spaces, "--autoplay" is 10 long
        // and takes 11.
        string[] lines =
        [
            "--data-dir <DIR>", "--level <N>          Play normal level N", "--challenge <N>      Play challenge level N",
            "--reset", "--autoplay           Let the game play itself", "--slider <V>", "--seed <N>", "--headless", "--frames <N>",
            "--seconds <S>", "--until-end", "--report <FILE>", "--dump-scene <FILE>", "--screenshot <FILE>", "--width <W>",
            "--height <H>", "--fullscreen", "--mute", "--ads <K=V,...>      Local ads, e.g. fill=1.0,delay=0.5", "-h, --help",
        ];
        foreach (var line in lines)
        {
            // The two spaces are the page's indent, so a mention of the option inside running text
            // does not match.
            Assert.Contains("  " + line, help, StringComparison.Ordinal);
        }

        Assert.Contains("sizeshift [options]", help, StringComparison.Ordinal);
        Assert.DoesNotContain("store normal level", help, StringComparison.OrdinalIgnoreCase);
        // Trailing white space is trimmed first, so a carriage return left by the split does not
        // count towards the 80 columns.
        Assert.All(help.Split('\n'), static line => Assert.True(line.TrimEnd().Length <= 80, "too wide: " + line));
    }
}
