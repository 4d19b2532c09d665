/*
 * Checks that a level file which is damaged, oversized or not a regular file is refused with a
 * warning, and that something playable takes its place. The tests fill a private assets folder,
 * play one level from the game's files, point Resources.Root at that folder and load again. With
 * levels 1 to 70 copied in, one of them is the fallback; without them the game plays a plain
 * track. Other tests call LevelFile directly to check its limits, its memory use and the text of
 * its warnings.
 */
using System.Globalization;
using Sizeshift.Engine.Assets;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Content;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;
using Sizeshift.Game.Track;
using Sizeshift.TestSupport;
using Xunit;

namespace Sizeshift.Game.Tests.Level;

/// <summary>Level files that cannot be played, from a folder of our own in place of the game's assets.</summary>
public sealed class BadLevelFileTests : IDisposable
{
    /// <summary>
    /// Lies outside the fallback range of 1 to 70, so the level played instead can never be the
    /// damaged file itself.
    /// </summary>
    private const int Level = 82;
    private const int Challenge = 3;

    private readonly RecordedPlay play = new();
    private readonly string root;

    public BadLevelFileTests()
    {
        root = Path.Combine(play.Game.DataDir, "assets");
        // The subfolders must exist before a test writes into them, because File.WriteAllText does
        // not create folders.
        Directory.CreateDirectory(Path.Combine(root, "Maps"));
        Directory.CreateDirectory(Path.Combine(root, "ChallengeMaps"));
    }

    public void Dispose() => play.Dispose();

    /// <summary>What the damaged file holds; null for no file at all.</summary>
    private static string? Damaged(string damage) => damage switch
    {
        "missing" => null,
        "cut short" => File.ReadAllText(LevelLayouts.FilePath("Maps", Level))[..400],
        "not JSON" => "Level 82: roads and lines",
        "unknown template" => """{ "format": 1, "levelObjects": [ { "template": "Trampoline", "position": [0, 0, 5] } ] }""",
        "NaN" => """{ "format": 1, "levelObjects": [ { "template": "Road", "position": [NaN, 0, 5] } ] }""",
        "huge number" => """{ "format": 1, "levelObjects": [ { "template": "Road", "position": [0, 1e39, 5] } ] }""",
        "empty" => """{ "format": 1, "levelObjects": [] }""",
        "no finish" => """{ "format": 1, "levelObjects": [ { "template": "Road", "position": [0, 0, 5] } ] }""",
        _ => throw new ArgumentOutOfRangeException(nameof(damage)),
    };

    /// <summary>Loads the level once from the game's files, then again from our folder, as the next level would.</summary>
    private GameController LoadFromOurFolder(bool challenge)
    {
        // The first load has to come before the switch of Resources.Root; otherwise it would read
        // the damaged folder too, and its warnings would mix with those of the load under test.
        play.Load(Level, challenge ? Challenge : null, seed: 3);
        Resources.Root = root;
        return play.NextLoad(RecordedPlay.Controller.reloadScene);
    }

    private void CopyEarlyLevels()
    {
        // These are the levels the game may fall back on. A test that skips this call leaves it
        // without any.
        for (var n = 1; n <= 70; n++)
        {
            File.Copy(LevelLayouts.FilePath("Maps", n), LevelLayouts.FilePath("Maps", n, root));
        }
    }

    private string WriteDamaged(string damage, bool challenge)
    {
        var name = challenge ? "ChallengeMaps/" + Challenge : "Maps/" + Level;
        var content = Damaged(damage);
        // For "missing" nothing is written, so the file is simply absent while the returned name
        // still says what the warning should mention.
        if (content is not null)
        {
            File.WriteAllText(Path.Combine(root, name + ".json"), content);
        }

        return name;
    }

