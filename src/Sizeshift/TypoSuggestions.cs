using System.CommandLine;
using System.CommandLine.Invocation;
using System.Globalization;
using Sizeshift.Engine.Core;

namespace Sizeshift;

/// <summary>Words for an unknown option, with the suggestions of System.CommandLine's own typo correction.</summary>
internal static class TypoSuggestions
{
    /// <summary>"unknown option --levle; did you mean --level?", with the parser's own suggestions.</summary>
    public static string Unknown(RootCommand root, ParserConfiguration parser, string token)
    {
        // A misspelt "--levle=3" is matched on its name alone.
        var name = token.StartsWith('-') && token.IndexOf('=', StringComparison.Ordinal) is > 0 and var eq ? token[..eq] : token;
        var suggestions = Suggestions(root, parser, name);
        return suggestions.Count == 0
            ? "unknown option " + LogText.Clean(name)
            : "unknown option " + LogText.Clean(name) + "; did you mean " + string.Join(" or ", suggestions) + "?";
    }

    /// <summary>Asks the parser's error action for its typo corrections and keeps the option names it offers.</summary>
    private static List<string> Suggestions(RootCommand root, ParserConfiguration parser, string name)
    {
        var result = root.Parse([name], parser);
        var found = new List<string>();
        if (result.Action is not ParseErrorAction action)
        {
            return found;
        }

        action.ShowHelp = false;
        action.ShowTypoCorrections = true;
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        using var errors = new StringWriter(CultureInfo.InvariantCulture);
        result.Invoke(new InvocationConfiguration { Output = output, Error = errors });
        foreach (var line in output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var option in root.Options)
            {
                if (option.Name == line && !found.Contains(line))
                {
                    found.Add(line);
                }
            }
        }

        return found;
    }
}
