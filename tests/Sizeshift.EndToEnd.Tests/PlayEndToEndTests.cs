/*
 * Plays whole levels with the real game, without a window, and checks the results in the JSON
 * files it writes. Report starts the game and returns its report; Dump, Find and Sky read the
 * scene file that --dump-scene adds. Launches that share a TempFolder share its data folder, so
 * progress carries over from one to the next, while a new folder starts afresh. The later tests
 * run the levels tool instead and read its table of a header, one row per level file and a
 * summary.
 */
using System.Text.Json;
using Xunit;

namespace Sizeshift.EndToEnd.Tests;

public sealed class PlayEndToEndTests
{
    /// <summary>
    /// Runs the game once and returns its report. The data folder is the same for every call with
    /// the same dir, and the seed is fixed at 7 so that a run can be repeated. Exit code 0 is
    /// required for lost levels too: losing is a normal outcome, told apart by "outcome" in the
    /// report.
    /// </summary>
    private static JsonElement Report(TempFolder dir, params string[] args)
    {
        var run = GameProcess.RunHeadless([.. args, "--data-dir", dir.File("data"), "--report", dir.File("r.json"), "--seed", "7"]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        // The clone outlives the document, which is disposed on return; without it, reading the
        // element later would throw.
        return doc.RootElement.Clone();
    }

    private static string? Sky(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("sky").GetString();
    }

    /// <summary>
    /// Lists the dumped objects in file order, which the lane check relies on. Each is cloned
    /// because the document is disposed before the caller reads them.
    /// </summary>
    private static List<JsonElement> Dump(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return [.. doc.RootElement.GetProperty("objects").EnumerateArray().Select(static o => o.Clone())];
    }

    /// <summary>
    /// Throws when no object has the path, so a missing object fails the test. Paths may repeat, as
    /// "MapObjects" does on level 3, and then the first one is returned.
    /// </summary>
    private static JsonElement Find(List<JsonElement> objects, string path) =>
        objects.First(o => o.GetProperty("path").GetString() == path);

    /// <summary>
    /// The data folder is new, so the 80 stars were all earned in this one run, and the stored
    /// level moves from the 3 played to 4.
    /// </summary>
    [Fact]
    public void TheAutopilotWinsANormalLevelAndTheNextOneIsStored()
    {
        using var dir = new TempFolder();
        var r = Report(dir, "--autoplay", "--level", "3", "--until-end");

        Assert.Equal("won", r.GetProperty("outcome").GetString());
        Assert.Equal(4, r.GetProperty("storedLevel").GetInt32());
        Assert.Equal(80, r.GetProperty("stars").GetInt32());
        Assert.Empty(r.GetProperty("errors").EnumerateArray());
    }

    /// <summary>On a boss level the win comes after the kick finale: the run ends once its win dialog has shown.</summary>
    [Fact]
    public void TheAutopilotOutrunsTheBossAndTheLevelIsWonAfterTheFinale()
    {
        using var dir = new TempFolder();
        var r = Report(dir, "--autoplay", "--level", "10", "--until-end", "--dump-scene", dir.File("s.json"));

        Assert.Equal("won", r.GetProperty("outcome").GetString());
        Assert.Equal(11, r.GetProperty("storedLevel").GetInt32());
        Assert.Equal(1, r.GetProperty("levelsWon").GetInt32());
        Assert.Empty(r.GetProperty("errors").EnumerateArray());
        var objects = Dump(dir.File("s.json"));
        // The dump is written at the end of the run, so an active dialog here means the run did
        // not stop before the win was shown.
        Assert.True(Find(objects, "Canvas/dialogWinGame").GetProperty("activeSelf").GetBoolean());
        Assert.Equal(25.0, Find(objects, "Player").GetProperty("scale")[0].GetDouble(), 3);
    }

    /// <summary>
    /// The slider is set to 1 and there is no autopilot to change it, so the runner stays a giant.
    /// The stored level must remain 10, and the time window catches both an instant loss and a
    /// chase that drags on.
    /// </summary>
    [Fact]
    public void TheBossCatchesAGiantAndTheSameBossLevelComesBack()
    {
        using var dir = new TempFolder();
        var r = Report(dir, "--slider", "1", "--level", "10", "--until-end");

        Assert.Equal("lost", r.GetProperty("outcome").GetString());
        Assert.Equal(10, r.GetProperty("storedLevel").GetInt32());
        Assert.InRange(r.GetProperty("gameSeconds").GetDouble(), 6.0, 20.0);
    }

    [Fact]
    public void AFreshLaunchAtLevelFivePlaysTheIntroOnceAndTheNextLaunchPlaysTheLevel()
    {
        using var dir = new TempFolder();
        // Both launches pass the same arguments apart from the frame count and the dump file. What
        // sets them apart is the data folder, where the first launch leaves its mark in prefs.json
        // for the second to find.
        Report(dir, "--level", "5", "--frames", "200", "--dump-scene", dir.File("intro.json"));
        var intro = Dump(dir.File("intro.json"));
        Assert.Contains(intro, static o => o.GetProperty("path").GetString() == "LongRaceTrack");
        // The intro has its own track, so no object of the level may be present; the second launch
        // must show the exact opposite.
        Assert.DoesNotContain(intro, static o => o.GetProperty("path").GetString()!.StartsWith("MapObjects/", StringComparison.Ordinal));
        Assert.Equal(-1, JsonDocument.Parse(File.ReadAllText(dir.File("data/prefs.json"))).RootElement.GetProperty("int").GetProperty("LosingVirginity").GetInt32());

        Report(dir, "--level", "5", "--frames", "5", "--dump-scene", dir.File("level.json"));
        var level = Dump(dir.File("level.json"));
        Assert.DoesNotContain(level, static o => o.GetProperty("path").GetString() == "LongRaceTrack");
        Assert.Contains(level, static o => o.GetProperty("path").GetString()!.StartsWith("MapObjects/", StringComparison.Ordinal));
        Assert.Equal("Level 5", Find(level, "Canvas/dialogStartGame/lblLevel").GetProperty("text").GetString());
    }

    [Fact]
    public void TheAutopilotWinsAChallengeLevelAndOnlyTheChallengeLevelMoves()
    {
        using var dir = new TempFolder();
        var r = Report(dir, "--autoplay", "--challenge", "3", "--until-end", "--dump-scene", dir.File("s.json"));

        Assert.Equal("won", r.GetProperty("outcome").GetString());
        Assert.Equal("CHALLENGE_MODE", r.GetProperty("mode").GetString());
        Assert.Equal(4, r.GetProperty("challengeLevel").GetInt32());
        // The ordinary level stays at 1, the value of a new folder, while the challenge level goes
        // from 3 to 4: the two are counted separately.
        Assert.Equal(1, r.GetProperty("storedLevel").GetInt32());
        Assert.Equal("Hard Level 3", Find(Dump(dir.File("s.json")), "Canvas/dialogStartGame/lblLevel").GetProperty("text").GetString());
    }

    /// <summary>
    /// The mirror of the winning test: a loss leaves the stored level at 4, gives no stars and is
    /// counted once in levelsLost.
    /// </summary>
    [Fact]
    public void AGiantLosesAtTheFirstLineAndTheLevelStaysStored()
    {
        using var dir = new TempFolder();
        var r = Report(dir, "--slider", "1", "--level", "4", "--until-end");

        Assert.Equal("lost", r.GetProperty("outcome").GetString());
        Assert.Equal(4, r.GetProperty("storedLevel").GetInt32());
        Assert.Equal(0, r.GetProperty("stars").GetInt32());
        Assert.Equal(1, r.GetProperty("levelsLost").GetInt32());
    }

    /// <summary>
    /// One boss level and one ordinary level. Both indicators fit (level - 1) % 5 + 1: level 10
    /// gives 9 % 5 + 1 = 5 and level 3 gives 2 % 5 + 1 = 3.
    /// </summary>
    [Theory]
    [InlineData(10, true, 5, "Level 10")]
    [InlineData(3, false, 3, "Level 3")]
    public void TheSceneShowsTheBossSkyAndIndicatorOfTheLevel(int level, bool boss, int indicator, string label)
    {
        using var dir = new TempFolder();
        Report(dir, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "5", "--dump-scene", dir.File("s.json"));
        var objects = Dump(dir.File("s.json"));

        Assert.Equal(boss, Find(objects, "Boss").GetProperty("activeSelf").GetBoolean());
        Assert.Equal(boss ? "skybox_Mat_01" : "skybox_Mat_02", Sky(dir.File("s.json")));
        Assert.Equal(boss, Find(objects, "botLevelCamera").GetProperty("activeSelf").GetBoolean());
        Assert.Equal(label, Find(objects, "Canvas/dialogStartGame/lblLevel").GetProperty("text").GetString());
        // All five indicators are checked, so one left on beside the right one fails too.
        for (var i = 1; i <= 5; i++)
        {
            var shown = Find(objects, "Canvas/dialogStartGame/LevelIndicators/currentLevelIndicator " + i).GetProperty("activeSelf").GetBoolean();
            Assert.Equal(i == indicator, shown);
        }

        // Of the two rows only level 10 is above 9 and shows the hard mode button; level 3 must
        // have it in the scene but switched off.
        Assert.Equal(level > 9, Find(objects, "Canvas/dialogStartGame/btnChangeToHardMode").GetProperty("activeSelf").GetBoolean());
        Assert.Equal(!boss, Find(objects, "Canvas/dialogStartGame/btnChangeCamera").GetProperty("activeSelf").GetBoolean());
        // Filtered by hand and not through Find, which would return only the first of the two
        // lanes on level 3.
        var lanes = objects.Where(static o => o.GetProperty("path").GetString() == "MapObjects").ToList();
        Assert.Equal(level == 3 ? 2 : 1, lanes.Count);
        if (lanes.Count == 2)
        {
            // The second lane in dump order is the one shifted along x; the comparison allows for
            // rounding at three decimals.
            Assert.Equal(-15.75, lanes[1].GetProperty("position")[0].GetDouble(), 3);
        }
    }

    [Fact]
    public void TwoRunsWithTheSameSeedEndInTheSameScene()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        // Each run has its own folder. In a shared one the second run would start from the
        // progress the first had stored, and the scenes could differ for that reason alone.
        foreach (var dir in new[] { first, second })
        {
            Report(dir, "--autoplay", "--level", "6", "--frames", "900", "--dump-scene", dir.File("s.json"));
        }

        // The files are compared as text, so a difference in any number, or in the order of the
        // objects, fails.
        Assert.Equal(File.ReadAllText(first.File("s.json")), File.ReadAllText(second.File("s.json")));
    }

