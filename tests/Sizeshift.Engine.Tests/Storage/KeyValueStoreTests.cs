/*
 * Exercises a store of int, float and string values kept in one JSON file: what survives a save
 * and reopen, when the store counts as changed, and what happens when reading or writing fails.
 * Most tests write a file or fill a store in a temporary folder, then open a second store on the
 * same path, since only that shows what reached the disk. Logged lines are captured around the
 * step under test, because a bad file or a failed save is reported in the log and not thrown. Each
 * test gets its own folder, deleted in Dispose.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Xunit;

namespace Sizeshift.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public KeyValueStoreTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
    }

    private string PrefsPath => folder.File("prefs.json");

    public void Dispose() => folder.Dispose();

    private enum Kind
    {
        Int,
        Float,
        Text,
        Delete,
    }

    /// <summary>
    /// Carries a value for every kind, but only the one that Kind selects is used; a delete uses
    /// the key alone.
    /// </summary>
    private readonly record struct Step(Kind Kind, string Key, int Int, float Float, string Text);

    // Few short keys so that one key is written in several kinds; wider keys for escaping.
    private static readonly Gen<string> Keys = Gen.OneOf(
        Gen.String[Gen.Char["abc"], 1, 2],
        Gen.String[Gen.Char[' ', '\uD7FF'], 0, 12]);

    private static readonly Gen<Step> Steps =
        Gen.Select(
            Gen.Enum<Kind>(),
            Keys,
            Gen.Int,
            Gen.Single.Where(float.IsFinite),
            Gen.String[Gen.Char['\0', '\uD7FF'], 0, 20],
            (kind, key, i, f, s) => new Step(kind, key, i, f, s));

    [Fact]
    public void EveryKindSurvivesSaveAndReopen()
    {
        Steps.Array[0, 40].Sample(steps =>
        {
            // A folder for each sample, not the shared one, since CsCheck may run samples in
            // parallel and they would overwrite each other's file.
            using var sample = new TempFolder();
            var path = sample.File("prefs.json");
            var store = new KeyValueStore(path);
            // The model holds the last write for each key, whatever its kind. Setting "a" to an
            // int, then to a text, leaves one entry of kind Text; a delete after that leaves none.
            var model = new Dictionary<string, Step>(StringComparer.Ordinal);
            foreach (var step in steps)
            {
                Apply(store, step);
                if (step.Kind == Kind.Delete)
                {
                    model.Remove(step.Key);
                }
                else
                {
                    model[step.Key] = step;
                }
            }

            Assert.True(store.Save());
            var reopened = new KeyValueStore(path);
            // Comparing counts catches keys that should have gone; the loop below only visits
            // those that should be there.
            Assert.Equal(model.Count, reopened.Count);
            foreach (var (key, step) in model)
            {
                AssertHolds(reopened, key, step);
            }
        }, iter: 60);
    }

    [Fact]
    public void WritingAKeyInOneKindRemovesItFromTheOthers()
    {
        var store = new KeyValueStore(PrefsPath);
        store.SetInt("level", 4);
        // A key lives in one kind at a time, so this write must drop the int 4, and the next read
        // falls back to its default of -1.
        store.SetFloat("level", 2.5f);
        Assert.Equal(-1, store.GetInt("level", -1));
        Assert.Equal(2.5f, store.GetFloat("level"));

        store.SetString("level", "four");
        Assert.Equal(-1f, store.GetFloat("level", -1f));
        Assert.Equal("four", store.GetString("level"));
        Assert.Equal(1, store.Count);

        store.SetInt("star", 80);
        store.SetFloat("SM_SoundVolume", 0.5f);
        store.Save();

        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        // Writing the parsed document out again removes the file's spacing, so the comparison
        // covers content and section order but not layout.
        Assert.Equal(
            """{"version":1,"int":{"star":80},"float":{"SM_SoundVolume":0.5},"string":{"level":"four"}}""",
            JsonSerializer.Serialize(doc.RootElement));
    }

    [Fact]
    public void DirtyOnlyAfterARealChangeUntilSaved()
    {
        File.WriteAllText(PrefsPath, """{ "version": 1, "int": { "level": 4 }, "float": {}, "string": {} }""");
        var store = new KeyValueStore(PrefsPath);
        Assert.False(store.IsDirty);

        // Neither step alters anything: the value is already 4 and the key to delete is not there.
        // The store must stay clean.
        store.SetInt("level", 4);
        store.DeleteKey("missing");
        Assert.False(store.IsDirty);

        // The same number in another kind is a real change, as it moves the key from the int
        // section to the float section.
        store.SetFloat("level", 4f);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        store.DeleteAll();
        Assert.True(store.IsDirty);
        Assert.False(store.HasKey("level"));
    }

    [Fact]
    public void ANumberTheFileCannotHoldIsRefused()
    {
        var store = new KeyValueStore(PrefsPath);
        store.SetFloat("speed", 1.5f);
        using var log = Log.Capture();

        // Each refused number logs one warning and leaves the earlier 1.5 in place, so the store
        // can still be saved.
        store.SetFloat("speed", float.NaN);
        store.SetFloat("speed", float.PositiveInfinity);

        Assert.Equal(2, log.Warnings.Count());
        Assert.Equal(1.5f, store.GetFloat("speed"));
        Assert.True(store.Save());
    }

    /// <summary>
    /// Each name selects a case in WriteBadFile, which throws on a name it does not know, so a new
    /// entry needs a case there too.
    /// </summary>
    public static TheoryData<string> BadFiles => new()
    {
        "garbage", "truncated", "empty", "not an object", "string under int", "fraction under int",
        "int too big", "NaN text", "float too big", "number under string", "future version",
        "no version", "key in two kinds", "section not an object", "50 MB", "byte-order mark alone",
        "byte-order mark before garbage", "invalid UTF-8 in a key", "invalid UTF-8 in a text",
        "overlong UTF-8", "lone surrogate in a key", "lone surrogate in a text", "version alone",
        "misspelt section", "unknown field beside the sections", "only bad values",
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsMovedAsideAndTheDefaultsAreUsed(string bad)
    {
        var bytes = WriteBadFile(bad);
        KeyValueStore store;
        using (var log = Log.Capture())
        {
            // Opening must not throw: it logs exactly one warning that names the file, moves the
            // file aside and starts empty.
            store = new KeyValueStore(PrefsPath);
            var warning = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(PrefsPath, warning.Message, StringComparison.Ordinal);
            Assert.Contains("moved aside", warning.Message, StringComparison.Ordinal);
        }

        // A bad file is refused whole. In "unknown field beside the sections" the level of 4 is
        // well formed, yet the default 7 comes back.
        Assert.Equal(0, store.Count);
        Assert.Equal(7, store.GetInt("level", 7));
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(folder.Matching("prefs.json.corrupt-*"));
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}T\d{6}Z$", aside);
        if (bytes is null)
        {
            Assert.Equal(50L * 1024 * 1024, new FileInfo(aside).Length);
        }
        else
        {
            // The file set aside must hold the same bytes as before, so that nothing of the
            // player's data is lost.
            Assert.Equal(bytes, File.ReadAllBytes(aside));
        }

        // The store stays usable: it saves to the path just vacated, and opening that new file
        // logs nothing.
        store.SetInt("level", 5);
        Assert.True(store.Save());
        using var quiet = Log.Capture();
        Assert.Equal(5, new KeyValueStore(PrefsPath).GetInt("level"));
        Assert.Empty(quiet.Lines);
    }

    [Fact]
    public void AFileLedByAByteOrderMarkIsReadAndSavedWithoutIt()
    {
        var text = """{ "version": 1, "int": { "level": 4 }, "string": { "unlockedSkin": "0,3" } }""";
        // The three leading bytes are the UTF-8 byte-order mark. It is accepted on reading, and
        // the first byte after a save must be the opening brace.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)]);
        using var log = Log.Capture();

        var store = new KeyValueStore(PrefsPath);

        Assert.Empty(log.Lines);
        Assert.Empty(folder.Matching("prefs.json.corrupt-*"));
        Assert.Equal((4, "0,3"), (store.GetInt("level"), store.GetString("unlockedSkin")));
        store.SetInt("level", 5);
        Assert.True(store.Save());
        Assert.Equal((byte)'{', File.ReadAllBytes(PrefsPath)[0]);
    }

    [Fact]
    public void ASecondBadFileInTheSameSecondGetsACounter()
    {
        // A fixed clock gives all three files the same stamp, so the names must differ by counter:
        // none, then -1, then -2. An earlier file set aside is never overwritten.
        var clock = new DateTime(2026, 12, 23, 2, 15, 0, DateTimeKind.Utc);
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(PrefsPath, "not json " + i);
            _ = new KeyValueStore(PrefsPath, () => clock);
        }

        Assert.Equal("not json 0", File.ReadAllText(PrefsPath + ".corrupt-20261223T021500Z"));
        Assert.Equal("not json 1", File.ReadAllText(PrefsPath + ".corrupt-20261223T021500Z-1"));
        Assert.Equal("not json 2", File.ReadAllText(PrefsPath + ".corrupt-20261223T021500Z-2"));
    }

    [Fact]
    public void AMissingFileIsAnEmptyStoreAndALeftoverTempFileIsDropped()
    {
        using var log = Log.Capture();
        var fresh = new KeyValueStore(PrefsPath);
        Assert.Equal(0, fresh.Count);
        Assert.False(File.Exists(PrefsPath));

        fresh.SetString("unlockedSkin", "0,3");
        fresh.Save();
        // Imitates a save cut off halfway. The finished file must win, and the leftover is deleted
        // without a word in the log.
        File.WriteAllText(PrefsPath + ".tmp", """{ "version": 1, "string": { "unlockedSkin": "half-writ""");

        var reopened = new KeyValueStore(PrefsPath);
        Assert.Equal("0,3", reopened.GetString("unlockedSkin"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("folder is a file")]
    [InlineData("temp file blocked")]
    public void AFailedSaveLogsOneErrorAndKeepsTheValues(string blocker)
    {
        var path = PrefsPath;
        if (blocker == "folder is a file")
        {
            // A plain file now stands where the store needs its folder, so the folder cannot be
            // made and the save has to fail.
            File.WriteAllText(folder.File("data"), "");
            path = Path.Combine(folder.File("data"), "prefs.json");
        }

        var store = new KeyValueStore(path);
        store.SetInt("level", 3);
        if (blocker == "temp file blocked")
        {
            // This save puts 3 on the disk before the block is set up. The value 4 set afterwards
            // is then held in memory only, which lets the end of the test tell the two apart.
            store.Save();
            // A folder in the place of this process's temporary file.
            Directory.CreateDirectory(path + "." + Environment.ProcessId + ".tmp");
            store.SetInt("level", 4);
        }

        using var log = Log.Capture();
        Assert.False(store.Save());

        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        // Still dirty after the failure, so a later save can try again with the values kept in
        // memory.
        Assert.True(store.IsDirty);
        Assert.Equal(blocker == "folder is a file" ? 3 : 4, store.GetInt("level"));
        if (blocker == "temp file blocked")
        {
            // The failed save must leave the earlier file whole, so a new store reads 3 and not 4.
            Assert.Equal(3, new KeyValueStore(path).GetInt("level"));
        }
    }

    [Fact]
    public void AStoreInMemoryNeverTouchesTheDisk()
    {
        var store = new KeyValueStore();
        store.SetInt("level", 2);
        Assert.True(store.Save());
        Assert.Null(store.FilePath);
        Assert.Equal(2, store.GetInt("level"));
    }

    private static void Apply(KeyValueStore store, Step step)
    {
        switch (step.Kind)
        {
            case Kind.Int: store.SetInt(step.Key, step.Int); break;
            case Kind.Float: store.SetFloat(step.Key, step.Float); break;
            case Kind.Text: store.SetString(step.Key, step.Text); break;
            default: store.DeleteKey(step.Key); break;
        }
    }

    /// <summary>
    /// Reads the key in all three kinds: the kind last written must give its value and the other
    /// two their defaults. Floats are compared by their bits, which tells -0 from 0, where a plain
    /// comparison would call them equal.
    /// </summary>
    private static void AssertHolds(KeyValueStore store, string key, Step step)
    {
        Assert.True(store.HasKey(key));
        Assert.Equal(step.Kind == Kind.Int ? step.Int : int.MinValue, store.GetInt(key, int.MinValue));
        Assert.Equal(
            BitConverter.SingleToInt32Bits(step.Kind == Kind.Float ? step.Float : float.MinValue),
            BitConverter.SingleToInt32Bits(store.GetFloat(key, float.MinValue)));
        Assert.Equal(step.Kind == Kind.Text ? step.Text : "(none)", store.GetString(key, "(none)"));
    }

    // Returns the bytes written, or null for the file too large to compare.
    private byte[]? WriteBadFile(string bad)
    {
        if (bad == "50 MB")
        {
            // Setting the length makes a file of full size without writing its content. CreateNew
            // requires that no file is there yet.
            using var big = new FileStream(PrefsPath, FileMode.CreateNew);
            big.SetLength(50L * 1024 * 1024);
            return null;
        }

        // Built from raw bytes because encoding a C# string always yields valid UTF-8. 0xFF may
        // not occur in UTF-8 at all, and 0xC3 needs a continuation byte, which 0x28 is not.
        byte[]? raw = bad switch
        {
            "invalid UTF-8 in a key" => [.. "{ \"version\": 1, \"int\": { \"le"u8, 0xFF, .. "vel\": 4 } }"u8],
            "invalid UTF-8 in a text" => [.. "{ \"version\": 1, \"string\": { \"unlockedSkin\": \"0,"u8, 0xC3, 0x28, .. "\" } }"u8],
            "overlong UTF-8" => [.. "{ \"version\": 1, \"string\": { \"a\": \""u8, 0xC0, 0xAF, .. "\" } }"u8],
            _ => null,
        };
        if (raw is not null)
        {
            File.WriteAllBytes(PrefsPath, raw);
            return raw;
        }

        var text = bad switch
        {
            "lone surrogate in a key" => """{ "version": 1, "int": { "\ud800": 4 } }""",
            "lone surrogate in a text" => """{ "version": 1, "int": { "level": 4 }, "string": { "unlockedSkin": "0,\udc00" } }""",
            "version alone" => """{ "version": 1 }""",
            "misspelt section" => """{ "version": 1, "ints": { "level": 4 } }""",
            "unknown field beside the sections" => """{ "version": 1, "int": { "level": 4 }, "float": {}, "string": {}, "extra": 1 }""",
            "only bad values" => """{ "version": 1, "int": { "level": "4", "star": 1e10 }, "float": { "SM_SoundVolume": "0.5" }, "string": {} }""",
            "garbage" => "\u0001\u00ffPK\u0003 not a store",
            "truncated" => """{ "version": 1, "int": { "level": 4, "st""",
            "empty" => "",
            "not an object" => "[1, 2, 3]",
            "string under int" => """{ "version": 1, "int": { "level": "4" } }""",
            "fraction under int" => """{ "version": 1, "int": { "level": 4.5 } }""",
            "int too big" => """{ "version": 1, "int": { "star": 3000000000 } }""",
            "NaN text" => """{ "version": 1, "float": { "SM_SoundVolume": NaN } }""",
            "float too big" => """{ "version": 1, "float": { "SM_SoundVolume": 1e300 } }""",
            "number under string" => """{ "version": 1, "string": { "unlockedSkin": 3 } }""",
            "future version" => """{ "version": 2, "int": { "level": 4 } }""",
            "no version" => """{ "int": { "level": 4 } }""",
            "key in two kinds" => """{ "version": 1, "int": { "level": 4 }, "string": { "level": "4" } }""",
            "section not an object" => """{ "version": 1, "int": [4] }""",
            "byte-order mark alone" => "\uFEFF",
            "byte-order mark before garbage" => "\uFEFFnot a store",
            _ => throw new ArgumentOutOfRangeException(nameof(bad)),
        };
        var bytes = Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(PrefsPath, bytes);
        return bytes;
    }
}
