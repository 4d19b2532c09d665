/*
 * Writes small levels into a temporary folder, plays each one in every mode of LevelPlay and
 * checks the verdict that LevelCheck draws from the runs and the file's summary. Check does the
 * writing and playing; the tests supply only the objects that differ from a common road. Other
 * tests build a LevelCheck from made-up outcomes, or check how a file's path gives its level name.
 * GiantGate serves as a template that the game itself does not have.
 */
using Sizeshift.Engine.Assets;
using Sizeshift.Levels;
using Xunit;

namespace Sizeshift.Game.Tests.Tools;

/// <summary>
/// The level validator's verdicts, on hand-written levels played in this process: the autopilot
/// must win, and holding any one slider value must not.
/// </summary>
public sealed class LevelValidatorTests : IDisposable
{
    /// <summary>
    /// Five roads 30 apart, with the finish line at z 110, which is the length the summary must
    /// report. There is no comma after the last entry because Level adds one.
    /// </summary>
    private const string Roads = """
        {"template":"Road","position":[0,0,5],"scale":[1,1,3]},
        {"template":"Road","position":[0,0,35],"scale":[1,1,3]},
        {"template":"Road","position":[0,0,65],"scale":[1,1,3]},
        {"template":"Road","position":[0,0,95],"scale":[1,1,3]},
        {"template":"Road","position":[0,0,125],"scale":[1,1,3]},
        {"template":"Deadpoint","position":[0,-10,60],"scale":[40,1,220]},
        {"template":"Tree","position":[7,-12,30],"rotation":[0,40,0]},
        {"template":"FinishLine","position":[0,0,110]}
        """;

    private readonly string root = Directory.CreateTempSubdirectory("sizeshift-validator-").FullName;