    [Fact]
    public void EveryAuthoredLevelIsWonByTheAutopilot()
    {
        var run = GameProcess.RunTool(GameProcess.LevelsDll, "validate", "--assets", GameProcess.Assets);

        // A header, a row per level, the summary; all must be won, and the exit is clean only where size matters on all.
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The summary is the last line that is not empty. The count for size is left open here,
        // because it decides only the exit code checked below.
        Assert.StartsWith("won 160 of 160; size matters on ", lines[^1], StringComparison.Ordinal);
        // 160 levels, the header and the summary make 162; a level dropped from the table would
        // show here.
        Assert.Equal(162, lines.Length);
        Assert.Equal(lines[^1].Contains("size matters on 160 of 160;", StringComparison.Ordinal) ? 0 : 1, run.ExitCode);
    }

    [Fact]
    public void ABrokenLevelFileIsABadFileAndNeverCountsAsWon()
    {
        using var dir = new TempFolder();
        var assets = dir.File("assets");
        // The files are damaged in a copy, since the other tests read the same assets folder.
        CopyFolder(GameProcess.Assets, assets);
        File.WriteAllText(Path.Combine(assets, "Maps", "7.json"), "\u0001\u0002 not a level");
        var twelve = Path.Combine(assets, "Maps", "12.json");
        // Cut after 200 characters, the file starts like a proper level but its JSON breaks off.
        // Together with the garbage in 7 and the missing challenge level 3, that gives three
        // different ways to be broken.
        File.WriteAllText(twelve, File.ReadAllText(twelve)[..200]);
        File.Delete(Path.Combine(assets, "ChallengeMaps", "3.json"));

        var run = GameProcess.RunTool(GameProcess.LevelsDll, "validate", "--assets", assets);

        var rows = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The trailing space keeps "Maps/7 " from matching a row such as Maps/70, and matching
        // only at the start keeps it from matching ChallengeMaps/7.
        string[] broken = ["Maps/7 ", "Maps/12 ", "ChallengeMaps/3 "];
        // The range leaves out the header and the summary. The other levels must still be won, so
        // a bad file may not disturb its neighbours.
        foreach (var row in rows[1..^1])
        {
            var word = broken.Any(b => row.StartsWith(b, StringComparison.Ordinal)) ? " bad file " : " won ";
            Assert.Contains(word, row, StringComparison.Ordinal);
        }

        Assert.StartsWith("won 157 of 160; ", rows[^1], StringComparison.Ordinal);
        // A bad file keeps its row, even the deleted one, so the table is as long as for a whole
        // folder; only the count of wins drops, 160 - 3 = 157.
        Assert.Equal(162, rows.Length);
        Assert.Equal(1, run.ExitCode);
    }

