/*
 * Instantiates the obstacle templates by name and checks the state a level would receive them in:
 * the behaviour present, loose pieces and bodies held or free, effects hidden. The last test goes
 * further and lets an Autopilot scan an obstacle, then compares the stretch and the size it plans
 * with the obstacle's colliders and pass limits. Templates are registered for each test, after the
 * fixture has been made.
 */
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Content;
using Sizeshift.Game.Runners;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Content;

/// <summary>Every obstacle template builds under its behaviour's name, held in place as its behaviour expects, and tells the autopilot what it asks.</summary>
public sealed class ObstacleTemplateTests : IDisposable
{
    private readonly GameFixture game = new();

    /// <summary>
    /// The fixture is a field initializer and so exists before this body runs; registering has to
    /// come before any Instantiate by name.
    /// </summary>
    public ObstacleTemplateTests() => ObstacleTemplates.Register();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The template name and the behaviour's class name are the same string, which nameof keeps in
    /// step when a class is renamed.
    /// </summary>
    public static TheoryData<string, Type> Names => new()
    {
        { nameof(FenceObject), typeof(FenceObject) },
        { nameof(BrickWallObject), typeof(BrickWallObject) },
        { nameof(LayzerFence), typeof(LayzerFence) },
        { nameof(TruckObject), typeof(TruckObject) },
        { nameof(PianoObject), typeof(PianoObject) },
        { nameof(SmalManObject), typeof(SmalManObject) },
        { nameof(BlowedObj), typeof(BlowedObj) },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryTemplateBuildsUnderItsBehavioursName(string name, Type behaviour)
    {
        Assert.True(Templates.IsRegistered(name));
        var built = EngineObject.Instantiate(name)!;

        Assert.Equal(name, built.Name);
        var found = new List<Behaviour>();
        built.GetComponentsInChildren(found);
        // The behaviour may sit on a child, so the whole tree is searched. GetType compares the
        // exact type: a subclass would not do.
        Assert.Contains(found, b => b.GetType() == behaviour);
        Assert.Empty(game.Log.Warnings);
    }

    [Fact]
    public void LoosePiecesWaitHeldInPlaceWithTheirCollidersOff()
    {
        var wall = EngineObject.Instantiate(nameof(BrickWallObject))!.GetComponent<BrickWallObject>()!;
        var laser = EngineObject.Instantiate(nameof(LayzerFence))!.GetComponent<LayzerFence>()!;

        // The count also gives the next check its worth, because Assert.All passes on an empty
        // array.
        Assert.True(wall.brickList.Length > 20);
        Assert.All(wall.brickList, b => Assert.True(b.GetComponent<Rigidbody>()!.IsKinematic && !b.GetComponent<BoxCollider>()!.Enabled));
        Assert.All(laser.brickList, p => Assert.True(p.GetComponent<Rigidbody>()!.IsKinematic && !p.GetComponent<CapsuleCollider>()!.Enabled));
        // While the pieces' colliders are off, the box on the obstacle itself is what a runner
        // meets.
        Assert.True(wall.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(laser.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(wall.breakEffect!.ActiveSelf);
        Assert.False(laser.breakEffect!.ActiveSelf);
    }

    [Theory]
    [InlineData(nameof(FenceObject), true)]
    [InlineData(nameof(BlowedObj), true)]
    [InlineData(nameof(TruckObject), false)]
    [InlineData(nameof(PianoObject), false)]
    public void OnlyTrucksAndPianosStandFree(string name, bool kinematic)
    {
        // Looked up on the root, so the body that decides held or free must sit there and not on a
        // child.
        var body = EngineObject.Instantiate(name)!.GetComponent<Rigidbody>()!;

        Assert.Equal(kinematic, body.IsKinematic);
    }

    [Fact]
    public void EverySmallManStandsHeldWithHisAnimationAndHisSplatHidden()
    {
        var men = new List<SmalManObject>();
        EngineObject.Instantiate(nameof(SmalManObject))!.GetComponentsInChildren(men);

        Assert.True(men.Count >= 5);
        // At least one man has to stand on the middle line, within 0.01 of it in his parent's
        // coordinates.
        Assert.Contains(men, m => Math.Abs(m.Transform.LocalPosition.X) < 0.01f);
        Assert.All(men, m =>
        {
            Assert.True(m.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.True(m.GetComponent<BoxCollider>()!.Enabled);
            // The same Animator instance is required, not merely one that is set: mAnim must drive
            // this man and not his neighbour.
            Assert.Same(m.GetComponent<Animator>(), m.mAnim);
            Assert.False(m.bloodEffect!.ActiveSelf);
            Assert.False(m.isDead);
        });
    }

    /// <summary>
    /// With the autopilot's own margin, each need lands the runner where the obstacle lets it pass:
    /// above half size for the breakable and pushable ones, under the gantry's beam for the gantry;
    /// and it is held from before the runner can reach the obstacle until after its back.
    /// </summary>
    [Theory]
    [InlineData(nameof(BrickWallObject), true)]
    [InlineData(nameof(LayzerFence), true)]
    [InlineData(nameof(SmalManObject), true)]
    [InlineData(nameof(FenceObject), true)]
    [InlineData(nameof(TruckObject), true)]
    [InlineData(nameof(PianoObject), true)]
    [InlineData(nameof(BlowedObj), false)]
    public void EachObstacleAsksTheAutopilotForASizeThatPasses(string name, bool big)
    {
        var built = EngineObject.Instantiate(name)!;
        // Moved before the scan, because the needs are compared with collider bounds in world z
        // and would otherwise be taken at the old place.
        built.Transform.Position = new System.Numerics.Vector3(0f, 0f, 50f);
        var pilot = new Autopilot();
        pilot.Scan(built);

        // Min and Max below throw on an empty list, and the loop would check nothing.
        Assert.NotEmpty(pilot.Needs);
        var colliders = new List<Collider>();
        built.GetComponentsInChildren(colliders);
        // Front and back span all colliders in the tree, those of the loose pieces included.
        var front = colliders.Min(c => c.Bounds.Min.Z);
        var back = colliders.Max(c => c.Bounds.Max.Z);
        // Holding must begin more than 2 before the front face and last until more than 1 past the
        // back: with a front at 49 and a back at 51, from before 47 to after 52.
        Assert.True(pilot.Needs.Min(n => n.StartZ) < front - 2f);
        Assert.True(pilot.Needs.Max(n => n.EndZ) > back + 1f);
        foreach (var need in pilot.Needs)
        {
            // Asked at the middle of each need, where the size should already be held.
            var held = pilot.Target((need.StartZ + need.EndZ) / 2f, 10f, 0.3f);
            if (big)
            {
                // Big obstacles need a margin of 0.05 above the breaking size, while the gantry
                // below accepts its limit exactly.
                Assert.True(held > ObstacleRules.BreakScale + 0.05f, name + " is met at " + held);
            }
            else
            {
                Assert.True(held <= BlowedObj.PassUnderScale, name + " is met at " + held);
            }
        }
    }
}