    [Theory]
    [InlineData("missing", false)]
    [InlineData("missing", true)]
    [InlineData("cut short", false)]
    [InlineData("not JSON", false)]
    [InlineData("unknown template", false)]
    [InlineData("unknown template", true)]
    [InlineData("NaN", false)]
    [InlineData("huge number", false)]
    [InlineData("empty", false)]
    [InlineData("no finish", true)]
    public void ABadLevelFileIsRefusedByNameAndARandomEarlyLevelIsPlayed(string damage, bool challenge)
    {
        CopyEarlyLevels();
        var name = WriteDamaged(damage, challenge);

        var c = LoadFromOurFolder(challenge);

        // The name has the form "Maps/82" or "ChallengeMaps/3", so the warning must point at the
        // file that failed and not at the fallback.
        Assert.Contains(play.Game.Log.Warnings, w => w.Contains(name, StringComparison.Ordinal));
        Assert.Empty(play.Errors);
        // The fallback is random, so it is recognised by comparing the placed objects with the
        // early level files.
        var n = LevelLayouts.FileMatching(LevelLayouts.Placed(c.parentObject!), "Maps", 1, 70);
        Assert.InRange(n, 1, 70);
        // The label keeps the number the player was due, for example "Level 82", although another
        // level's track is shown.
        Assert.Equal(challenge ? "Hard Level " + Challenge : "Level " + Level, c.lblLevel!.Text);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("cut short")]
    [InlineData("not JSON")]
    [InlineData("unknown template")]
    [InlineData("NaN")]
    [InlineData("huge number")]
    [InlineData("no finish")]
    public void ABadLevelFileIsReportedInOneWarning(string damage)
    {
        CopyEarlyLevels();
        WriteDamaged(damage, challenge: false);

        LoadFromOurFolder(challenge: false);

        // The log covers both loads, so the undamaged first one must be silent as well.
        Assert.Single(play.Game.Log.Warnings);
    }

    /// <summary>
    /// Road and Finish are valid pieces that surround the odd one, so that a refusal can be put
    /// down to the odd object.
    /// </summary>
    private const string Road = """{"template":"Road","position":[0,0,5],"scale":[1,1,3]}""";
    private const string Finish = """{"template":"FinishLine","position":[0,0,100]}""";

    /// <summary>
    /// An entry may itself hold many objects already joined by commas, as the text from Many does.
    /// An entry of empty text would leave a stray comma and break the JSON.
    /// </summary>
    private static string LevelOf(IEnumerable<string> entries) => """{ "format": 1, "levelObjects": [""" + string.Join(",", entries) + "] }";

    /// <summary>
    /// Returns all the objects as one string, with the index passed to entry starting at 0.
    /// Many(LevelFile.MaxObjects, ...) followed by Finish is therefore exactly one object over the
    /// limit.
    /// </summary>
    private static string Many(int count, Func<int, string> entry) => string.Join(",", Enumerable.Range(0, count).Select(entry));

    /// <summary>A level whose one odd object is <paramref name="odd"/>, between a road and the finish.</summary>
    private static string WithOne(string odd) => LevelOf([Road, odd, Finish]);

    /// <summary>Levels that would stall the game, fill its memory or send the runner kilometres away, well inside the byte limit.</summary>
    private static string Hostile(string hostile) => hostile switch
    {
        "20,000 stacked roads" => LevelOf([Many(20_000, static _ => Road), Finish]),
        "100,000 lines" => LevelOf([Road, Many(100_000, static _ => """{"template":"LineObject"}"""), Finish]),
        "5,000 fall zones" => LevelOf([Road, Many(5_000, static i => """{"template":"Deadpoint","position":[0,-20,""" + (i * 5).ToString(CultureInfo.InvariantCulture) + "]}"), Finish]),
        "2,001 objects" => LevelOf([Many(LevelFile.MaxObjects, static i => """{"template":"Road","position":[0,0,""" + (5 + 10 * i).ToString(CultureInfo.InvariantCulture) + "]}"), Finish]),
        "a line at scale 100,000" => WithOne("""{"template":"LineObject","position":[0,0,20],"scale":[100000,100000,100000]}"""),
        "a flat road" => WithOne("""{"template":"Road","position":[0,0,35],"scale":[1,0,3]}"""),
        "a mirrored road" => WithOne("""{"template":"Road","position":[0,0,35],"scale":[-1,1,3]}"""),
        "a road too thin to exist" => WithOne("""{"template":"Road","position":[0,0,35],"scale":[1,1e-30,3]}"""),
        "a finish 200 km away" => LevelOf([Road, """{"template":"FinishLine","position":[0,0,200000]}"""]),
        "NaN" => WithOne("""{"template":"Road","position":[0,NaN,35]}"""),
        "5 MB of padding" => WithOne(Road) + new string(' ', 5 * 1024 * 1024),
        _ => throw new ArgumentOutOfRangeException(nameof(hostile)),
    };

