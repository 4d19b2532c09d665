using System.Text.Json;

namespace Sizeshift.Engine.Storage;

/// <summary>
/// Reads and writes the store's file:
/// <c>{ "version": 1, "int": { ... }, "float": { ... }, "string": { ... } }</c>.
/// Reading is strict: anything that is not exactly that shape is refused with a reason.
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

    /// <summary>Fills <paramref name="values"/> from the file's bytes; on failure returns why and leaves it empty.</summary>
    public static string? TryRead(ReadOnlyMemory<byte> bytes, StoreValues values)
    {
        string? problem;
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReadOptions);
            problem = ReadRoot(doc.RootElement, values);
        }
        catch (JsonException e)
        {
            problem = "not valid JSON (" + e.Message + ")";
        }

        if (problem is not null)
        {
            values.Clear();
        }

        return problem;
    }

    private static string? ReadRoot(JsonElement root, StoreValues values)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "the top level is not an object";
        }

        if (!root.TryGetProperty("version", out var version))
        {
            return "it has no version";
        }

        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var number) || number != Version)
        {
            return "unknown version " + version.GetRawText();
        }

        // Other top-level fields are ignored: they carry nothing this version keeps.
        return ReadSection(root, IntSection, values, ReadInt)
            ?? ReadSection(root, FloatSection, values, ReadFloat)
            ?? ReadSection(root, StringSection, values, ReadString);
    }

    private static string? ReadSection(JsonElement root, string section, StoreValues values, Func<string, JsonElement, StoreValues, bool> read)
    {
        if (!root.TryGetProperty(section, out var entries))
        {
            return null;
        }

        if (entries.ValueKind != JsonValueKind.Object)
        {
            return "\"" + section + "\" is not an object";
        }

        foreach (var entry in entries.EnumerateObject())
        {
            if (values.Contains(entry.Name))
            {
                return "key \"" + entry.Name + "\" is stored in two kinds";
            }

            if (!read(entry.Name, entry.Value, values))
            {
                return "\"" + section + "\" value of \"" + entry.Name + "\" is " + entry.Value.GetRawText();
            }
        }

        return null;
    }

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
