/*
 * Checks the pad templates at two levels: each one built alone, and all of them together on the
 * hand-made track. The track tests load it through PadPlay, let the autopilot or the bot run it to
 * the finish, and then use AssertEveryRotationPadWasMet to make sure the rotation pads were really
 * touched on the way.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Game.Content;
using Sizeshift.Game.Level;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

public sealed class PadTemplateTests : IDisposable
{
    private readonly PadPlay pads = new();

    public void Dispose() => pads.Dispose();

    /// <summary>
    /// Names come from nameof, so renaming a class without its template makes the lookup fail. The
    /// track test reads the same rows, so a kind added here must also be placed in PadTrack.json.
    /// </summary>
    public static TheoryData<string, Type> Kinds => new()
    {
        { nameof(SpikeObject), typeof(SpikeObject) },
        { nameof(FanObject), typeof(FanObject) },
        { nameof(SpeedUpObject), typeof(SpeedUpObject) },
        { nameof(PowerOrbObject), typeof(PowerOrbObject) },
        { nameof(RotationPad), typeof(RotationPad) },
        { nameof(rotatePlatform), typeof(rotatePlatform) },
        { nameof(FlameControl), typeof(FlameControl) },
        { nameof(SmokeControl), typeof(SmokeControl) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryTemplateIsRegisteredUnderItsClassNameAndBuildsWithIt(string name, Type behaviour)
    {
        PadTemplates.Register();

        Assert.True(Templates.IsRegistered(name));
        var built = EngineObject.Instantiate(name)!;
        Assert.Equal(name, built.Name);
        var found = new List<Behaviour>();
        built.GetComponentsInChildren(found);
        // The search covers children as well as the root, and compares exact types, so a derived
        // behaviour would not do.
        Assert.Contains(found, b => b.GetType() == behaviour);
        // Two frames let the new behaviours run, so trouble in their first updates also reaches
        // the log checks below.
        pads.Frames(2);
        Assert.Empty(pads.Play.Game.Log.Warnings);
        Assert.Empty(pads.Play.Errors);
    }

    [Fact]
    public void TheHandMadeTrackHoldsEveryKindAndLoadsCleanly()
    {
        PadTemplates.Register();
        GamePlaySceneBuilder.Register();
        var data = LevelFile.Load(Path.Combine(AppContext.BaseDirectory, "Track", "Levels", "PadTrack.json"));

        Assert.NotNull(data);
        var used = new HashSet<string>();
        foreach (var entry in data.GetAllObjects()!)
        {
            used.Add(entry.template);
        }

        foreach (var kind in Kinds)
        {
            Assert.Contains((string)kind[0], used);
        }
    }

    /// <summary>
    /// The autopilot cruises tiny, which a rotation pad would hold for ever: it must grow for each
    /// pad in time, and the game plays the whole track to a win, taking the orb on its way.
    /// </summary>
    [Fact]
    public void TheAutopilotPlaysTheHandMadeTrackToAWin()
    {
        var c = pads.LoadPadTrack();
        PlayFixture.Autoplay();

        Assert.True(pads.Play.Game.Host.RunUntil(() => c.isWin, 60 * 60), "the runner stopped at z = " + PadPlay.Runner.Transform.Position.Z);
        Assert.True(PadPlay.Runner.isInvincible);
        AssertEveryRotationPadWasMet(c.parentObject!);
        Assert.Empty(pads.Play.Errors);
    }

    /// <summary>On a bot level the bot's copy of the track works like the original: the bot, racing alone, gets through to the finish.</summary>
    [Fact]
    public void TheBotRunsItsCopyOfTheHandMadeTrackToTheFinish()
    {
        var c = pads.LoadPadTrack(level: 3);
        c.startGame();
        // The player is stopped once the race has begun, so that it cannot finish before the bot
        // or take an orb itself.
        PadPlay.Runner.canMove = false;
        var bot = Level.RecordedPlay.Bot;

        Assert.True(pads.Play.Game.Host.RunUntil(() => c.isBotWin, 60 * 60), "the bot stopped at z = " + bot.Transform.Position.Z);
        Assert.True(bot.isInvincible);
        // Only the bot gained invincibility, so the orb it took did not act on the other runner.
        Assert.False(PadPlay.Runner.isInvincible);
        AssertEveryRotationPadWasMet(c.botLane!);
        Assert.Empty(pads.Play.Errors);
    }

    /// <summary>
    /// The lane is passed in because the player and the bot have separate copies of the track. The
    /// count of 2 comes first, since a check over an empty list would pass without testing
    /// anything; playedSound serves as the mark that a pad was touched.
    /// </summary>
    private static void AssertEveryRotationPadWasMet(GameObject lane)
    {
        var rotationPads = new List<RotationPad>();
        lane.GetComponentsInChildren(rotationPads);
        Assert.Equal(2, rotationPads.Count);
        Assert.All(rotationPads, static p => Assert.True(p.playedSound));
    }
}
