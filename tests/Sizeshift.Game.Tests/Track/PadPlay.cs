using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Content;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;
using Sizeshift.Game.Runners;
using Sizeshift.Game.Tests.Level;
using Sizeshift.Game.Track;

namespace Sizeshift.Game.Tests.Track;

/// <summary>
/// The real level scene with pads placed by hand: level 1 with its lines taken away (a plain road
/// from z = -10 to 230 with its fall zone and the finish at 177), or the hand-made pad track.
/// </summary>
internal sealed class PadPlay : IDisposable
{
    private string? assetsRoot;

    public RecordedPlay Play { get; } = new();

    public static GameController Controller => RecordedPlay.Controller;

    public static PlayerController Runner => RecordedPlay.Runner;

    /// <summary>Level 1 without its lines: any size runs the whole road.</summary>
    public GameController LoadPlainRoad()
    {
        var c = Play.Load(1);
        var lines = new List<LineObject>();
        c.parentObject!.GetComponentsInChildren(lines);
        foreach (var line in lines)
        {
            line.GameObject.SetActive(false);
        }

        return c;
    }

    /// <summary>The hand-made track of every pad, hazard and pickup (Levels/PadTrack.json), loaded as <paramref name="level"/> (3 races the bot on a copy).</summary>
    public GameController LoadPadTrack(int level = 1)
    {
        assetsRoot = Path.Combine(Play.Game.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(assetsRoot, "Maps"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Track", "Levels", "PadTrack.json"), Path.Combine(assetsRoot, "Maps", level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json"));
        Prefs.SetInt(MyUtil.LEVEL_KEY, level);
        Prefs.SetInt("GameMode", 1);
        GameRandom.Seed(1);
        Sizeshift.Engine.Assets.Resources.Root = assetsRoot;
        GamePlaySceneBuilder.Register();
        SceneManager.LoadNow(GamePlaySceneBuilder.SceneName);
        Play.Game.Host.RunUntil(static () => GameController.Instance.isLoaded, 20);
        return GameController.Instance;
    }

    /// <summary>Builds <paramref name="template"/> on the player's lane at <paramref name="z"/>.</summary>
    public static GameObject Place(string template, float z, float x = 0f)
    {
        var placed = EngineObject.Instantiate(template)!;
        placed.Transform.Position = new Vector3(x, 0f, z);
        placed.Transform.SetParent(Controller.parentObject!.Transform, true);
        return placed;
    }

    /// <summary>Puts the player at <paramref name="z"/> with the slider at <paramref name="size"/> and starts the level.</summary>
    public static PlayerController RunFrom(float z, float size)
    {
        var runner = Runner;
        RecordedPlay.Slide(size);
        runner.Transform.Position = new Vector3(0f, 0.02f, z);
        Controller.startGame();
        return runner;
    }

    public void Frames(int n) => Play.Frames(n);

    public void Seconds(double s) => Play.Seconds(s);

    public int Count(string sound) => Play.Count(sound);

    public void Dispose() => Play.Dispose();
}
