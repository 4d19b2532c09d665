/*
 * Checks that world points land where they should on a 1280 by 720 screen, and that the visibility
 * test keeps only what can be in view. The projection cases go through a camera component, made
 * after the engine's shared state is reset; the visibility cases build a view directly, with no
 * scene.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Xunit;

namespace Sizeshift.Engine.Tests.Rendering;

public sealed class ViewProjectionTests
{
    private readonly Camera camera;

    public ViewProjectionTests()
    {
        EngineState.Reset();
        camera = new GameObject("Main Camera").AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void PositiveXShowsOnTheRightAndUpShowsAtTheTop(float yaw)
    {
        camera.Transform.EulerAngles = new Vector3(0, yaw, 0);
        // The point 20 units ahead must project to the middle of the screen at each yaw, and its Z
        // comes back as the distance, 20. Screen Y grows downwards, so a higher point has a
        // smaller Y.
        var ahead = camera.Transform.Forward * 20f;
        var right = camera.Transform.Right;

        var centre = camera.WorldToScreenPoint(ahead, 1280, 720);
        var toRight = camera.WorldToScreenPoint(ahead + right, 1280, 720);
        var above = camera.WorldToScreenPoint(ahead + Vector3.UnitY, 1280, 720);

        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(20f, centre.Z, 3);
        Assert.True(toRight.X > centre.X);
        Assert.True(above.Y < centre.Y);
    }

    [Fact]
    public void TheBotLaneShowsLeftOfThePlayersLane()
    {
        camera.Transform.Position = new Vector3(0, 5, -10);
        camera.Transform.LookAt(new Vector3(0, 0, 10));

        var player = camera.WorldToScreenPoint(new Vector3(0, 0, 20), 1280, 720);
        var bot = camera.WorldToScreenPoint(new Vector3(-15.75f, 0, 20), 1280, 720);

        Assert.True(bot.X < player.X);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, -5f, false)]
    [InlineData(0f, 0f, 2000f, false)]
    [InlineData(500f, 0f, 20f, false)]
    [InlineData(0f, 0f, 0.1f, true)]
    public void OnlyWhatIsInsideTheViewMayBeSeen(float x, float y, float z, bool seen)
    {
        // The last argument of MaySee widens the point by 0.5: z = 0.1 lies before the near plane
        // at 0.3 but reaches 0.6, so it counts, while z = -5 reaches only -4.5.
        var view = new ViewProjection(Vector3.Zero, Quaternion.Identity, 60f, 0.3f, 1000f, 16f / 9f);

        Assert.Equal(seen, view.MaySee(new Vector3(x, y, z), 0.5f));
    }
}
