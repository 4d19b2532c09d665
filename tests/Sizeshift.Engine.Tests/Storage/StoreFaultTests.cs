/*
 * Puts KeyValueStore and DataFolderLock through bad file contents, read errors, a full disk,
 * nested batches and leftover temporary files. Most tests give the store a FaultyFiles, which
 * injects the fault and records renames and temporary paths, then check three things: what the
 * store returns, what it logged, and what is on disk. Log capture starts before the step under
 * test, because loading happens in the constructor and its warning would otherwise be missed.
 * Results are read back with plain file calls or a new store, past the injected faults.
 */
using System.Diagnostics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Xunit;

namespace Sizeshift.Engine.Tests.Storage;

/// <summary>The store on a machine that misbehaves: bad values, files it may not read, a full disk, saves that must land together.</summary>
public sealed class StoreFaultTests : IDisposable
{
    /// <summary>
    /// The kind each known key must have. A key listed here is refused in another section, so
    /// "level": 4.0 among the floats is bad although 4.0 is a valid float. A key not listed, such
    /// as currentSkin, is judged by its section alone.
    /// </summary>
    private static readonly Dictionary<string, StoredKind> GameKinds = new(StringComparer.Ordinal)
    {
        ["level"] = StoredKind.Int,
        ["star"] = StoredKind.Int,
        ["unlockedSkin"] = StoredKind.String,
        ["SM_MusicVolume"] = StoredKind.Float,
    };

    private readonly TempFolder folder = new();