    /// <summary>Puts the hostile file in place; a FIFO comes with a guard that ends a reader's wait with a playable level.</summary>
    private static Fifo? PlaceHostile(string hostile, string path)
    {
        // The first three cases are things in the file system that cannot be expressed as text;
        // the rest are ordinary files with the content from Hostile.
        switch (hostile)
        {
            case "FIFO":
                // Its content is playable, so a loader that did read the pipe would return a level
                // and fail the null check instead of hanging the test.
                return Fifo.Create(path, WithOne(Road));
            case "link to /dev/zero":
                // The device never reaches an end, so a reader that waits for one would go on
                // filling memory.
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            case "folder":
                Directory.CreateDirectory(path);
                return null;
            default:
                // In the case of 5 MB of padding, the level inside is playable and the trailing
                // spaces alone make the file too big, so the size itself must cause the refusal.
                File.WriteAllText(path, Hostile(hostile));
                return null;
        }
    }

    /// <summary>
    /// Skip.If throws to signal a skip, and a plain Theory would report that as a failure.
    /// </summary>
    [SkippableTheory]
    [InlineData("FIFO")]
    [InlineData("link to /dev/zero")]
    [InlineData("folder")]
    [InlineData("20,000 stacked roads")]
    [InlineData("100,000 lines")]
    [InlineData("5,000 fall zones")]
    [InlineData("2,001 objects")]
    [InlineData("a line at scale 100,000")]
    [InlineData("a flat road")]
    [InlineData("a mirrored road")]
    [InlineData("a road too thin to exist")]
    [InlineData("a finish 200 km away")]
    [InlineData("NaN")]
    [InlineData("5 MB of padding")]
    public void AHostileLevelFileIsRefusedUnbuiltWithOneWarningAndTheFallbackPlays(string hostile)
    {
        // The "or" belongs to the pattern and binds before &&, so just these two rows are skipped,
        // and only away from Linux.
        Skip.If(hostile is "FIFO" or "link to /dev/zero" && !OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux files here");
        CopyEarlyLevels();
        var path = LevelLayouts.FilePath("Maps", Level, root);
        // Stays in place until the test ends, since the file is read twice below; for the other
        // cases it is null and nothing is disposed.
        using var fifo = PlaceHostile(hostile, path);

        // Read as the loader reads it: refused, in one warning, without reading a device or pipe dry.
        TrackTemplates.Register();
        // A capture of its own lets the direct read be checked for exactly one warning, apart from
        // those of the later load.
        using (var read = Log.Capture())
        {
            // The counter covers this thread alone, so the difference is what Load allocated here.
            // The ceiling of 64 MB leaves room for a normal read but catches a reader that keeps
            // buffering an endless source.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            Assert.Null(LevelFile.Load(path));
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 64 * 1024 * 1024);
            // Load was given a file path, so the platform's separator is expected here, whereas
            // the game's own load below reports "Maps/82" with a slash.
            Assert.Contains(Path.Combine("Maps", Level + ".json"), Assert.Single(read.Warnings), StringComparison.Ordinal);
        }

        // Then as the next level would be: nothing of it is built, and an early level plays instead.
        var before = play.Game.Log.Warnings.Count();
        var c = LoadFromOurFolder(challenge: false);

        // Skips the warnings logged before this load, so the count applies to this load alone.
        Assert.Single(play.Game.Log.Warnings.Skip(before));
        Assert.Contains("Maps/" + Level, play.Game.Log.Warnings.Last(), StringComparison.Ordinal);
        Assert.Empty(play.Errors);
        Assert.InRange(LevelLayouts.FileMatching(LevelLayouts.Placed(c.parentObject!), "Maps", 1, 70), 1, 70);
        PlayFixture.Autoplay();
        // Allows 7,200 frames, two minutes at 60 frames a second. The level only has to end; the
        // outcome is not checked because the fallback is random.
        Assert.True(play.Game.Host.RunUntil(static () => SessionRecord.FirstLevelEnded, 60 * 120));
    }

