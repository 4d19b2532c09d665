using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Audio;
using Sizeshift.Game.Tests.Level;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

/// <summary>Fences, trucks, pianos and the boss's gantry: bodies a runner meets by its size and weight; only invincibility or the boss throws them.</summary>
public sealed class PushedObstacleTests : IDisposable
{
    private readonly ObstacleRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// This is z = 33. Runners and the boss start at 25, so passing it takes 8 units of road, more
    /// than reaching the obstacle at 30.
    /// </summary>
    private static float PastObstacle => ObstacleRun.ObstacleZ + 3f;

    /// <summary>
    /// The sizes close in on the middle of the slider from both sides: 0.45 is still held back and
    /// 0.55 gets over. In both cases the fence must not move at all.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.45f, false)]
    [InlineData(0.55f, true)]
    [InlineData(1f, true)]
    public void ASmallRunnerIsHeldBackByAFenceAndABigOneStepsOverIt(float size, bool over)
    {
        var fence = run.Place(nameof(FenceObject));
        var runner = run.Start(size);
        run.Seconds(2.5);

        Assert.Equal(over, runner.Transform.Position.Z > PastObstacle);
        Assert.True(fence.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(new Vector3(0f, 0f, ObstacleRun.ObstacleZ), fence.Transform.Position);
        Assert.Contains(Tags.Player, run.Play.Game.Log.Infos);
    }

    /// <summary>The runner touches the fence twice, the second time at another size: only the first touch is heard, by its size.</summary>
    [Theory]
    [InlineData(0.2f, 1f, SoundNames.TinyHitsObstacle)]
    [InlineData(0.5f, 1f, SoundNames.TinyHitsObstacle)]
    [InlineData(0.51f, 0f, SoundNames.GiantHitsObstacle)]
    [InlineData(1f, 0f, SoundNames.GiantHitsObstacle)]
    public void TheFenceSoundsOnceByTheSizeOfTheFirstTouch(float first, float second, string sound)
    {
        // The sound changes just above the middle: 0.5 still counts as tiny and 0.51 as giant.
        var fence = run.Place(nameof(FenceObject)).GetComponent<FenceObject>()!;
        var runner = run.Start(first);
        run.Seconds(2);
        Assert.True(fence.playedSound);

        RecordedPlay.Slide(second);
        // Going back to the start brings about a second touch, now at a size that would give the
        // other sound.
        runner.Transform.Position = new Vector3(0f, 0.02f, ObstacleRun.StartZ);
        run.Seconds(2);

        // The sum allows one sound in all, and the next check says which, so together they show
        // that the other was never played.
        Assert.Equal(1, run.Count(SoundNames.TinyHitsObstacle) + run.Count(SoundNames.GiantHitsObstacle));
        Assert.Equal(1, run.Count(sound));
    }

    [Fact]
    public void AnInvincibleRunnerKnocksTheFenceFlyingAndTheFenceKeepsItsCollider()
    {
        var fence = run.Place(nameof(FenceObject));
        run.Start(0f, invincible: true);
        // Waiting for the moment the body is freed makes the 0.4 seconds of flight count from the
        // hit and not from the start of the run.
        Assert.True(run.Play.Game.Host.RunUntil(() => !fence.GetComponent<Rigidbody>()!.IsKinematic, 120));
        run.Seconds(0.4);

        Assert.True(fence.Transform.Position.Y > 2f, "the fence rose to " + fence.Transform.Position.Y);
        Assert.True(fence.GetComponent<BoxCollider>()!.Enabled);
        // Invincibility does not change the choice of sound: the runner has size 0, so the tiny
        // one is heard.
        Assert.Equal(1, run.Count(SoundNames.TinyHitsObstacle));
    }

    [Fact]
    public void TheBossLeavesAFenceAloneAndStepsOverIt()
    {
        var fence = run.Place(nameof(FenceObject)).GetComponent<FenceObject>()!;
        // The boss drives itself, so the level is never started and the player cannot be the one
        // that touches the fence. At 8 units a second it could cover 20 in this time, well over
        // the 8 it needs.
        var boss = ObstacleRun.Boss();
        run.Seconds(2.5);

        Assert.True(boss.Transform.Position.Z > PastObstacle);
        Assert.True(fence.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(fence.playedSound);
        Assert.Equal(0, run.Count(SoundNames.TinyHitsObstacle) + run.Count(SoundNames.GiantHitsObstacle));
    }

    /// <summary>Standing off the lane's middle and askew, as levels place them: the tiniest runner is stuck, a giant shoves it aside and runs on.</summary>
    [Theory]
    [InlineData(nameof(TruckObject), SoundNames.TruckHit, 0f, false)]
    [InlineData(nameof(TruckObject), SoundNames.TruckHit, 0.55f, true)]
    [InlineData(nameof(TruckObject), SoundNames.TruckHit, 1f, true)]
    [InlineData(nameof(PianoObject), SoundNames.PianoHit, 0f, false)]
    [InlineData(nameof(PianoObject), SoundNames.PianoHit, 0.55f, true)]
    [InlineData(nameof(PianoObject), SoundNames.PianoHit, 1f, true)]
    public void ARunnerOnlyShovesATruckOrAPiano(string template, string hit, float size, bool through)
    {
        // The shift and the turn make the contact uneven, which a head-on meeting would not test.
        var placed = run.Place(template, x: 0.6f, yaw: 8f);
        var runner = run.Start(size);
        run.Seconds(4);

        // The mark is z = 38 here, further than for a fence, because a shoved body can travel some
        // way ahead of the runner.
        Assert.Equal(through, runner.Transform.Position.Z > ObstacleRun.ObstacleZ + 8f);
        Assert.True(placed.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(placed.Transform.Position.Y < 0.5f, "it flew to " + placed.Transform.Position.Y);
        // Getting through and moving the obstacle go together: a runner that is stuck must leave
        // it within 0.5 of its place, and one that passes must have pushed it further.
        Assert.Equal(through, Vector3.Distance(placed.Transform.Position, new Vector3(0.6f, 0f, ObstacleRun.ObstacleZ)) > 0.5f);
        Assert.Equal(1, run.Count(hit));
        Assert.Equal(0, run.Count(SoundNames.TruckFlies));
    }

    /// <summary>
    /// A null hit stands for silence: the boss throws the obstacle without the sound of a hit,
    /// while a runner causes exactly one.
    /// </summary>
    [Theory]
    [InlineData(nameof(TruckObject), SoundNames.TruckHit, false)]
    [InlineData(nameof(TruckObject), null, true)]
    [InlineData(nameof(PianoObject), SoundNames.PianoHit, false)]
    [InlineData(nameof(PianoObject), null, true)]
    public void AnInvincibleRunnerOrTheBossThrowsATruckOrAPiano(string template, string? hit, bool boss)
    {
        var placed = run.Place(template);
        if (boss)
        {
            ObstacleRun.Boss();
        }
        else
        {
            // Size 0 cannot even shove these bodies, so a throw here can only come from
            // invincibility.
            run.Start(0f, invincible: true);
        }

        var box = placed.GetComponent<BoxCollider>()!;
        // The collider goes off as the obstacle is thrown, so the velocity is read at the launch,
        // before gravity has slowed it much.
        Assert.True(run.Play.Game.Host.RunUntil(() => !box.Enabled, 120));
        var body = placed.GetComponent<Rigidbody>()!;
        Assert.True(body.Velocity.Y > 10f, "thrown up at " + body.Velocity.Y);
        if (boss && template == nameof(PianoObject))
        {
            // The boss's twist turns it mostly about the upright axis.
            Assert.True(body.AngularVelocity.Y > 0.1f, "the boss's piano spins at " + body.AngularVelocity);
        }
        run.Seconds(1);

        Assert.True(placed.Transform.Position.Y > 3f);
        Assert.Equal(hit is null ? 0 : 1, run.Count(SoundNames.TruckHit) + run.Count(SoundNames.PianoHit));
        if (hit is not null)
        {
            Assert.Equal(1, run.Count(hit));
        }

        // The flying sound belongs to the truck alone and is heard whoever threw it; the piano has
        // none.
        Assert.Equal(template == nameof(TruckObject) ? 1 : 0, run.Count(SoundNames.TruckFlies));
    }

    /// <summary>A runner of middle size pushes a truck square across the road along ahead of it, faster than its flying speed.</summary>
    [Fact]
    public void TheTruckFlyingSoundPlaysOnceWhenARunnerShovesItFastEnough()
    {
        var truck = run.Place(nameof(TruckObject)).GetComponent<TruckObject>()!;
        var body = truck.GetComponent<Rigidbody>()!;
        run.Start(0.3f);
        var fastest = 0f;
        for (var i = 0; i < 4 * 60; i++)
        {
            run.Play.Frames(1);
            // The top speed is sampled on each of the 240 frames, as the truck may be fast only
            // briefly and slow again by the end.
            fastest = Math.Max(fastest, body.Velocity.Length());
        }

        Assert.True(fastest > TruckObject.FlyingSpeed, "the truck reached only " + fastest);
        Assert.True(truck.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(truck.throwSound);
        Assert.Equal(1, run.Count(SoundNames.TruckFlies));
        Assert.Equal(1, run.Count(SoundNames.TruckHit));

        // A new upward speed of 15 sets the truck moving again, but throwSound is already set, so
        // the count must stay at 1.
        body.Velocity = new Vector3(0f, 15f, 0f);
        run.Play.Frames(5);
        Assert.Equal(1, run.Count(SoundNames.TruckFlies));
    }

    [Fact]
    public void ThePianoIsHeardOnceWhoeverTouchesItAgain()
    {
        var piano = run.Place(nameof(PianoObject)).GetComponent<PianoObject>()!;
        var runner = run.Start(0f);
        run.Seconds(1.5);
        Assert.True(piano.playedSound);

        RecordedPlay.Slide(1f);
        // The second approach is made at full size, to show that neither a new touch nor another
        // size brings the sound back.
        runner.Transform.Position = new Vector3(0f, 0.02f, ObstacleRun.StartZ - 2f);
        run.Seconds(2);

        Assert.Equal(1, run.Count(SoundNames.PianoHit));
    }

    /// <summary>
    /// The fence's rule is turned round here: the small runner passes beneath and the full-size one
    /// is stopped. The last case adds invincibility, which throws other obstacles but must leave
    /// this one fixed.
    /// </summary>
    [Theory]
    [InlineData(0.45f, false, true)]
    [InlineData(1f, false, false)]
    [InlineData(1f, true, false)]
    public void TheGantryHoldsBackEveryRunnerTooTallForItAndIsNeverBlownByOne(float size, bool invincible, bool under)
    {
        var gantry = run.Place(nameof(BlowedObj));
        var runner = run.Start(size, invincible);
        run.Seconds(2.5);

        Assert.Equal(under, runner.Transform.Position.Z > PastObstacle);
        Assert.True(gantry.GetComponent<Rigidbody>()!.IsKinematic);
        var boxes = new List<BoxCollider>();
        gantry.GetComponents(boxes);
        Assert.All(boxes, b => Assert.True(b.Enabled));
        Assert.Equal(new Vector3(0f, 0f, ObstacleRun.ObstacleZ), gantry.Transform.Position);
    }

    [Fact]
    public void TheBossBlowsTheGantryAway()
    {
        var gantry = run.Place(nameof(BlowedObj));
        var boss = ObstacleRun.Boss();
        var body = gantry.GetComponent<Rigidbody>()!;
        Assert.True(run.Play.Game.Host.RunUntil(() => !body.IsKinematic, 120));

        Assert.True(body.Velocity.Y > 10f);
        Assert.True(body.AngularVelocity.Length() > 0.1f);
        var boxes = new List<BoxCollider>();
        gantry.GetComponents(boxes);
        // Counting the boxes first keeps the next check from passing on an empty list. All three
        // have to be off, or one left on could still block the boss, which must get past.
        Assert.Equal(3, boxes.Count);
        Assert.All(boxes, b => Assert.False(b.Enabled));
        run.Seconds(1);
        Assert.True(boss.Transform.Position.Z > PastObstacle);
    }
}