    [Fact]
    public void HandWrittenFilesAreCheckedTheSameWayAsTheLevelTheirNamesGive()
    {
        using var dir = new TempFolder();
        var mine = dir.File("3.json");
        File.Copy(Path.Combine(GameProcess.Assets, "Maps", "3.json"), mine);
        var missing = dir.File("gone.json");

        var run = GameProcess.RunTool(GameProcess.LevelsDll, "validate", mine, missing);

        var rows = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The header, a row for each of the two files and the summary.
        Assert.Equal(4, rows.Length);
        Assert.StartsWith(mine + " ", rows[1], StringComparison.Ordinal);
        Assert.Contains(" won ", rows[1], StringComparison.Ordinal);
        // The expected counts are taken from the level file itself, so the test still holds when
        // the level is edited.
        var templates = TemplateCounts(mine);
        Assert.Contains("LineObject " + templates["LineObject"], rows[1], StringComparison.Ordinal);
        Assert.StartsWith(missing + " ", rows[2], StringComparison.Ordinal);
        Assert.Contains(" bad file ", rows[2], StringComparison.Ordinal);
        Assert.Contains("does not exist", rows[2], StringComparison.Ordinal);
        // The missing file counts among the 2 but adds no templates, so the total is the number of
        // different templates in the copied level alone. One bad file is enough for exit code 1.
        Assert.Equal("won 1 of 2; size matters on 1 of 2; templates " + templates.Count, rows[^1]);
        Assert.Equal(1, run.ExitCode);
    }

