/*
 * Checks that the stickman skins differ from each other, build completely and animate without
 * warnings. The theory over SkinIds builds one skin per case and drives its animator through each
 * listed state with GameLoop.Frame, while the other tests cover unknown ids and the building of
 * all skins under one parent. The engine and game state is static, so the constructor resets it
 * before each case.
 */
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Core;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Content.Stickman;
using Xunit;

namespace Sizeshift.Game.Tests.Content;

public sealed class StickmanSkinTests
{
    public StickmanSkinTests()
    {
        GameState.Reset();
        Log.ToConsole = false;
    }

    /// <summary>
    /// Follows StickmanSkins.Count, so a newly added skin is tested without a change here.
    /// </summary>
    public static TheoryData<int> SkinIds()
    {
        var ids = new TheoryData<int>();
        for (var i = 0; i < StickmanSkins.Count; i++)
        {
            ids.Add(i);
        }

        return ids;
    }

    [Fact]
    public void ThereAreAtLeastEightSkinsThatLookDifferent()
    {
        Assert.True(StickmanSkins.Count >= 8);
        var names = new HashSet<string>();
        var colours = new HashSet<int>();
        var accessories = new HashSet<StickmanAccessory>();
        for (var id = 0; id < StickmanSkins.Count; id++)
        {
            var skin = StickmanSkins.Get(id);
            Assert.Equal(id, skin.Id);
            // HashSet.Add returns false for a value already present, so the test fails at the
            // second skin that shares a name, colour or accessory. This also lets at most one skin
            // have the accessory None.
            Assert.True(names.Add(skin.Name), skin.Name);
            Assert.True(colours.Add(skin.BodyColor.ToArgb()), skin.Name + " repeats a body colour");
            Assert.True(accessories.Add(skin.Accessory), skin.Name + " repeats an accessory");
        }
    }

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void EverySkinIsABodyWithItsAccessoryAndAnAnimatorOfEveryState(int id)
    {
        var skin = StickmanBuilder.BuildSkin(id);
        // The probe puts playFootstepLeftSound and playFootstepRightSound on the skin before any
        // animation frame runs.
        skin.AddComponent<StickmanProbe>();
        using var log = Log.Capture();
        var animator = skin.GetComponent<Animator>()!;

        Assert.Equal(StickmanSkins.Name(id), skin.Name);
        Assert.Same(StickmanAnimations.Controller, animator.Controller);
        Assert.Equal(0, animator.Rig!.MissingBones);
        // The node must exist exactly when the skin has an accessory; a stray node on a plain skin
        // fails too.
        Assert.Equal(StickmanSkins.Get(id).Accessory != StickmanAccessory.None, StickmanProbe.Find(skin.Transform, "Accessory") is not null);

        var renderers = new List<MeshRenderer>();
        skin.GetComponentsInChildren(renderers);
        // Exactly one renderer may cast a shadow, however many parts the skin has.
        Assert.Single(renderers, r => r.CastShadow);
        Assert.Contains(renderers, r => r.Material!.Color.ToArgb() == StickmanSkins.BodyColor(id).ToArgb());

        foreach (var parameter in StickmanAnimations.Parameters)
        {
            Assert.True(animator.Controller!.HasParameter(parameter), parameter);
        }

        foreach (var state in StickmanAnimations.States)
        {
            // The flags that keep each state where it is: idle leaves as soon as the race starts, the limp once off the spikes.
            Assert.True(animator.HasState(state), state);
            animator.SetBool(StickmanAnimations.IsStartGame, state != StickmanAnimations.Idle);
            animator.SetBool(StickmanAnimations.IsOnSpike, state == StickmanAnimations.OnSpike);
            animator.Play(state);
            // Twenty frames are a third of a second, which gives an unwanted transition time to
            // leave the state before the check below.
            for (var i = 0; i < 20; i++)
            {
                GameLoop.Frame(1f / 60f);
            }

            Assert.True(animator.IsInState(state), state + " is " + animator.CurrentStateName);
        }

        // The capture began before the animator was touched, so a warning from any of the states
        // played above fails the test.
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(9999)]
    public void AnUnknownSkinIsReportedAndTheFirstIsBuilt(int id)
    {
        using var log = Log.Capture();

        var skin = StickmanBuilder.BuildSkin(id);

        Assert.Equal(StickmanSkins.Name(0), skin.Name);
        // The warning must name the rejected id; the invariant culture keeps the text of -1 the
        // same on every machine.
        Assert.Contains(log.Warnings, w => w.Contains(id.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    [Fact]
    public void BuildingEverySkinShowsOnlyTheChosenOne()
    {
        var runner = new GameObject("Runner");

        var skins = StickmanBuilder.BuildSkins(runner.Transform, 3);

        Assert.Equal(StickmanSkins.Count, skins.Count);
        for (var id = 0; id < skins.Count; id++)
        {
            Assert.Same(runner.Transform, skins[id].Transform.Parent);
            // Index 3 is the chosen skin, so the test needs at least four skins.
            Assert.Equal(id == 3, skins[id].ActiveInHierarchy);
            Assert.NotNull(skins[id].GetComponent<Animator>());
        }
    }
}
