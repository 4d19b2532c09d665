/*
 * Checks a spinning platform by taking its facing and up axis from its transform, running it for
 * one second of simulated frames, and comparing both with a quarter turn worked out independently.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

public sealed class RotatePlatformTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>At 90 degrees a second it turns a quarter turn a second about its own up axis, however it is tilted and whatever the frame rate.</summary>
    [Theory]
    [InlineData(30, 0f, 0f)]
    [InlineData(60, 0f, 0f)]
    [InlineData(30, -90f, 0f)]
    [InlineData(60, 30f, 45f)]
    public void ItTurnsAQuarterTurnASecondAboutItsOwnUpAxis(int fps, float tiltX, float turnY)
    {
        var platform = new GameObject("Platform");
        platform.Transform.EulerAngles = new Vector3(tiltX, turnY, 0f);
        platform.AddComponent<rotatePlatform>().rotateSpeed = 90f;
        var up = platform.Transform.Up;
        // The frame length sets the step: at 90 degrees a second, a frame turns 3 degrees at 30
        // fps and 1.5 at 60, yet both must add up to 90.
        var host = new HeadlessHost(1f / fps);
        host.Frame();
        // Taken after the first frame, so any turn made in that frame is not counted in the second
        // measured below.
        var quarterTurnOn = Vector3.Transform(platform.Transform.Forward, Quaternion.CreateFromAxisAngle(up, MathF.PI / 2f));

        host.RunSeconds(1.0);

        Assert.True(Vector3.Distance(up, platform.Transform.Up) < 1e-3f, "its up axis moved");
        Assert.True(Vector3.Distance(quarterTurnOn, platform.Transform.Forward) < 0.01f, "it faces " + platform.Transform.Forward + ", not " + quarterTurnOn);
    }
}