    /// <summary>A wall, a line, a speed pad, a laser fence and a second line, named by their classes: only a runner that changes size wins.</summary>
    [Fact]
    public void AHandWrittenLevelOfWallLinePadLaserAndLineIsWonOnlyByChangingSize()
    {
        var level = Path.Combine(AppContext.BaseDirectory, "Levels", "HandWritten.json");

        var run = GameProcess.RunTool(GameProcess.LevelsDll, "validate", level);

        var rows = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains(" won ", rows[1], StringComparison.Ordinal);
        Assert.Contains(" 0 0.5 1 ", rows[1], StringComparison.Ordinal);
        Assert.Equal("won 1 of 1; size matters on 1 of 1; templates 7", rows[^1]);
        // Exit code 0 needs both a win and a level where size matters, the same rule as for the
        // full set of levels.
        Assert.Equal(0, run.ExitCode);
    }

    /// <summary>How many objects of each template a level file places.</summary>
    private static Dictionary<string, int> TemplateCounts(string levelFile)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(levelFile));
        var counts = new Dictionary<string, int>();
        foreach (var entry in doc.RootElement.GetProperty("levelObjects").EnumerateArray())
        {
            var template = entry.GetProperty("template").GetString()!;
            // A template met for the first time counts from 0, so the number of keys is the number
            // of different templates.
            counts[template] = counts.GetValueOrDefault(template) + 1;
        }

        return counts;
    }

    /// <summary>
    /// Copies files with their relative paths. Folders are created as files need them, so empty
    /// ones are left out, and a file already present at the target makes File.Copy throw.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
