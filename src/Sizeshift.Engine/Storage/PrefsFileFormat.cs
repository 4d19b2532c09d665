using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Sizeshift.Engine.Storage;

/// <summary>
/// Reads and writes the store's file:
/// <c>{ "version": 1, "int": { ... }, "float": { ... }, "string": { ... } }</c>.
/// Reading is strict about the shape: a file that is not valid UTF-8 JSON, has no version 1, no
/// section or a field of another name is refused with a reason. Within the sections, a value that
/// cannot be read is dropped and named, and the others are kept.
/// </summary>
internal static class PrefsFileFormat
{
    public const int Version = 1;

    /// <summary>Files larger than this are not read (a sane store is a few kilobytes).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowDuplicateProperties = false,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 8,
    };

    /// <summary>The file's bytes, keys in ordinal order so that the same values give the same file.</summary>
    public static byte[] Write(StoreValues values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);

            writer.WriteStartObject(IntSection);
            foreach (var key in SortedKeys(values.Ints))
            {
                writer.WriteNumber(key, values.Ints[key]);
            }

            writer.WriteEndObject();

            writer.WriteStartObject(FloatSection);
            foreach (var key in SortedKeys(values.Floats))
            {
                writer.WriteNumber(key, values.Floats[key]);
            }

            writer.WriteEndObject();

            writer.WriteStartObject(StringSection);
            foreach (var key in SortedKeys(values.Strings))
            {
                writer.WriteString(key, values.Strings[key]);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Fills <paramref name="values"/> from the file's bytes. Returns why the file is not a store file
    /// (and leaves <paramref name="values"/> empty), or null. A value that cannot be read, or that is
    /// kept in another kind than <paramref name="kinds"/> names for its key, is left out and described
    /// in <paramref name="dropped"/>; a file none of whose values can be read is not a store file.
    /// </summary>
    public static string? TryRead(ReadOnlyMemory<byte> bytes, StoreValues values, IReadOnlyDictionary<string, StoredKind>? kinds, List<string> dropped)
    {
        string? problem;
        if (!Utf8.IsValid(bytes.Span))
        {
            problem = "it is not UTF-8 text";
        }
        else
        {
            try
            {
                using var doc = JsonDocument.Parse(bytes, ReadOptions);
                problem = new Reader(values, kinds, dropped).ReadRoot(doc.RootElement);
            }
            catch (JsonException e)
            {
                problem = "not valid JSON (" + e.Message + ")";
            }
            catch (InvalidOperationException e)
            {
                // A key or a text that decodes to no text, such as a lone "\ud800".
                problem = "a key or a text cannot be decoded (" + e.Message + ")";
            }
        }

        if (problem is not null)
        {
            values.Clear();
            dropped.Clear();
        }

        return problem;
    }

    /// <summary>A key for a log line: quoted, at most 40 characters, control characters escaped.</summary>
    internal static string Quote(string text) => "\"" + Shorten(text).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";

    /// <summary>A text for a log line: at most 40 characters, control characters (a newline, an escape) and lone surrogates escaped.</summary>
    internal static string Shorten(string text)
    {
        const int Max = 40;
        var shown = text.Length <= Max ? text : text[..Max];
        var safe = new StringBuilder(shown.Length + 3);
        foreach (var c in shown)
        {
            if (char.IsControl(c) || char.IsSurrogate(c))
            {
                safe.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                safe.Append(c);
            }
        }

        return text.Length <= Max ? safe.ToString() : safe.Append("...").ToString();
    }

    /// <summary>One reading of one file: what it kept, what it dropped.</summary>
    private sealed class Reader(StoreValues values, IReadOnlyDictionary<string, StoredKind>? kinds, List<string> dropped)
    {
        private readonly HashSet<string> inTwoKinds = new(StringComparer.Ordinal);

        public string? ReadRoot(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "the top level is not an object";
            }

            var sections = 0;
            foreach (var field in root.EnumerateObject())
            {
                switch (field.Name)
                {
                    case "version":
                        break;
                    case IntSection or FloatSection or StringSection:
                        sections++;
                        break;
                    default:
                        return "it has a field " + Quote(field.Name) + " that a store file does not have";
                }
            }

            if (!root.TryGetProperty("version", out var version))
            {
                return "it has no version";
            }

            if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var number) || number != Version)
            {
                return "unknown version " + Shorten(version.GetRawText());
            }

            if (sections == 0)
            {
                return "it has none of the sections \"int\", \"float\" and \"string\"";
            }

            var problem = ReadSection(root, IntSection, StoredKind.Int)
                ?? ReadSection(root, FloatSection, StoredKind.Float)
                ?? ReadSection(root, StringSection, StoredKind.String);
            if (problem is null && values.Count == 0 && dropped.Count > 0)
            {
                return "none of its values can be read: " + string.Join(", ", dropped);
            }

            return problem;
        }

        private string? ReadSection(JsonElement root, string section, StoredKind kind)
        {
            if (!root.TryGetProperty(section, out var entries))
            {
                return null;
            }

            if (entries.ValueKind != JsonValueKind.Object)
            {
                return Quote(section) + " is not an object";
            }

            foreach (var entry in entries.EnumerateObject())
            {
                var key = entry.Name;
                if (kinds is not null && kinds.TryGetValue(key, out var expected) && expected != kind)
                {
                    dropped.Add(Quote(key) + " (" + section + " " + Shorten(entry.Value.GetRawText()) + ", where the game keeps " + KindName(expected) + ")");
                    continue;
                }

                if (inTwoKinds.Contains(key))
                {
                    continue;
                }

                if (values.Remove(key))
                {
                    // Which of the two is meant cannot be told: neither is kept.
                    inTwoKinds.Add(key);
                    dropped.Add(Quote(key) + " (stored in two kinds)");
                    continue;
                }

                var read = kind switch
                {
                    StoredKind.Int => ReadInt(key, entry.Value, values),
                    StoredKind.Float => ReadFloat(key, entry.Value, values),
                    _ => ReadString(key, entry.Value, values),
                };
                if (!read)
                {
                    dropped.Add(Quote(key) + " (" + section + " " + Shorten(entry.Value.GetRawText()) + ")");
                }
            }

            return null;
        }
    }

    private static string KindName(StoredKind kind) => kind switch
    {
        StoredKind.Int => "an int",
        StoredKind.Float => "a float",
        _ => "a string",
    };

    private static bool ReadInt(string key, JsonElement value, StoreValues values)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        if (!value.TryGetInt32(out var number))
        {
            // 4.0 is still the integer 4; 4.5 or 1e10 is not an int.
            if (!value.TryGetDouble(out var real) || real != Math.Truncate(real) || real < int.MinValue || real > int.MaxValue)
            {
                return false;
            }

            number = (int)real;
        }

        values.Ints[key] = number;
        return true;
    }

    private static bool ReadFloat(string key, JsonElement value, StoreValues values)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
        {
            return false;
        }

        values.Floats[key] = number;
        return true;
    }

    private static bool ReadString(string key, JsonElement value, StoreValues values)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        values.Strings[key] = value.GetString()!;
        return true;
    }

    private static string[] SortedKeys<T>(Dictionary<string, T> map)
    {
        var keys = new string[map.Count];
        map.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }
}
