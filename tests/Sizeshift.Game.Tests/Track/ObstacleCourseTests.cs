/*
 * Plays a whole level with the autopilot over a road of obstacles and then looks at what became of
 * each one. The test loads level 1, switches its lines off, builds the Course entries under the
 * level's parent object and only then hands control to the autopilot. The final checks tell
 * obstacles that must break from those that must stay in place.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Level;
using Sizeshift.Game.Tests.Level;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

/// <summary>Level 1 with its lines taken off and one of every obstacle a runner meets placed along the road, the way levels place them.</summary>
public sealed class ObstacleCourseTests : IDisposable
{
    /// <summary>
    /// Entries stand 20 units apart, so the autopilot can deal with one before the next. Each
    /// template occurs once, which lets the test key the built objects by template name.
    /// </summary>
    private static readonly LevelObject[] Course =
    [
        Placed(nameof(BrickWallObject), 0f, 30f),
        Placed(nameof(SmalManObject), 0f, 50f),
        Placed(nameof(TruckObject), 1.2f, 70f, 8f),
        Placed(nameof(LayzerFence), 0f, 90f),
        Placed(nameof(FenceObject), 0f, 110f),
        Placed(nameof(PianoObject), -0.8f, 130f),
        Placed(nameof(BlowedObj), 0f, 150f),
    ];

    private readonly RecordedPlay play = new();

    public void Dispose() => play.Dispose();

    private static LevelObject Placed(string template, float x, float z, float yaw = 0f) =>
        new() { template = template, position = new Vector3(x, 0f, z), rotation = new Vector3(0f, yaw, 0f) };

    /// <summary>The autopilot reads what each obstacle asks and plays through all of them to the finish.</summary>
    [Fact]
    public void TheAutopilotGetsPastEveryObstacleAndWins()
    {
        var c = play.Load(1);
        var lines = new List<LineObject>();
        c.parentObject!.GetComponentsInChildren(lines);
        foreach (var line in lines)
        {
            line.GameObject.SetActive(false);
        }

        var placed = new Dictionary<string, GameObject>();
        foreach (var entry in Course)
        {
            var go = entry.CreateInstance()!;
            go.Transform.SetParent(c.parentObject.Transform, true);
            placed[entry.template] = go;
        }

        PlayFixture.Autoplay();
        // Game over ends the wait too, so a lost run fails at the next check, which reports where
        // the runner stopped, instead of using up the cap of 3600.
        Assert.True(play.Game.Host.RunUntil(static () => GameController.Instance.isWin || GameController.Instance.isGameOver, 60 * 60));

        Assert.True(c.isWin, "the runner stopped at z = " + RecordedPlay.Runner.Transform.Position.Z);
        Assert.True(placed[nameof(BrickWallObject)].GetComponent<BrickWallObject>()!.AlreadyBroken);
        Assert.True(placed[nameof(LayzerFence)].GetComponent<LayzerFence>()!.AlreadyBroken);
        var men = new List<SmalManObject>();
        placed[nameof(SmalManObject)].GetComponentsInChildren(men);
        Assert.Contains(men, m => m.isDead);
        // A body that is still kinematic was never knocked loose, and the truck's enabled collider
        // likewise shows that it was not thrown.
        Assert.True(placed[nameof(FenceObject)].GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(placed[nameof(BlowedObj)].GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(placed[nameof(TruckObject)].GetComponent<BoxCollider>()!.Enabled);
        Assert.Empty(play.Errors);
    }
}
