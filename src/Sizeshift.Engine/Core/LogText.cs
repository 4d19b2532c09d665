using System.Globalization;
using System.Text;

namespace Sizeshift.Engine.Core;

/// <summary>
/// Puts a raw value from outside (an option, a name in a file) into a log or error line safely:
/// quoted, on one line, with no terminal escapes, and short.
/// </summary>
public static class LogText
{
    /// <summary>The most characters of a value that a line shows.</summary>
    public const int MaxShown = 200;

    /// <summary>
    /// <paramref name="value"/> in single quotes, made safe as by <see cref="Clean"/>: one line, no
    /// terminal escapes, at most <see cref="MaxShown"/> characters of it shown.
    /// </summary>
    public static string Quote(string? value) => value is null ? "(none)" : "'" + Clean(value, MaxShown, quoted: true);

    /// <summary>
    /// <paramref name="value"/> as it stands when it is short and plain (a path, a word); otherwise
    /// with control characters (newlines, escapes), line separators, direction overrides and broken
    /// surrogates shown as <c>\uXXXX</c>, and cut after <paramref name="max"/> characters with its
    /// length said.
    /// </summary>
    public static string Clean(string? value, int max = MaxShown) => value is null ? "(none)" : Clean(value, max, quoted: false);

    private static string Clean(string value, int max, bool quoted)
    {
        var shown = Math.Min(value.Length, Math.Max(1, max));
        if (shown < value.Length && char.IsHighSurrogate(value[shown - 1]))
        {
            shown--;
        }

        var text = new StringBuilder(shown + 24);
        for (var i = 0; i < shown; i++)
        {
            var c = value[i];
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                text.Append(c).Append(value[i + 1]);
                i++;
            }
            else if (IsUnsafe(c))
            {
                text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }

        if (quoted)
        {
            text.Append('\'');
        }

        if (shown < value.Length)
        {
            text.Append("... (").Append(value.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        }

        return text.ToString();
    }

    private static bool IsUnsafe(char c) =>
        char.IsControl(c) || char.IsSurrogate(c)
        || c is '\u2028' or '\u2029' or '\u200e' or '\u200f' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069') or '\ufeff';
}
