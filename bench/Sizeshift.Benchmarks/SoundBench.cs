using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Game.Audio;
using Sizeshift.Game.Level;
using Sizeshift.Tests.Shared;

namespace Sizeshift.Benchmarks;

/// <summary>The sound manager alone, on the silent backend, with clips of its own in a temporary folder.</summary>
internal static class SoundBench
{
    public const string Short = "tick";
    public const string Long = "hum";

    public static readonly HeadlessHost Host = new();

    private static readonly string Root = Path.Combine(Path.GetTempPath(), "sizeshift-bench-sounds");

    /// <summary>A clean session with a short and a long clip; both clips read once, so later requests measure steady play.</summary>
    public static void Prepare()
    {
        WavFixture.WriteTone(Path.Combine(Root, "SoundManager", "Sounds", Short + ".wav"), 0.05);
        WavFixture.WriteTone(Path.Combine(Root, "SoundManager", "Sounds", Long + ".wav"), 600);
        PlaySession.Prepare(Root, 1, null, 1);
        SoundManager.PlaySound(Short, true);
        SoundManager.PlaySound(Long, true);
        Host.Run(10);
    }

    /// <summary>One request of the short clip, played to its end and cleaned up.</summary>
    public static void OneShortSound()
    {
        SoundManager.PlaySound(Short, true);
        Host.Run(6);
    }

    /// <summary>Nine live copies of the long clip: every further request of it is refused by the copy limit.</summary>
    public static void FillTheLimits()
    {
        for (var i = 0; i < 17; i++)
        {
            SoundManager.PlaySound(Long, true);
            Host.Frame();
        }
    }
}