    [Theory]
    [InlineData("Trampo\nline", "'Trampo\\u000aline'")]
    [InlineData("\u001b[2JRed", "'\\u001b[2JRed'")]
    [InlineData("long", "... (100000 characters)")]
    public void AnUnknownTemplateIsNamedQuotedOnOneLineAndShort(string template, string shown)
    {
        TrackTemplates.Register();
        var name = template == "long" ? new string('x', 100_000) : template;
        // The serializer escapes control characters, so the JSON is valid and the parser gets as
        // far as the template name. A raw line break inside the string would be refused as bad
        // JSON instead.
        var json = System.Text.Json.JsonSerializer.Serialize(new { format = 1, levelObjects = new object[] { new { template = name } } });

        Assert.Null(LevelFile.Parse(System.Text.Encoding.UTF8.GetBytes(json), "Maps/82"));

        var warning = Assert.Single(play.Game.Log.Warnings);
        Assert.Contains("names the unknown template '", warning, StringComparison.Ordinal);
        Assert.Contains(shown, warning, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', warning);
        Assert.DoesNotContain('\u001b', warning);
        // Bounds the whole message, so the 100,000 characters cannot reach the log by another part
        // of the text.
        Assert.InRange(warning.Length, 1, 400);
    }

    [Fact]
    public void ALevelAtEveryLimitIsRead()
    {
        var limit = LevelFile.Limit.ToString(CultureInfo.InvariantCulture);
        var scale = LevelFile.MaxScale.ToString(CultureInfo.InvariantCulture);
        // MaxObjects - 2 roads, one tree and the finish make exactly MaxObjects. The tree carries
        // the extreme position, rotation and scale, and its 0.001 is swapped for MinScale. The
        // roads stand 10 apart, so the last one, at 5 + 10 * (MaxObjects - 3), must also stay
        // within Limit if these constants change.
        var json = LevelOf([
            Many(LevelFile.MaxObjects - 2, static i => """{"template":"Road","position":[0,0,""" + (5 + 10 * i).ToString(CultureInfo.InvariantCulture) + "]}"),
            """{"template":"Tree","position":[-""" + limit + ",0," + limit + """],"rotation":[0,-""" + limit + """,0],"scale":[""" + scale + ",0.001," + scale + "]}",
            Finish]).Replace("0.001", LevelFile.MinScale.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

        TrackTemplates.Register();
        var data = LevelFile.Parse(System.Text.Encoding.UTF8.GetBytes(json), "Maps/82");

        // Checked before the count so that a refusal shows its reason in the failure message, not
        // just a null count.
        Assert.Empty(play.Game.Log.Warnings);
        Assert.Equal(LevelFile.MaxObjects, data?.levelObjects?.Count);
    }

    [Fact]
    public void WithoutTheFallbackFileAPlainTrackIsPlayedToTheEnd()
    {
        // Neither the wanted level nor any early level has been put into the folder, so both
        // choices fail and the plain track is all that remains.
        var c = LoadFromOurFolder(challenge: false);

        Assert.Equal(["The fallback level is not available either; playing a plain track."], play.Errors);
        // Equal counts show that each object of the plain track was built and that nothing remains
        // of another level.
        Assert.Equal(MinimalTrack.Build().levelObjects!.Count, c.parentObject!.Transform.ChildCount);
        Assert.NotNull(c.parentObject.GetComponentInChildren<FinishLine>());

        PlayFixture.Autoplay();
        Assert.True(play.Game.Host.RunUntil(static () => SessionRecord.FirstLevelEnded, 60 * 60));
        Assert.Equal("won", SessionRecord.Outcome);
        // Winning the plain track counts as winning level 82: the player moves on to 83 and
        // receives 80 stars.
        Assert.Equal(Level + 1, MyUtil.getCurrentLevel());
        Assert.Equal(80, MyUtil.getCurrentStar());
    }
}