    public StoreFaultTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
    }

    private string PrefsPath => folder.File("prefs.json");

    public void Dispose() => folder.Dispose();

    /// <summary>Beside star 80, a music volume of 0.25 and the skins "0,3", one entry that cannot be kept.</summary>
    [Theory]
    [InlineData("", "\"SM_SoundVolume\": \"0.5\"", "", "SM_SoundVolume")]
    [InlineData("", "\"SM_SoundVolume\": 1e39", "", "SM_SoundVolume")]
    [InlineData("\"currentSkin\": 2.5", "", "", "currentSkin")]
    [InlineData("\"currentSkin\": 3000000000", "", "", "currentSkin")]
    [InlineData("\"currentSkin\": [1]", "", "", "currentSkin")]
    [InlineData("", "", "\"BundleVersion\": 3", "BundleVersion")]
    [InlineData("\"x\": 1", "", "\"x\": \"1\"", "x")]
    [InlineData("", "\"level\": 4.0", "", "level")]
    [InlineData("", "", "\"level\": \"4\"", "level")]
    [InlineData("", "", "\"bad\\nline\\u001b[31m\": 7", "bad\\u000aline\\u001b[31m")]
    public void AFileWithABadValueKeepsTheOthersNamesItOnceAndKeepsTheOriginalAside(string intExtra, string floatExtra, string stringExtra, string badKey)
    {
        // Each section starts with one good entry, so an extra can follow after a comma and
        // exactly three values should survive. The extras fail in different ways: 1e39 is beyond
        // the range of a float, 3000000000 is beyond an int's 2147483647, and "x" stands in two
        // sections, which costs both of its entries.
        var text = "{ \"version\": 1, \"int\": { \"star\": 80" + Comma(intExtra) + " }, \"float\": { \"SM_MusicVolume\": 0.25" + Comma(floatExtra)
            + " }, \"string\": { \"unlockedSkin\": \"0,3\"" + Comma(stringExtra) + " } }";
        File.WriteAllText(PrefsPath, text);

        KeyValueStore store;
        using (var log = Log.Capture())
        {
            store = new KeyValueStore(PrefsPath, GameKinds);
            var warning = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(PrefsPath, warning.Message, StringComparison.Ordinal);
            Assert.Contains("\"" + badKey + "\"", warning.Message, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', warning.Message);
            Assert.DoesNotContain('\u001b', warning.Message);
        }

        Assert.Equal((80, 0.25f, "0,3"), (store.GetInt("star"), store.GetFloat("SM_MusicVolume"), store.GetString("unlockedSkin")));
        Assert.Equal(3, store.Count);
        // Loading only copies the file aside; the file itself changes at the first save and not
        // before.
        Assert.Equal(text, File.ReadAllText(PrefsPath));
        var aside = Assert.Single(folder.Matching("prefs.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));

        // The orderly exit writes the file without the bad value; the next start reads it quietly.
        Assert.True(store.SaveIfDirty());
        using var quiet = Log.Capture();
        Assert.Equal(3, new KeyValueStore(PrefsPath, GameKinds).Count);
        Assert.Empty(quiet.Lines);
    }

    [SkippableTheory]
    [InlineData("no permission")]
    [InlineData("disk error")]
    [InlineData("a folder in its place")]
    [InlineData("no permission, for real")]
    public void AFileThatCannotBeReadIsLeftWhereItIsAndNeverSavedOver(string fault)
    {
        const string Progress = """{ "version": 1, "int": { "level": 40, "star": 9000 }, "float": {}, "string": {} }""";
        var files = new FaultyFiles();
        // The first two cases inject an exception through FaultyFiles; the other two set up a real
        // obstacle on disk.
        switch (fault)
        {
            case "no permission":
                File.WriteAllText(PrefsPath, Progress);
                files.ReadFault = new UnauthorizedAccessException("Access to the path '" + PrefsPath + "' is denied.");
                break;
            case "disk error":
                File.WriteAllText(PrefsPath, Progress);
                files.ReadFault = new IOException("Input/output error");
                break;
            case "a folder in its place":
                Directory.CreateDirectory(PrefsPath);
                break;
            default:
                // Skip.If ends the test by throwing, so nothing below it runs on Windows.
                Skip.If(OperatingSystem.IsWindows(), "file modes are POSIX");
                File.WriteAllText(PrefsPath, Progress);
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
                }

                // File modes do not stop root, so the file is really opened to learn whether the
                // fault took hold.
                Skip.If(CanOpen(PrefsPath), "this user reads files without permission (root)");
                break;
        }

        KeyValueStore store;
        using (var log = Log.Capture())
        {
            store = new KeyValueStore(PrefsPath, files);
            var warning = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(PrefsPath + " cannot be read", warning.Message, StringComparison.Ordinal);
            Assert.Contains("without saving over it", warning.Message, StringComparison.Ordinal);
        }

        // The unread values do not show: level gives the default passed in, not 40, and star gives
        // 0.
        Assert.Equal((1, 0), (store.GetInt("level", 1), store.GetInt("star")));
        store.SetInt("level", 2);
        // Both saves must refuse. The store never saw level 40 and star 9000, so writing its own
        // level 2 would destroy them.
        Assert.False(store.Save());
        Assert.False(store.SaveIfDirty());
        // No temporary file and no copy set aside may appear either, since the contents are
        // unknown rather than corrupt.
        Assert.Equal(["prefs.json"], folder.Matching("*").Select(Path.GetFileName));
        Assert.Equal(0, files.Renames);
        if (fault != "a folder in its place")
        {
            // The last case took away every permission, so reading must be allowed again before
            // the text can be compared.
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }

            Assert.Equal(Progress, File.ReadAllText(PrefsPath));
        }
    }

    [Theory]
    [InlineData("write")]
    [InlineData("flush")]
    [InlineData("rename")]
    public void AFullDiskSaysSoOnceKeepsTheOldFileWholeAndTheNextSaveWithRoomWritesEverything(string where)
    {
        var files = new FaultyFiles();
        var store = new KeyValueStore(PrefsPath, files);
        store.SetInt("level", 3);
        // One good save comes first, to give the later failures an old file that they could
        // damage.
        Assert.True(store.Save());
        var before = File.ReadAllBytes(PrefsPath);

        files.FullAt = where;
        using var log = Log.Capture();
        // Levels 4 to 63 make 60 failing saves, and the SaveIfDirty below makes one more; all 61
        // together may log a single error.
        for (var level = 4; level < 64; level++)
        {
            store.SetInt("level", level);
            Assert.False(store.Save());
        }

        store.SetInt("star", 80);
        Assert.False(store.SaveIfDirty());

        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(FaultyFiles.NoSpace, error.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Equal(["prefs.json"], folder.Matching("*").Select(Path.GetFileName));
        // A failed save must leave the store dirty. Otherwise the SaveIfDirty after space returns
        // would have nothing to do, and level 63 and star 80 would be lost.
        Assert.True(store.IsDirty);
        Assert.Equal((63, 80), (store.GetInt("level"), store.GetInt("star")));

        files.FullAt = null;
        Assert.True(store.SaveIfDirty());
        // The second line is the notice that saving works again, so a failure and its recovery
        // cost two lines however many saves failed.
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("saved again", log.Lines[1].Message, StringComparison.Ordinal);
        var reopened = new KeyValueStore(PrefsPath);
        Assert.Equal((63, 80), (reopened.GetInt("level"), reopened.GetInt("star")));
    }

    [Fact]
    public void TheSavesOfABatchBecomeOneWriteAtItsEnd()
    {
        var files = new FaultyFiles();
        var store = new KeyValueStore(PrefsPath, files);

        using (store.Batch())
        {
            store.SetInt("level", 8);
            // Inside a batch Save returns true although nothing is written yet; it only notes that
            // a write is wanted.
            Assert.True(store.Save());
            using (store.Batch())
            {
                store.SetInt("star", 120);
                Assert.True(store.Save());
            }

            // The inner batch has ended by now, and still nothing is on disk: only the end of the
            // outermost one writes.
            Assert.Equal(0, files.Renames);
            Assert.False(File.Exists(PrefsPath));
        }

        Assert.Equal(1, files.Renames);
        var onDisk = new KeyValueStore(PrefsPath);
        Assert.Equal((8, 120), (onDisk.GetInt("level"), onDisk.GetInt("star")));

        // A batch in which nothing asked for a save writes nothing; ending it twice ends it once.
        var quiet = store.Batch();
        store.SetInt("level", 9);
        quiet.Dispose();
        quiet.Dispose();
        Assert.Equal(1, files.Renames);
        // Ending the batch twice must not upset later saves: level 9 is still pending, and this
        // Save writes it at once as the second rename.
        Assert.True(store.Save());
        Assert.Equal(2, files.Renames);
    }

    [Fact]
    public void EachProcessSavesThroughATemporaryFileOfItsOwnAndOnlyDeadProcessesLeftoversAreDropped()
    {
        // The child has already exited, so a temporary file with its id belongs to no running
        // process. The id is read inside the block because a disposed Process no longer gives it.
        using (var child = StartedAndGone())
        {
            File.WriteAllText(PrefsPath + "." + child.Id + ".tmp", "a dead process's half-written save");
        }

        // Process 1 runs as long as a POSIX system is up, so its file must be taken for a save in
        // progress and left alone. Windows promises no such process, so there the case is left
        // out.
        var live = OperatingSystem.IsWindows() ? null : PrefsPath + ".1.tmp";
        if (live is not null)
        {
            File.WriteAllText(live, "the save process 1 is making right now");
        }

        // This name carries no process id at all, and it is dropped as well.
        File.WriteAllText(PrefsPath + ".tmp", "the fixed name of earlier builds");
        var files = new FaultyFiles();

        var store = new KeyValueStore(PrefsPath, files);
        store.SetInt("level", 2);
        Assert.True(store.Save());

        // The temporary name holds this process's own id, so two processes saving to one folder do
        // not write into the same file.
        Assert.Equal([PrefsPath + "." + Environment.ProcessId + ".tmp"], files.TempPaths);
        var left = folder.Matching("*.tmp");
        Assert.Equal(live is null ? [] : [live], left);
    }

    [Fact]
    public void TheDataFolderLockIsHeldByOneTakerAtATimeAndLetGoOnDispose()
    {
        Assert.True(DataFolderLock.TryTake(folder.Path, out var first));
        Assert.True(first.IsHeld);

        // The second attempt comes from the same process and must still fail. It hands back an
        // object whose IsHeld is false, not null.
        Assert.False(DataFolderLock.TryTake(folder.Path, out var second));
        Assert.False(second.IsHeld);

        first.Dispose();
        Assert.True(DataFolderLock.TryTake(folder.Path, out var third));
        Assert.True(third.IsHeld);
        third.Dispose();
    }

    /// <summary>
    /// Gives nothing for an empty extra, because a comma with no entry after it would make the
    /// whole JSON text invalid.
    /// </summary>
    private static string Comma(string extra) => extra.Length == 0 ? "" : ", " + extra;

    /// <summary>
    /// Only a refused permission counts as false; any other error passes through and fails the
    /// test.
    /// </summary>
    private static bool CanOpen(string path)
    {
        try
        {
            File.ReadAllBytes(path);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Starts a short command and returns once it has exited; the caller disposes the Process. The
    /// output is read to its end before the wait, because a child that fills a redirected pipe
    /// blocks until someone reads it.
    /// </summary>
    private static Process StartedAndGone()
    {
        var info = new ProcessStartInfo("dotnet", "--version") { RedirectStandardOutput = true, UseShellExecute = false };
        var child = Process.Start(info)!;
        child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return child;
    }
}
