/*
 * Turns a settings file into an AdSettings in two steps: Read fetches the bytes under a size cap,
 * and Parse, which can also be called alone, walks the JSON. Faults are handled at two levels. One
 * that spoils the whole file goes to Refuse, which logs it and returns the defaults. One in a
 * single entry adds a text to a problem list handed down through the entry readers, and Parse logs
 * that list as one warning at the end. No state is kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Ads;

/// <summary>
/// Reads the ad settings from settings.json in the data folder:
/// <code>
/// { "version": 1,
///   "ads": { "rewardID": "...", "rewardID2": "...", "rewardID3": "...", "keyword": "game",
///            "fill": 1.0, "delay": 0.5, "seed": 1, "adSeconds": 5, "unitFills": { "...": 0.5 } } }
/// </code>
/// Every entry is optional. A file that is missing gives the defaults; one that is too big, not
/// JSON or not an object gives the defaults and a warning; an unknown key or a bad value is named
/// in one warning and that setting keeps its default. Reading never throws and never reads more
/// than <see cref="MaxBytes"/> bytes, whatever the file is.
/// </summary>
public static class AdSettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>Largest settings file read; a bigger one is not read at all.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>How many problems a warning names before it only counts the rest.</summary>
    private const int NamedProblems = 8;

    /// <summary>The settings of <paramref name="dataDir"/>'s settings file, or the defaults.</summary>
    public static AdSettings Read(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        byte[]? bytes;
        try
        {
            // File.Exists is false for a folder, so a folder of this name is told apart here and
            // warned about, while a path with nothing there gives the defaults silently.
            if (!File.Exists(path))
            {
                return Directory.Exists(path) ? Refuse(path, "it is a folder") : AdSettings.Default;
            }

            bytes = ReadCapped(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // A file deleted between the existence test and the open also lands here, as an
            // IOException.
            return Refuse(path, "it cannot be read (" + e.Message + ")");
        }

        // Null from ReadCapped means only "too big"; an empty file gives an empty array, which
        // Parse then refuses as not JSON.
        return bytes is null ? Refuse(path, "it is larger than " + (MaxBytes / 1024).ToString(CultureInfo.InvariantCulture) + " KB") : Parse(bytes, path);
    }

    /// <summary>Settings from the bytes of a settings file; <paramref name="name"/> names it in the warning.</summary>
    public static AdSettings Parse(ReadOnlySpan<byte> json, string name)
    {
        JsonDocument doc;
        try
        {
            // The span is copied because JsonDocument keeps hold of its input while it is read.
            // Expected files nest three objects deep (root, ads, unitFills); nesting beyond 8
            // raises JsonException and refuses the whole file.
            doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 8, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            return Refuse(name, "it is not JSON (" + e.Message + ")");
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return Refuse(name, "it is not a JSON object");
            }

            var problems = new List<string>();
            var settings = AdSettings.Default;
            foreach (var entry in root.EnumerateObject())
            {
                switch (entry.Name)
                {
                    case "version":
                        // A wrong version is only reported: the ads entry is still read and used.
                        // A missing version is not reported at all.
                        if (!entry.Value.TryGetInt32Safe(out var version) || version != 1)
                        {
                            problems.Add("version is not 1");
                        }

                        break;
                    case "ads" when entry.Value.ValueKind == JsonValueKind.Object:
                        // ReadAds starts from the defaults, so if "ads" appears twice the later
                        // object replaces the earlier one whole; the two are not merged.
                        settings = ReadAds(entry.Value, problems);
                        break;
                    case "ads":
                        problems.Add("ads is not an object");
                        break;
                    default:
                        problems.Add("unknown key " + Quoted(entry.Name));
                        break;
                }
            }

            if (problems.Count > 0)
            {
                Log.Warning("Settings file " + name + ": " + Summary(problems) + "; those settings keep their defaults.");
            }

            return settings;
        }
    }

    private static AdSettings ReadAds(JsonElement ads, List<string> problems)
    {
        // Default is one shared instance; each "with" below makes a changed copy, so it stays
        // untouched.
        var s = AdSettings.Default;
        foreach (var entry in ads.EnumerateObject())
        {
            var v = entry.Value;
            // A guarded case takes a good value, and a bad one falls to the plain case of the same
            // name, which reports it. When a key is repeated the last good value wins: fill 0.5
            // followed by fill 7 keeps 0.5 and adds a problem.
            switch (entry.Name)
            {
                case "rewardID":
                    s = Unit(v, "ads.rewardID", problems) is { } id1 ? s with { RewardId = id1 } : s;
                    break;
                case "rewardID2":
                    s = Unit(v, "ads.rewardID2", problems) is { } id2 ? s with { RewardId2 = id2 } : s;
                    break;
                case "rewardID3":
                    s = Unit(v, "ads.rewardID3", problems) is { } id3 ? s with { RewardId3 = id3 } : s;
                    break;
                case "keyword" when v.ValueKind == JsonValueKind.String && AdSettings.IsKeyword(v.GetString()):
                    s = s with { Keyword = v.GetString()! };
                    break;
                case "keyword":
                    problems.Add("ads.keyword is not 1 to " + AdSettings.MaxKeywordLength.ToString(CultureInfo.InvariantCulture) + " letters, digits, - or _");
                    break;
                case "fill" when Fill(v) is { } fill:
                    s = s with { Fill = fill };
                    break;
                case "fill":
                    problems.Add("ads.fill is not a number from 0 to 1, always or never");
                    break;
                case "delay" when Number(v) is { } delay && AdSettings.IsDelay(delay):
                    s = s with { Delay = delay };
                    break;
                case "delay":
                    problems.Add("ads.delay is not seconds from 0 to 60");
                    break;
                // The kind is tested first because TryGetUInt64 throws on anything but a JSON
                // number; for -1 or 1.5 it returns false.
                case "seed" when v.ValueKind == JsonValueKind.Number && v.TryGetUInt64(out var seed):
                    s = s with { Seed = seed };
                    break;
                case "seed":
                    problems.Add("ads.seed is not a whole number of 0 or more");
                    break;
                case "adSeconds" when Number(v) is { } seconds && AdSettings.IsAdSeconds(seconds):
                    s = s with { AdSeconds = seconds };
                    break;
                case "adSeconds":
                    problems.Add("ads.adSeconds is not seconds from 1 to 120");
                    break;
                case "unitFills" when v.ValueKind == JsonValueKind.Object:
                    s = s with { UnitFills = UnitFills(v, problems) };
                    break;
                case "unitFills":
                    problems.Add("ads.unitFills is not an object");
                    break;
                default:
                    problems.Add("unknown key " + Quoted("ads." + entry.Name));
                    break;
            }
        }

        return s;
    }

    private static Dictionary<string, double> UnitFills(JsonElement fills, List<string> problems)
    {
        // Ordinal comparison makes unit ids case-sensitive.
        var result = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var entry in fills.EnumerateObject())
        {
            if (!AdSettings.IsUnitId(entry.Name))
            {
                // The key is left out of this message since it may hold any text; one that passed
                // IsUnitId is short and plain enough to print whole below.
                problems.Add("ads.unitFills has a key that is not an ad unit id");
            }
            else if (Fill(entry.Value) is not { } fill)
            {
                problems.Add("ads.unitFills." + entry.Name + " is not a number from 0 to 1, always or never");
            }
            else if (result.Count >= AdSettings.MaxUnitFills && !result.ContainsKey(entry.Name))
            {
                problems.Add("ads.unitFills has more than " + AdSettings.MaxUnitFills.ToString(CultureInfo.InvariantCulture) + " units");
                break;
            }
            else
            {
                result[entry.Name] = fill;
            }
        }

        return result;
    }

    /// <summary>
    /// Null tells the caller to leave the setting as it was; the problem has already been added
    /// here.
    /// </summary>
    private static string? Unit(JsonElement v, string key, List<string> problems)
    {
        if (v.ValueKind == JsonValueKind.String && v.GetString() is { } text && AdSettings.IsUnitId(text))
        {
            return text;
        }

        problems.Add(key + " is not an ad unit id (1 to " + AdSettings.MaxUnitLength.ToString(CultureInfo.InvariantCulture) + " letters, digits or -_./:~)");
        return null;
    }

    /// <summary>
    /// A string counts only if it is exactly "always" (1) or "never" (0). ReadFill would also
    /// accept "0.5" as text, so the words are checked before it is called; a fraction must be a
    /// JSON number.
    /// </summary>
    private static double? Fill(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString() is { } text && text is "always" or "never" ? AdOverrides.ReadFill(text) : null,
        _ => Number(v) is { } n && AdSettings.IsFill(n) ? n : null,
    };

    /// <summary>
    /// The finite test turns away a number too large for a double, such as 1e999, which can parse
    /// as infinity.
    /// </summary>
    private static double? Number(JsonElement v) => v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) ? d : null;

    /// <summary>
    /// TryGetInt32 throws when the element is not a number, so a version written as "1" in quotes
    /// gives false here instead of an exception.
    /// </summary>
    private static bool TryGetInt32Safe(this JsonElement v, out int value)
    {
        value = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    /// <summary>Reads the whole file, or null when it holds more than <see cref="MaxBytes"/> (a device that never ends among them).</summary>
    private static byte[]? ReadCapped(string path)
    {
        // Sharing read and write lets the file open while another program has it open for writing.
        // A buffer size of 1 turns off the stream's own buffer, as the loop reads straight into
        // its array.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        // The one extra byte reveals an oversized file without asking for its length: 65,536 bytes
        // are accepted, while a 65,537th fills the buffer and gives null.
        var buffer = new byte[MaxBytes + 1];
        var total = 0;
        while (total < buffer.Length)
        {
            // Read may return fewer bytes than asked for, so the loop goes on until 0, the end of
            // the file, or a full buffer.
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        return total > MaxBytes ? null : buffer.AsSpan(0, total).ToArray();
    }

    private static AdSettings Refuse(string name, string reason)
    {
        Log.Warning("Settings file " + name + " is not used: " + reason + "; the ad settings keep their defaults.");
        return AdSettings.Default;
    }

    private static string Summary(List<string> problems)
    {
        var text = new StringBuilder();
        // Ten problems give the first eight, separated by commas, and then ", and 2 more".
        for (var i = 0; i < problems.Count && i < NamedProblems; i++)
        {
            text.Append(i == 0 ? "" : ", ").Append(problems[i]);
        }

        if (problems.Count > NamedProblems)
        {
            text.Append(", and ").Append((problems.Count - NamedProblems).ToString(CultureInfo.InvariantCulture)).Append(" more");
        }

        return text.ToString();
    }

    /// <summary>
    /// Shown cuts the key to 40 characters and replaces control characters, so a key from the file
    /// cannot break or flood the log line.
    /// </summary>
    private static string Quoted(string key) => "'" + AdOverrides.Shown(key) + "'";
}
