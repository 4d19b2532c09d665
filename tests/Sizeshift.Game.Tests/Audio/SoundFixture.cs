using Sizeshift.Engine.Assets;
using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Audio;
using Sizeshift.Game.Content;
using Sizeshift.Tests.Shared;

namespace Sizeshift.Game.Tests.Audio;

/// <summary>
/// The sound manager on the silent backend with a folder of its own for clips, timed by the
/// headless host's steps (60 frames make a second of real time).
/// </summary>
internal sealed class SoundFixture : IDisposable
{
    public SoundFixture(bool template = true)
    {
        Game = new GameFixture();
        Assets = Path.Combine(Game.DataDir, "assets");
        Resources.Root = Assets;
        if (template)
        {
            SoundManagerTemplate.Register();
        }

        SoundManager.SoundRequested += Requested.Add;
    }

    public GameFixture Game { get; }

    public string Assets { get; }

    /// <summary>Every name asked for through PlaySound, in order.</summary>
    public List<string> Requested { get; } = [];

    public static SoundManager Manager => SoundManager.Instance!;

    public void Frames(int n) => Game.Frames(n);

    /// <summary>A clip file under "SoundManager/" + <paramref name="relative"/> ("Sounds/Win", "Voices/vi/hello").</summary>
    public void Clip(string relative, double seconds) =>
        WavFixture.WriteTone(Path.Combine(Assets, "SoundManager", relative + ".wav"), seconds);

    public void Sound(string name, double seconds = 10) => Clip("Sounds/" + name, seconds);

    public void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Assets, "SoundManager", relative + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The live sources on the manager's children named <paramref name="objectName"/> ("Sound: Win").</summary>
    public static List<AudioSource> Sources(string objectName)
    {
        var found = new List<AudioSource>();
        if (!EngineObject.Alive(SoundManager.Instance))
        {
            return found;
        }

        foreach (var child in Manager.Transform.Children)
        {
            if (child.GameObject.IsAlive && child.GameObject.Name == objectName && child.GameObject.GetComponent<AudioSource>() is { } source)
            {
                found.Add(source);
            }
        }

        return found;
    }

    /// <summary>Every one-shot sound's source now on the manager.</summary>
    public static int LiveSounds()
    {
        var n = 0;
        foreach (var child in Manager.Transform.Children)
        {
            n += child.GameObject.IsAlive && child.GameObject.Name.StartsWith("Sound: ", StringComparison.Ordinal) ? 1 : 0;
        }

        return n;
    }

    public int Lines(string line) => Game.Log.Infos.Count(l => l == line);

    public void Dispose() => Game.Dispose();
}
