/*
 * Places one obstacle on the track through ObstacleRun, sends a runner or the boss at it for a few
 * simulated seconds, then checks whether it gave way and whether the runner got past. The first
 * tests put the same question to walls, fences and crowds through GaveWay; the later ones look at
 * what each kind leaves behind, such as loose bricks, flattened men and sounds. The last two check
 * how the living men turn to watch the player.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Audio;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

/// <summary>Brick walls, laser fences and crowds of small men: they give way only above half size, to an invincible runner, or to the boss.</summary>
public sealed class BreakableObstacleTests : IDisposable
{
    private readonly ObstacleRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>Whether the obstacle has given way: the wall or fence broken, or at least one man squashed.</summary>
    private static bool GaveWay(GameObject placed) =>
        placed.GetComponent<BrickWallObject>()?.AlreadyBroken
        ?? placed.GetComponent<LayzerFence>()?.AlreadyBroken
        ?? Dead(placed) > 0;

    /// <summary>
    /// GaveWay gets here only for an object with neither a wall nor a fence. The men are components
    /// within the crowd's hierarchy, each with its own isDead.
    /// </summary>
    private static int Dead(GameObject crowd)
    {
        var men = new List<SmalManObject>();
        crowd.GetComponentsInChildren(men);
        return men.Count(m => m.isDead);
    }

    /// <summary>
    /// The pairs 0.5 and 0.51 pin the limit as strict: exactly half size is still held back.
    /// </summary>
    [Theory]
    [InlineData(nameof(BrickWallObject), 0.5f, false)]
    [InlineData(nameof(BrickWallObject), 0.51f, true)]
    [InlineData(nameof(LayzerFence), 0.5f, false)]
    [InlineData(nameof(LayzerFence), 0.51f, true)]
    [InlineData(nameof(SmalManObject), 0.5f, false)]
    [InlineData(nameof(SmalManObject), 0.51f, true)]
    public void OnlyARunnerAboveHalfSizeGetsThrough(string template, float size, bool through)
    {
        var placed = run.Place(template);
        var runner = run.Start(size);
        run.Seconds(2);

        Assert.Equal(through, GaveWay(placed));
        Assert.Equal(through, runner.Transform.Position.Z > ObstacleRun.ObstacleZ + 2f);
        // A runner that is held back is only blocked by the obstacle; its ability to move is not
        // taken away.
        Assert.True(runner.canMove);
    }

    [Theory]
    [InlineData(nameof(BrickWallObject))]
    [InlineData(nameof(LayzerFence))]
    [InlineData(nameof(SmalManObject))]
    public void AnInvincibleTinyRunnerGetsThroughLikeAGiant(string template)
    {
        var placed = run.Place(template);
        // Size 0 would fail on its own, so getting through can only come from being invincible.
        var runner = run.Start(0f, invincible: true);
        run.Seconds(2);

        Assert.True(GaveWay(placed));
        Assert.True(runner.Transform.Position.Z > ObstacleRun.ObstacleZ + 2f);
    }

    [Theory]
    [InlineData(nameof(BrickWallObject))]
    [InlineData(nameof(LayzerFence))]
    [InlineData(nameof(SmalManObject))]
    public void TheBossGetsThrough(string template)
    {
        var placed = run.Place(template);
        // No player's run is started here, so the boss alone must break the obstacle.
        var boss = ObstacleRun.Boss();
        run.Seconds(2);

        Assert.True(GaveWay(placed));
        Assert.True(boss.Transform.Position.Z > ObstacleRun.ObstacleZ + 2f);
    }

    [Fact]
    public void ABrokenWallLetsEveryBrickLooseAndIsHeardOnce()
    {
        var wall = run.Place(nameof(BrickWallObject)).GetComponent<BrickWallObject>()!;
        run.Start(0.8f);
        run.Seconds(2);

        var boxes = new List<BoxCollider>();
        // GetComponents takes the colliders on the wall object itself, not those of its bricks.
        // The wall's must be off to open the way, while each brick's must be on so that it can
        // tumble.
        wall.GameObject.GetComponents(boxes);
        Assert.All(boxes, box => Assert.False(box.Enabled));
        Assert.All(wall.brickList, brick =>
        {
            Assert.False(brick.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.True(brick.GetComponent<BoxCollider>()!.Enabled);
        });
        Assert.True(wall.playedSound);
        Assert.Equal(1, run.Count(SoundNames.WallBreaks));

        // The boss running into the rubble later breaks nothing more and is not heard.
        ObstacleRun.Boss(z: ObstacleRun.StartZ);
        run.Seconds(1.5);
        // The count covers the whole test, so still 1 means that the boss added no second sound.
        Assert.Equal(1, run.Count(SoundNames.WallBreaks));
    }

    [Fact]
    public void ABrokenLaserFenceDropsItsPiecesSilently()
    {
        var fence = run.Place(nameof(LayzerFence)).GetComponent<LayzerFence>()!;
        run.Start(0.8f);
        run.Seconds(2);

        Assert.True(fence.AlreadyBroken);
        Assert.False(fence.GetComponent<BoxCollider>()!.Enabled);
        Assert.All(fence.brickList, piece =>
        {
            Assert.False(piece.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.True(piece.GetComponent<CapsuleCollider>()!.Enabled);
        });
        // Footsteps and the growing sound come from the runner and are allowed; any other sound
        // fails the test.
        Assert.DoesNotContain(run.Play.Sounds, s => s != SoundNames.FootstepLeft && s != SoundNames.FootstepRight && s != SoundNames.BecomeGiant);
    }

    /// <summary>An invincible giant stays in touch with a man for many steps: he is flattened once, with one splat.</summary>
    [Fact]
    public void AGiantInvincibleRunnerSquashesASmallManOnce()
    {
        var crowd = run.Place(nameof(SmalManObject));
        var men = new List<SmalManObject>();
        crowd.GetComponentsInChildren(men);
        // Single also demands that exactly one man stands in the middle of the road.
        var middle = men.Single(m => Math.Abs(m.Transform.Position.X) < 0.01f);
        foreach (var other in men.Where(m => m != middle))
        {
            // The others are switched off so that every splat counted below belongs to this man.
            other.GameObject.SetActive(false);
        }

        run.Start(1f, invincible: true);
        run.Seconds(2.5);

        Assert.True(middle.isDead);
        Assert.Equal(SmalManObject.Flattened, middle.Transform.LocalScale);
        Assert.Equal(0f, middle.mAnim!.Speed);
        Assert.True(middle.bloodEffect!.ActiveSelf);
        Assert.False(middle.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(middle.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(1, run.Count(SoundNames.SmallManCrushed));

        // A direct second call shows that dead() itself ignores a man who is already dead,
        // whatever calls it.
        middle.dead();
        Assert.Equal(1, run.Count(SoundNames.SmallManCrushed));
    }

    [Fact]
    public void EverySquashedManIsHeardOnceAndTheRestKeepWatchingThePlayer()
    {
        var crowd = run.Place(nameof(SmalManObject));
        var men = new List<SmalManObject>();
        crowd.GetComponentsInChildren(men);
        var runner = run.Start(0.6f);
        run.Seconds(2);

        var dead = men.Where(m => m.isDead).ToList();
        Assert.NotEmpty(dead);
        // One sound for each dead man: three squashed men must give exactly three.
        Assert.Equal(dead.Count, run.Count(SoundNames.SmallManCrushed));

        // The runner moves off to one side: the living turn to face it, the dead lie still.
        var turned = dead.Select(m => m.Transform.Rotation).ToList();
        // The runner is stopped first so that it stays where it is put, 8 past the crowd and 2.5
        // to the side.
        runner.canMove = false;
        runner.Transform.Position = new System.Numerics.Vector3(2.5f, 0.02f, ObstacleRun.ObstacleZ + 8f);
        run.Play.Frames(3);
        foreach (var man in men.Where(m => !m.isDead))
        {
            var toRunner = runner.Transform.Position - man.Transform.Position;
            // Height is dropped so that only the turn about the upright axis is compared. A dot
            // product above 0.99 means within about 8 degrees.
            toRunner.Y = 0f;
            var facing = System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(toRunner), man.Transform.Forward);
            Assert.True(facing > 0.99f, man.Name + " faces the runner by " + facing);
        }

        // The earlier rotations were copied into a list before the runner moved; a lazy query
        // would compare the dead men with themselves.
        Assert.Equal(turned, dead.Select(m => m.Transform.Rotation).ToList());
    }

    /// <summary>Men watch a runner far down the road to within half a degree, turning only when it has moved off that far.</summary>
    [Fact]
    public void MenWatchAFarRunnerCloselyAndTurnOnlyWhenItMovesOffTheirLine()
    {
        var crowd = run.Place(nameof(SmalManObject));
        var men = new List<SmalManObject>();
        crowd.GetComponentsInChildren(men);
        var runner = ObstacleRun.Runner;
        runner.Transform.Position = new System.Numerics.Vector3(0f, 0.02f, ObstacleRun.StartZ - 20f);
        // Gives the men time to settle on the runner before any turns are counted.
        run.Play.Frames(30);

        var turns = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            var before = men.Select(m => m.Transform.Rotation).ToList();
            // Moved by hand in small steps: over 120 frames it goes 1.2 sideways and 6 forward, so
            // the direction from each man changes slowly.
            runner.Transform.Position += new System.Numerics.Vector3(0.01f, 0f, 0.05f);
            run.Play.Frames(1);
            // Counts each man whose rotation changed at all in this frame, so one man can add up
            // to 120.
            turns += men.Where((m, i) => m.Transform.Rotation != before[i]).Count();
            foreach (var man in men)
            {
                var toward = System.Numerics.Vector3.Normalize(runner.Transform.Position - man.Transform.Position);
                // FacingTolerance is compared with a cosine, so a larger value is stricter. The
                // 1e-6 allows for float rounding.
                Assert.True(System.Numerics.Vector3.Dot(toward, man.Transform.Forward) >= SmalManObject.FacingTolerance - 1e-6f, man.Name + " at frame " + frame);
            }
        }

        // At least one turn proves that they watch, and at most a quarter of all chances proves
        // that they do not turn every frame: 8 men would have 960 chances and a limit of 240.
        Assert.InRange(turns, 1, men.Count * 120 / 4);
    }
}