    public void Dispose()
    {
        // Resources.Root is static and would outlast the test, so it is set back before the folder
        // is deleted.
        Resources.Root = Resources.DefaultRoot;
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The objects must hold at least one entry and no leading comma, or the joined text is not
    /// valid JSON.
    /// </summary>
    private static string Level(string objects) => "{ \"format\": 1, \"levelObjects\": [" + Roads + "," + objects + "] }";

    /// <summary>Writes the level as <paramref name="name"/> of our own folder and plays it in every mode.</summary>
    private LevelCheck Check(string json, string name = "Maps/1")
    {
        var file = Path.Combine(root, name + ".json");
        // A name such as "Maps/1" contains a folder, which must exist before the file can be
        // written.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        var runs = new List<RunResult>();
        foreach (var mode in LevelPlay.Modes)
        {
            // The runs follow the order of Modes, so index 0 is the autopilot and 1 to 3 are the
            // sliders held at 0, 0.5 and 1.
            runs.Add(LevelPlay.Play(root, name, mode, GiantGate.Register));
        }

        // The summary lists templates that are not known, so the gate is registered again after
        // the last run and before the file is read.
        GiantGate.Register();
        return new LevelCheck(name, LevelSummary.Read(file), runs);
    }

    [Fact]
    public void OnALevelOfLinesOnlyTheAutopilotWinsButSoDoesATinyRunnerSoSizeDoesNotMatter()
    {
        var check = Check(Level("""{"template":"LineObject","position":[0,0,40]}, {"template":"LineObject","position":[0,0,80]}"""));

        Assert.Null(check.Problem);
        Assert.True(check.Won);
        // The held value 0 is missing from the failures because it won, and one winning held value
        // is enough to make SizeMatters false.
        Assert.Equal(["0.5", "1"], check.FixedFailures());
        Assert.False(check.SizeMatters);
        Assert.Equal(110f, check.Summary!.Length);
        // Kinds are listed in the order they first appear in the file, with the shared road's
        // objects ahead of the test's own.
        Assert.Equal("Road 5, Deadpoint 1, Tree 1, FinishLine 1, LineObject 2", check.Summary.KindsText());
    }

    /// <summary>Alone, and racing the sharpest bot (challenge level 3 races like normal level 63).</summary>
    [Theory]
    [InlineData("Maps/1")]
    [InlineData("ChallengeMaps/3")]
    public void WithAGateOnlyABigRunnerPassesNoHeldSizeFinishesYetTheAutopilotWins(string name)
    {
        // The gate at z 60 asks for a size of 0.55 to 1 from z 56 to 61 and opens only above 0.5,
        // so a runner held at 0 is stuck there. The larger held sizes lose, as they do on lines
        // alone.
        var check = Check(Level("""{"template":"LineObject","position":[0,0,40]}, {"template":"GiantGate","position":[0,0,60]}, {"template":"LineObject","position":[0,0,85]}"""), name);

        Assert.Null(check.Problem);
        Assert.True(check.Won, check.Row());
        Assert.Equal(RunResult.Stuck, check.Runs[1].Outcome);
        Assert.Equal([RunResult.Lost, RunResult.Lost], [check.Runs[2].Outcome, check.Runs[3].Outcome]);
        Assert.True(check.SizeMatters);
        Assert.Contains(" won ", check.Row(), StringComparison.Ordinal);
        Assert.Contains(" 0 0.5 1 ", check.Row(), StringComparison.Ordinal);
    }

    [Fact]
    public void ALevelNamingATemplateTheGameLacksIsABadFileWhateverItsRuns()
    {
        var check = Check(Level("""{"template":"Trampoline","position":[0,0,40]}"""));

        Assert.Equal(["Trampoline"], check.Summary!.Unknown);
        Assert.All(check.Runs, static r => Assert.Equal(RunResult.BadFile, r.Outcome));
        Assert.Contains("Trampoline", check.Problem, StringComparison.Ordinal);
        Assert.False(check.Won);
        // No held slider won here, yet size is not said to matter, since runs of a bad file prove
        // nothing.
        Assert.False(check.SizeMatters);
        Assert.Contains(" bad file ", check.Row(), StringComparison.Ordinal);
    }

    [Theory]
    // autopilot, slider 0, 0.5, 1 -> won, size matters
    [InlineData("won", "stuck", "lost", "lost", true, true)]
    [InlineData("won", "won", "lost", "lost", true, false)]
    [InlineData("lost", "stuck", "lost", "lost", false, true)]
    [InlineData("stuck", "stuck", "stuck", "stuck", false, true)]
    [InlineData("won", "stuck", "bad file", "lost", false, false)]
    [InlineData("won", "stuck", "error", "lost", false, false)]
    public void ALevelIsWonByACleanAutopilotWinAndSizeMattersWhenEveryHeldSliderFails(string auto, string tiny, string middle, string giant, bool won, bool matters)
    {
        // Outcomes are matched to Modes by position. In the second row the tiny runner's win makes
        // size not matter, though the level counts as won. In the last two rows a single broken
        // run spoils both verdicts, even with a winning autopilot.
        var runs = new List<RunResult>();
        string[] outcomes = [auto, tiny, middle, giant];
        for (var i = 0; i < outcomes.Length; i++)
        {
            runs.Add(new RunResult(LevelPlay.Modes[i], outcomes[i], 10, outcomes[i] is "bad file" or "error" ? "a warning" : null));
        }

        var check = new LevelCheck("Maps/1", new LevelSummary(100f, [], []), runs);

        Assert.Equal(won, check.Won);
        Assert.Equal(matters, check.SizeMatters);
    }

    /// <summary>
    /// A number outside its folder's range, or a name that is not a number, falls back to "Maps/1":
    /// challenge 3 is accepted, but challenge 30 and normal 141 are not.
    /// </summary>
    [Theory]
    [InlineData("levels/12.json", "Maps/12")]
    [InlineData("levels/ChallengeMaps/3.json", "ChallengeMaps/3")]
    [InlineData("levels/ChallengeMaps/30.json", "Maps/1")]
    [InlineData("levels/141.json", "Maps/1")]
    [InlineData("levels/my level.json", "Maps/1")]
    public void AHandWrittenFileIsPlayedAsTheLevelItsNameGives(string path, string name)
    {
        Assert.Equal(name, LevelNames.ForFile(path));
    }
}
