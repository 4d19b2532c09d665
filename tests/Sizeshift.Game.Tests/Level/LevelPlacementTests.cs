/*
 * Checks how a level's file is chosen, loaded and placed, using a temporary asset folder in place
 * of the real levels. AssetName picks the set, NormalMapFor the number, Load reads the file or
 * falls back, and Place creates the objects. The constructor registers templates and the JSON
 * loader and points Resources.Root at the folder, which has to happen before any Load; Dispose
 * resets the state and deletes the folder. WriteTrack hides a file's number in its first object
 * and Marker reads it back, so a test can tell which file was loaded.
 */
using System.Globalization;
using System.Numerics;
using Sizeshift.Engine.Assets;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Content;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;
using Xunit;

namespace Sizeshift.Game.Tests.Level;

/// <summary>Choosing, loading and placing a level's file, with no level scene: an asset folder of small tracks of its own.</summary>
public sealed class LevelPlacementTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so files written by one test cannot
    /// satisfy another's lookup.
    /// </summary>
    private readonly string assets = Path.Combine(Path.GetTempPath(), "sizeshift-placement-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log;

    public LevelPlacementTests()
    {
        GameState.Reset();
        Log.ToConsole = false;
        log = Log.Capture();
        TrackTemplates.Register();
        Resources.RegisterLoader<AssetLevelData>(LevelFile.Load, ".json");
        Directory.CreateDirectory(Path.Combine(assets, "Maps"));
        Resources.Root = assets;
    }

    public void Dispose()
    {
        log.Dispose();
        GameState.Reset();
        Directory.Delete(assets, true);
    }

    [Theory]
    [InlineData(GAME_MODE.NORMAL_MODE, "Maps/12")]
    [InlineData(GAME_MODE.CHALLENGE_MODE, "ChallengeMaps/3")]
    public void TheModeChoosesTheSet(GAME_MODE mode, string asset) =>
        Assert.Equal(asset, LevelPlacement.AssetName(mode, normalMap: 12, challengeLevel: 3));

    [Theory]
    [InlineData(1)]
    [InlineData(100)]
    public void AnAuthoredLevelPlaysItsOwnFile(int level) =>
        Assert.Equal(level, LevelPlacement.NormalMapFor(level, createdMapCount: 100));

    [Fact]
    public void ALevelPastTheAuthoredOnesDrawsALateLevelOnEveryLoad()
    {
        GameRandom.Seed(3);
        var drawn = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            // 101 is the first level past the 100 authored ones, so each call has to draw.
            drawn.Add(LevelPlacement.NormalMapFor(101, createdMapCount: 100));
        }

        Assert.All(drawn, static n => Assert.InRange(n, LevelRules.RandomMapMin, LevelRules.RandomMapMax));
        Assert.True(drawn.Count > 1);
    }

    [Fact]
    public void AFileThatIsThereIsPlayedAsItIs()
    {
        WriteTrack(12);

        var data = LevelPlacement.Load("Maps/12");

        Assert.Equal(12, Marker(data));
        // No line of any kind is allowed here, not just no warning.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AMissingFileFallsBackToAnEarlyLevelAndSaysWhichOne()
    {
        // Fills the whole fallback range, so whichever number is drawn has a file. ChallengeMaps
        // is never created, which makes the requested file missing.
        for (var n = LevelRules.FallbackMapMin; n <= LevelRules.FallbackMapMax; n++)
        {
            WriteTrack(n);
        }

        var data = LevelPlacement.Load("ChallengeMaps/7");

        var played = Marker(data);
        Assert.InRange(played, LevelRules.FallbackMapMin, LevelRules.FallbackMapMax);
        Assert.Contains("Level ChallengeMaps/7 is not available; playing Maps/" + played.ToString(CultureInfo.InvariantCulture) + " instead.", log.Lines.Select(static l => l.Message));
    }

    [Fact]
    public void WhenTheFallbackIsMissingTooAPlainTrackIsPlayedAndAnErrorSaysSo()
    {
        // Maps is empty here, so both the requested file and the drawn fallback fail.
        var data = LevelPlacement.Load("Maps/12");

        // Comparing the JSON text compares the contents of two separately built objects.
        Assert.Equal(LevelFile.ToJson(MinimalTrack.Build()), LevelFile.ToJson(data));
        Assert.Equal(["The fallback level is not available either; playing a plain track."], log.Errors);
    }

    [Fact]
    public void PlacedObjectsKeepTheirRecordedPlaceUnderTheParentAndAnUnknownTemplateIsLeftOut()
    {
        var parent = new GameObject(GameController.MapObjectsName);
        // The parent stands off the origin to tell world from local placement: the road must end
        // at x = 1, not at 5 + 1 = 6.
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var data = new AssetLevelData();
        data.Add(new LevelObject { template = TemplateNames.Road, position = new Vector3(1f, 2f, 30f), rotation = new Vector3(0f, 90f, 0f), scale = new Vector3(1f, 1f, 3f) });
        data.Add(new LevelObject { template = "NoSuchThing", position = new Vector3(0f, 0f, 60f) });

        LevelPlacement.Place(data, parent.Transform);

        var road = Assert.Single(parent.Transform.Children);
        Assert.Equal(TemplateNames.Road, road.GameObject.Name);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 30f), road.Position) < 1e-4f);
        Assert.True(Math.Abs(road.EulerAngles.Y - 90f) < 1e-3f);
        Assert.Equal(new Vector3(1f, 1f, 3f), road.LocalScale);
        // The unknown entry costs a warning but does not stop the road from being placed.
        Assert.Contains("No template named 'NoSuchThing'.", log.Warnings);
    }

    /// <summary>A plain track whose first road piece stands at x = <paramref name="n"/>: the number tells the files apart once loaded.</summary>
    private void WriteTrack(int n)
    {
        var data = MinimalTrack.Build();
        data.levelObjects![0].position.X = n;
        // The name must match what Load looks up: number 12 becomes Maps/12.json, found as
        // "Maps/12".
        File.WriteAllText(Path.Combine(assets, "Maps", n.ToString(CultureInfo.InvariantCulture) + ".json"), LevelFile.ToJson(data));
    }

    /// <summary>
    /// The cast loses nothing, since WriteTrack stores small whole numbers.
    /// </summary>
    private static int Marker(AssetLevelData data) => (int)data.levelObjects![0].position.X;
}
