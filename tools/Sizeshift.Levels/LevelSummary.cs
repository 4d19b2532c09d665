using System.Globalization;
using System.Text;
using System.Text.Json;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Content;
using Sizeshift.Game.Level;

namespace Sizeshift.Levels;

/// <summary>
/// What a level file holds, read leniently so that even a file the game refuses can say what it
/// names: how far its finish lies, how many objects of each template it places (in the order they
/// first appear), and the templates it names that the game does not have.
/// </summary>
/// <param name="Length">The finish line's distance from the start, in m; null without one.</param>
internal sealed record LevelSummary(float? Length, IReadOnlyList<KeyValuePair<string, int>> Kinds, IReadOnlyList<string> Unknown)
{
    /// <summary>The summary of the file at <paramref name="path"/>; null when it is missing, too large or not a level list in JSON.</summary>
    public static LevelSummary? Read(string path)
    {
        if (LevelBytes.Read(path, out _) is not { } bytes)
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("levelObjects", out var list)
                || list.ValueKind != JsonValueKind.Array)
            {
                return null;
            }

            return FromEntries(list);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>How far the level's finish lies, in m; null when it has none.</summary>
    public static float? LengthOf(AssetLevelData data)
    {
        foreach (var o in data.GetAllObjects() ?? [])
        {
            if (o.template == TemplateNames.FinishLine)
            {
                return o.position.Z;
            }
        }

        return null;
    }

    /// <summary>"Road 8, LineObject 3, FinishLine 1".</summary>
    public string KindsText()
    {
        var text = new StringBuilder();
        foreach (var (template, count) in Kinds)
        {
            text.Append(text.Length == 0 ? "" : ", ").Append(template).Append(' ').Append(count.ToString(CultureInfo.InvariantCulture));
        }

        return text.Length == 0 ? "nothing" : text.ToString();
    }

    private static LevelSummary FromEntries(JsonElement list)
    {
        float? length = null;
        var kinds = new List<KeyValuePair<string, int>>();
        var unknown = new List<string>();
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object
                || !entry.TryGetProperty("template", out var t)
                || t.ValueKind != JsonValueKind.String
                || t.GetString() is not { Length: > 0 } template)
            {
                continue;
            }

            Count(kinds, template);
            if (!Templates.IsRegistered(template) && !unknown.Contains(template))
            {
                unknown.Add(template);
            }

            if (length is null && template == TemplateNames.FinishLine && Z(entry) is float z)
            {
                length = z;
            }
        }

        return new LevelSummary(length, kinds, unknown);
    }

    private static void Count(List<KeyValuePair<string, int>> kinds, string template)
    {
        for (var i = 0; i < kinds.Count; i++)
        {
            if (kinds[i].Key == template)
            {
                kinds[i] = new KeyValuePair<string, int>(template, kinds[i].Value + 1);
                return;
            }
        }

        kinds.Add(new KeyValuePair<string, int>(template, 1));
    }

    private static float? Z(JsonElement entry)
    {
        if (entry.TryGetProperty("position", out var p) && p.ValueKind == JsonValueKind.Array && p.GetArrayLength() == 3
            && p[2].ValueKind == JsonValueKind.Number && p[2].TryGetDouble(out var z) && double.IsFinite(z))
        {
            return (float)z;
        }

        return null;
    }
}
