using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Content;

namespace Sizeshift.Game.Level;

/// <summary>
/// Reads and writes level files ("Maps/12" is assets/Maps/12.json). A file that is damaged in any
/// way (not JSON, cut short, unknown template, a coordinate that is not a sane number, no finish line)
/// or past the limits that keep a level playable (its size, its number of objects, each position and
/// scale) is refused whole, with one warning naming it, so the loader's fallback takes over.
/// </summary>
public static class LevelFile
{
    public const int Format = 1;

    /// <summary>Largest coordinate or angle a level may hold; past it a number is damage, not design.</summary>
    public const float Limit = 100_000f;

    /// <summary>Smallest scale on any axis: a smaller one is a flat or mirrored object, or one too thin for the physics.</summary>
    public const float MinScale = 0.001f;

    /// <summary>Largest scale on any axis.</summary>
    public const float MaxScale = 1_000f;

    /// <summary>Most objects a level may place: the game's levels use a few dozen, generated ones a few hundred.</summary>
    public const int MaxObjects = 2_000;

    /// <summary>Largest level file read; a bigger one is refused, counted while reading.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>Loads a level file; null, with one warning naming the file, when it is missing a part or damaged.</summary>
    public static AssetLevelData? Load(string path)
    {
        try
        {
            // Only a regular file is read, and never past the cap: a FIFO or a link to a device is refused unread.
            var bytes = SafeFile.ReadAll(path, MaxBytes, out var refusal);
            return bytes is null ? Refuse(path, refusal!) : Parse(bytes, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(path, LogText.Clean(e.Message));
        }
    }

    /// <summary>Reads level JSON; <paramref name="name"/> names it in the warning.</summary>
    public static AssetLevelData? Parse(ReadOnlySpan<byte> json, string name)
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return Refuse(name, "it is not a JSON object");
            }

            if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out var f) || f != Format)
            {
                return Refuse(name, "its format is not " + Format);
            }

            if (!root.TryGetProperty("levelObjects", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                return Refuse(name, "it has no levelObjects list");
            }

            // Past this many objects a file is not a level that anyone made: it would stall the physics or fill the memory.
            var count = list.GetArrayLength();
            if (count > MaxObjects)
            {
                return Refuse(name, "it places " + count.ToString(CultureInfo.InvariantCulture) + " objects, more than " + MaxObjects.ToString(CultureInfo.InvariantCulture));
            }

            var data = new AssetLevelData { levelObjects = new List<LevelObject>(count) };
            var index = 0;
            var finishes = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var problem = ReadEntry(entry, out var levelObject);
                if (problem is not null)
                {
                    return Refuse(name, "entry " + index.ToString(CultureInfo.InvariantCulture) + " " + problem);
                }

                data.Add(levelObject!);
                finishes += levelObject!.template == TemplateNames.FinishLine ? 1 : 0;
                index++;
            }

            // Without a finish a level could never be won: the runner would run on for ever.
            return finishes == 0 ? Refuse(name, "it has no finish line") : data;
        }
        catch (JsonException e)
        {
            return Refuse(name, "it is not valid JSON (" + LogText.Clean(e.Message) + ")");
        }
    }

    private static string? ReadEntry(JsonElement entry, out LevelObject? levelObject)
    {
        levelObject = null;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            return "is not an object";
        }

        if (!entry.TryGetProperty("template", out var t) || t.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(t.GetString()))
        {
            return "has no template";
        }

        var template = t.GetString()!;
        if (!Templates.IsRegistered(template))
        {
            return "names the unknown template " + LogText.Quote(template);
        }

        var problem = ReadVector(entry, "position", Vector3.Zero, -Limit, Limit, out var position);
        var rotation = Vector3.Zero;
        var scale = Vector3.One;
        problem ??= ReadVector(entry, "rotation", Vector3.Zero, -Limit, Limit, out rotation);
        problem ??= ReadVector(entry, "scale", Vector3.One, MinScale, MaxScale, out scale);
        if (problem is not null)
        {
            return problem;
        }

        levelObject = new LevelObject { template = template, position = position, rotation = rotation, scale = scale };
        return null;
    }

    /// <summary>Three numbers in [<paramref name="low"/>, <paramref name="high"/>].</summary>
    private static string? ReadVector(JsonElement entry, string name, Vector3 fallback, float low, float high, out Vector3 value)
    {
        value = fallback;
        if (!entry.TryGetProperty(name, out var v))
        {
            return null;
        }

        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            return "has a " + name + " that is not three numbers";
        }

        Span<float> xyz = stackalloc float[3];
        for (var i = 0; i < 3; i++)
        {
            var n = v[i];
            if (n.ValueKind != JsonValueKind.Number || !n.TryGetDouble(out var d) || !double.IsFinite(d))
            {
                return "has a " + name + " that is not a sane number";
            }

            // Compared as the float it becomes, so a limit written in a file ("0.001") is inside the limit.
            var f = (float)d;
            if (!float.IsFinite(f) || f > high || f < low)
            {
                return "has a " + name + " of " + d.ToString("G6", CultureInfo.InvariantCulture) + ", outside ["
                    + low.ToString(CultureInfo.InvariantCulture) + ", " + high.ToString(CultureInfo.InvariantCulture) + "]";
            }

            xyz[i] = f;
        }

        value = new Vector3(xyz[0], xyz[1], xyz[2]);
        return null;
    }

    private static AssetLevelData? Refuse(string name, string why)
    {
        Log.Warning("Level file " + name + " cannot be used: " + why + ".");
        return null;
    }

    /// <summary>Writes a level as JSON in the level file format, one placed object per line.</summary>
    public static string ToJson(AssetLevelData data)
    {
        var text = new StringBuilder();
        text.Append("{ \"format\": ").Append(Format).Append(",\n  \"levelObjects\": [");
        var first = true;
        foreach (var o in data.GetAllObjects() ?? [])
        {
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteString("template", o.template);
                WriteVector(w, "position", o.position);
                WriteVector(w, "rotation", o.rotation);
                WriteVector(w, "scale", o.scale);
                w.WriteEndObject();
            }

            text.Append(first ? "\n    " : ",\n    ").Append(Encoding.UTF8.GetString(stream.ToArray()));
            first = false;
        }

        text.Append(" ] }");
        return text.ToString();
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(MathF.Round(v.X, 3));
        w.WriteNumberValue(MathF.Round(v.Y, 3));
        w.WriteNumberValue(MathF.Round(v.Z, 3));
        w.WriteEndArray();
    }
}
