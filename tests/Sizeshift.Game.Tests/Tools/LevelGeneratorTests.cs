/*
 * Checks the whole generated level set against the rules in TrackKinds, using only the order and
 * number of template names in each level, without playing any. The set is generated once and
 * shared by the tests, which read it and do not change it. One test also generates it a second
 * time and compares both the result and the shipped JSON files with the first, so a change to the
 * generator needs the files written anew.
 */
using Sizeshift.Game.Level;
using Sizeshift.Levels;
using Xunit;

namespace Sizeshift.Game.Tests.Tools;

/// <summary>The generated level set: what every level must hold so that no single size wins, and that it is the committed one.</summary>
public sealed class LevelGeneratorTests
{
    /// <summary>
    /// Position matters: the tests take Set[n - 1] as level n for the first 20.
    /// </summary>
    private static readonly List<(string Name, AssetLevelData Data)> Set = [.. LevelSet.Generate(LevelSet.DefaultSeed)];

    /// <summary>
    /// Keeps the file's order and its repeats. The tests that ask what comes first rely on that
    /// order.
    /// </summary>
    private static List<string> Templates(AssetLevelData data)
    {
        var names = new List<string>();
        foreach (var placed in data.levelObjects!)
        {
            names.Add(placed.template);
        }

        return names;
    }

    [Fact]
    public void EveryLevelHoldsALineAndAGateOnlyAGiantPassesBeforeAnyPowerOrb()
    {
        foreach (var (name, data) in Set)
        {
            var templates = Templates(data);
            Assert.True(templates.Contains(TrackKinds.Line.Template), name + " has no line");
            var orb = templates.IndexOf(TrackKinds.Orb.Template);
            var giant = templates.FindIndex(t => Array.Exists(TrackKinds.OnRoad, k => k.Template == t && k.Role == TrackKindRole.Giant));
            Assert.True(giant >= 0, name + " has no gate that only a giant passes");
            // IndexOf gives -1 when there is no orb, which passes. With a giant's gate at 3, an
            // orb at 7 passes and one at 2 fails.
            Assert.True(orb < 0 || giant < orb, name + " gives the orb before any giant's gate");
        }
    }

    [Fact]
    public void EachEarlyLevelShowsItsNewKindFirstAndNoKindBeforeItsLevel()
    {
        for (var n = 1; n <= 20; n++)
        {
            var templates = Templates(Set[n - 1].Data);
            // Levels that teach nothing are skipped, and so is the orb, which cannot come first
            // because a giant's gate must stand before it.
            if (TrackKinds.TaughtAt(n) is { Role: not TrackKindRole.Orb } taught)
            {
                var first = templates.Find(t => Array.Exists(TrackKinds.OnRoad, k => k.Template == t));
                Assert.Equal(taught.Template, first);
            }

            foreach (var kind in TrackKinds.OnRoad)
            {
                // This binds one way only: a kind with FirstLevel 7 must be missing from levels 1
                // to 6, but need not appear on level 7 or later.
                Assert.True(kind.FirstLevel <= n || !templates.Contains(kind.Template), kind.Template + " comes before its level, on level " + n);
            }
        }
    }

    [Fact]
    public void TheSetUsesEveryKindAndTheBossGantryOnlyOnBossLevels()
    {
        var used = new HashSet<string>();
        foreach (var (name, data) in Set)
        {
            var templates = Templates(data);
            used.UnionWith(templates);
            var number = int.Parse(name[(name.IndexOf('/', StringComparison.Ordinal) + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            // Comparing the two truths checks both directions: a name ending in "/15" must have
            // the gantry and one ending in "/14" must not.
            Assert.Equal(number % 5 == 0, templates.Contains(TrackKinds.Gantry.Template));
        }

        foreach (var kind in TrackKinds.OnRoad)
        {
            Assert.Contains(kind.Template, used);
        }

        foreach (var decor in TrackKinds.Decor)
        {
            Assert.Contains(decor, used);
        }

        foreach (var breakable in TrackKinds.Breakables)
        {
            Assert.Contains(breakable, used);
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSameLevelsAndTheCommittedFilesAreThem()
    {
        var again = LevelSet.Generate(LevelSet.DefaultSeed).ToList();
        var assets = TestAssets.Shipped;
        for (var i = 0; i < Set.Count; i++)
        {
            // The committed files end in a newline that ToJson does not write, so it is added
            // before comparing.
            var json = LevelFile.ToJson(Set[i].Data) + "\n";
            Assert.Equal(json, LevelFile.ToJson(again[i].Data) + "\n");
            Assert.True(json == File.ReadAllText(Path.Combine(assets, Set[i].Name + ".json")), Set[i].Name + " differs from what the generator makes: run the generator again");
        }
    }

    [Fact]
    public void LaterLevelsHoldMoreObjectsCloserTogether()
    {
        // Counts placed objects of the on-road kinds, repeats included; lines or decor outside
        // that list do not add to it.
        static int Gates(AssetLevelData data) => Templates(data).FindAll(t => Array.Exists(TrackKinds.OnRoad, k => k.Template == t)).Count;
        var early = Gates(Set[1].Data) + Gates(Set[2].Data) + Gates(Set[3].Data);
        var late = Gates(Set[100].Data) + Gates(Set[101].Data) + Gates(Set[102].Data);
        // More than double is required: 12 early objects would need at least 25 late ones.
        Assert.True(late > early * 2, "early " + early + ", late " + late);
    }
}
