/*
 * Builds one of each pad in a row, lets them run, and compares the thread's allocated bytes before
 * and after 600 further frames, which must be equal.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Content;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

public sealed class PadAllocationTests : IDisposable
{
    private const float Step = 1f / 60f;

    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Arrows scrolling, platforms and blades turning, air streaming, flames switching: none of it allocates once running.</summary>
    [Fact]
    public void ThePadsAllocateNothingPerFrame()
    {
        PadTemplates.Register();
        var z = 0f;
        foreach (var name in (string[])["SpikeObject", "FanObject", "SpeedUpObject", "PowerOrbObject", "RotationPad", "rotatePlatform", "FlameControl", "SmokeControl"])
        {
            // z grows before it is used, so the eight pads stand at 20, 40 and on to 160.
            EngineObject.Instantiate(name)!.Transform.Position = new Vector3(0f, 0f, z += 20f);
        }

        // These 300 frames, five seconds of game time, let first-use allocations happen before
        // counting starts.
        Run(300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(600);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            GameLoop.Frame(Step);
        }
    }
}
