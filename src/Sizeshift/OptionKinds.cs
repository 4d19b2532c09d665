using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Sizeshift.Game.Ads;
using Sizeshift.Engine.Core;

namespace Sizeshift;

/// <summary>The kinds of option the game takes: flags, paths and numbers in a range, each with its own one-line complaint.</summary>
internal static class OptionKinds
{
    public delegate bool TryRead<T>(string text, out T value);

    public static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    public static Option<string?> Path(string name, string helpName, string description) =>
        Valued(name, helpName, description, static (string text, out string? path) =>
        {
            path = text;
            return IsPath(text);
        }, _ => name + " needs a path");

    /// <summary>A path to a file whose name ends in <paramref name="extension"/> (".png"), in any case.</summary>
    public static Option<string?> PathEndingIn(string name, string extension, string helpName, string description) =>
        Valued(name, helpName, description, (string text, out string? path) =>
        {
            path = text;
            return IsPath(text) && text.EndsWith(extension, StringComparison.OrdinalIgnoreCase);
        }, text => IsPath(text) ? name + " needs a file name ending in " + extension + ", not " + LogText.Quote(text) : name + " needs a path");

    private static bool IsPath(string text) => !string.IsNullOrWhiteSpace(text) && !text.Contains('\0', StringComparison.Ordinal);

    public static Option<int?> WholeNumber(string name, string helpName, int min, int max, string description) =>
        Valued(name, helpName, description, (string text, out int? value) =>
        {
            value = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
            return value >= min && value <= max;
        }, text => name + " needs a whole number from " + Text(min) + " to " + Text(max) + ", not " + LogText.Quote(text));

    public static Option<float?> Number(string name, string helpName, float min, float max, string description) =>
        Valued(name, helpName, description, (string text, out float? value) =>
        {
            value = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;
            return value >= min && value <= max;
        }, text => name + " needs a number from " + Text(min) + " to " + Text(max) + ", not " + LogText.Quote(text));

    public static Option<ulong?> Seed(string name, string helpName, string description) =>
        Valued(name, helpName, description, static (string text, out ulong? value) =>
        {
            value = ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
            return value is not null;
        }, text => name + " needs a whole number from 0 to " + Text(ulong.MaxValue) + ", not " + LogText.Quote(text));

    /// <summary>The local ad network's settings, "fill=1.0,delay=0.5"; a bad one is named in the parser's own words.</summary>
    public static Option<AdOverrides?> AdSettings(string name, string helpName, string description) =>
        Valued(name, helpName, description, static (string text, out AdOverrides? value) => AdOverrides.TryParse(text, out value, out _),
            static text => AdOverrides.TryParse(text, out _, out var error) ? "" : error);

    /// <summary>A random player's run, "SEED,EVENTS"; kept off the help page, as a tool for testing the game.</summary>
    public static Option<ChaosRequest?> Chaos(string name, string helpName, string description)
    {
        var option = Valued(name, helpName, description, static (string text, out ChaosRequest? value) => ChaosRequest.TryParse(text, out value),
            text => name + " needs SEED,EVENTS (two whole numbers, at least one event), not '" + text + "'");
        option.Hidden = true;
        return option;
    }

    /// <summary>
    /// An option with a value, read by <paramref name="read"/>. Given more than once, the last one counts,
    /// as a shell alias expects; a value never starts with "--", so "--frames --headless" says that
    /// --frames needs a value rather than taking --headless for one.
    /// </summary>
    private static Option<T> Valued<T>(string name, string helpName, string description, TryRead<T> read, Func<string, string> complaint) => new(name)
    {
        Description = description,
        HelpName = helpName,
        Arity = ArgumentArity.OneOrMore,
        CustomParser = r =>
        {
            var text = r.Tokens.Count == 0 ? "" : r.Tokens[^1].Value;
            if (r.Tokens.Count == 0 || text.StartsWith("--", StringComparison.Ordinal))
            {
                return Fail<T>(r, name + " needs a value");
            }

            return read(text, out var value) ? value : Fail<T>(r, complaint(text));
        },
    };

    private static string Text<T>(T number) where T : IFormattable => number.ToString(null, CultureInfo.InvariantCulture);

    private static T Fail<T>(ArgumentResult r, string message)
    {
        r.AddError(message);
        return default!;
    }
}
