/*
 * Checks loading assets by name from a temporary folder. The constructor resets the engine, points
 * Resources.Root at an assets subfolder and registers a text loader; the tests then work through
 * the static state of Resources, Log and GameLoop, which Dispose resets again. Refused names,
 * missing files and failing loaders must come back as null with a warning instead of a throw.
 * Asynchronous loads finish when GameLoop.Frame runs, so those tests step frames by hand.
 */
using System.Collections;
using Sizeshift.Engine.Assets;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Tests.Storage;
using Xunit;

namespace Sizeshift.Engine.Tests.Assets;

public sealed class ResourcesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public ResourcesTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
        Resources.Root = folder.File("assets");
        Write("assets/Maps/12.json", "level twelve");
        Write("assets/SoundManager/Sounds/sound click.txt", "click");
        // Targets a name that slipped out of the folder would reach.
        Write("x.json", "outside");
        Write("secret.json", "outside");
        // One extension carries its dot and the others do not. The tests load a .json and a .txt
        // file through this one registration, so both spellings have to match.
        Resources.RegisterLoader(path => new TextAsset(File.ReadAllText(path)), "png", ".json", "txt");
    }

    public void Dispose()
    {
        EngineState.Reset();
        folder.Dispose();
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\x")]
    [InlineData("C:/x")]
    [InlineData("Maps/../../x")]
    [InlineData("Maps/../../secret")]
    [InlineData("Maps\\12")]
    [InlineData("Maps//12")]
    [InlineData("Maps/12/")]
    [InlineData("Maps/12.json")]
    [InlineData(" Maps/12")]
    [InlineData("Maps/CON")]
    [InlineData("Maps/12\0")]
    [InlineData("")]
    public void AnUnsafeNameIsRefusedAsMissing(string name)
    {
        using var log = Log.Capture();

        // Several of these names would reach a real file if simply joined to the root:
        // Maps/../../x climbs out of assets to the x.json written beside it. Null therefore has to
        // come from refusing the name, not from a missing file.
        Assert.Null(Resources.Load<TextAsset>(name));

        var warning = Assert.Single(log.Warnings);
        // The warning must quote the name with a NUL spelled out as an escape, so the expected
        // text gets the same replacement before the comparison.
        Assert.Contains("'" + name.Replace("\0", "\\u0000", StringComparison.Ordinal) + "'", warning, StringComparison.Ordinal);
        Assert.Null(Resources.ResolvePath(name, "json"));
        Assert.False(Resources.Exists<TextAsset>(name));
    }

    [Fact]
    public void ANamedAssetIsFoundByTheLoadersExtensions()
    {
        using var log = Log.Capture();

        Assert.Equal("level twelve", Resources.Load<TextAsset>("Maps/12")?.Text);
        Assert.Equal("click", Resources.Load<TextAsset>("SoundManager/Sounds/sound click")?.Text);
        Assert.True(Resources.Exists<TextAsset>("Maps/12"));
        Assert.Equal(Path.GetFullPath(folder.File("assets/Maps/12.json")), Resources.ResolvePath("Maps/12", ".json"));
        Assert.Equal("level twelve", Resources.LoadText("Maps/12", "json"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AMissingAssetIsNullWithAWarningNamingIt()
    {
        using var log = Log.Capture();

        Assert.False(Resources.Exists<TextAsset>("Maps/99"));
        Assert.Null(Resources.ResolvePath("Maps/99", "json"));
        // Exists and ResolvePath are silent questions; the warnings start with the Load calls
        // below.
        Assert.Empty(log.Lines);

        Assert.Null(Resources.Load<TextAsset>("Maps/99"));
        Assert.Null(Resources.LoadText("Maps/99", "json"));
        // The file Maps/12.json exists, but no loader is registered for this type, so the warning
        // has to name the type and not the asset.
        Assert.Null(Resources.Load<MissingLoaderAsset>("Maps/12"));
        Assert.Collection(
            log.Warnings,
            w => Assert.Contains("'Maps/99'", w, StringComparison.Ordinal),
            w => Assert.Contains("'Maps/99'", w, StringComparison.Ordinal),
            w => Assert.Contains(nameof(MissingLoaderAsset), w, StringComparison.Ordinal));
    }

    [Fact]
    public void ALoaderThatThrowsGivesNullAndAWarningNamingTheFile()
    {
        // The constructor already registered a loader for this type and extension; the later
        // registration has to win for the throw to be reached.
        Resources.RegisterLoader<TextAsset>(static _ => throw new InvalidDataException("bad level"), "json");
        using var log = Log.Capture();

        Assert.Null(Resources.Load<TextAsset>("Maps/12"));

        var warning = Assert.Single(log.Warnings);
        Assert.Contains(Path.GetFullPath(folder.File("assets/Maps/12.json")), warning, StringComparison.Ordinal);
    }

    [Fact]
    public void ALoaderThatRefusesItsFileIsTheOneThatSaysWhy()
    {
        Resources.RegisterLoader<TextAsset>(static path =>
        {
            Log.Warning("refused " + path);
            return null;
        }, "json");
        using var log = Log.Capture();

        Assert.Null(Resources.Load<TextAsset>("Maps/12"));

        // Single also proves that Resources adds no second warning when a loader returns null
        // after logging its own reason.
        Assert.StartsWith("refused ", Assert.Single(log.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void AnAsyncLoadIsReadyOnTheNextFrame()
    {
        var request = Resources.LoadAsync<TextAsset>("Maps/12");
        Assert.False(request.IsDone);
        Assert.Null(request.Asset);

        GameLoop.Frame(1 / 60f);

        Assert.True(request.IsDone);
        Assert.Equal("level twelve", request.Asset?.Text);
    }

    [Fact]
    public void ARoutineYieldingAnAsyncLoadResumesOneFrameLaterWithTheAsset()
    {
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        waiter.StartCoroutine(waiter.LoadLevel("Maps/12"));
        GameLoop.Frame(1 / 60f);
        var startedIn = Time.FrameCount;
        waiter.StartCoroutine(waiter.LoadLevel("Maps/12"));

        for (var i = 0; i < 3; i++)
        {
            GameLoop.Frame(1 / 60f);
        }

        // The first routine starts at frame 0 and has its asset in frame 1. The second starts
        // between frames, after startedIn, and has its asset one frame on. The spare frames of the
        // loop show that neither routine records twice.
        Assert.Equal([("level twelve", 1L), ("level twelve", startedIn + 1)], waiter.Loaded);
    }

    private void Write(string relative, string text)
    {
        var path = folder.File(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private sealed record TextAsset(string Text);

    private sealed record MissingLoaderAsset;

    private sealed class Waiter : Behaviour
    {
        public List<(string?, long)> Loaded { get; } = [];

        public IEnumerator LoadLevel(string name)
        {
            var request = Resources.LoadAsync<TextAsset>(name);
            // Yielding the request itself suspends the routine until the load is done, so Asset
            // can be read right after it.
            yield return request;
            Loaded.Add((request.Asset?.Text, Time.FrameCount));
        }
    }
}
