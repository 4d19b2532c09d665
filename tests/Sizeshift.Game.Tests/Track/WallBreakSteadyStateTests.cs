using Sizeshift.Engine.Core;
using Sizeshift.Game.Audio;
using Sizeshift.Game.Content;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

/// <summary>
/// Steady play on the shipped levels, after a first level has been played: a giant breaking
/// through a wall in both lanes, the bricks flying and landing, and the runners' footsteps all
/// along make no garbage.
/// </summary>
public sealed class WallBreakSteadyStateTests : IDisposable
{
    /// <summary>Level 6 races a bot, a wall in each lane at z 147.4; the levels before it break walls in one lane and in both.</summary>
    private const int WallLevel = 6;
    private const float WallZ = 147.4f;

    private readonly GameFixture game = new();
    private readonly List<string> sounds = [];

    public void Dispose() => game.Dispose();

    [Fact]
    public void RunningThroughAWallBreakAndItsBricksAllocatesNothingPerFrame()
    {
        PlaySession.StoreLevel(1, null);
        PlaySession.UseContent(TestAssets.Shipped, 1);
        SceneManager.LoadNow(GamePlaySceneBuilder.SceneName);
        game.Host.RunUntil(static () => GameController.Instance.isLoaded, 20);
        PlayFixture.Autoplay();
        game.Host.RunUntil(static () => GameController.Instance.currentLevel == WallLevel && GameController.Instance.isStartGame, 60 * 200);
        Assert.Equal(WallLevel - 1, SessionRecord.LevelsWon);
        Assert.Equal(WallLevel, GameController.Instance.currentLevel);

        // From well under way to well past the wall: the break, the flying bricks and the landing.
        var c = GameController.Instance;
        game.Host.RunUntil(() => c.playerController!.Transform.Position.Z > WallZ - 25f, 60 * 30);
        SoundManager.SoundRequested += sounds.Add;
        var walls = new List<BrickWallObject>();
        c.parentObject!.GetComponentsInChildren(walls);
        c.botLane!.GetComponentsInChildren(walls);
        sounds.Capacity = 256;
        Assert.All(walls, static w => Assert.False(w.AlreadyBroken));
        var runner = c.playerController!.Transform;
        var allocated = 0L;
        for (var frame = 0; frame < 60 * 30 && runner.Position.Z <= WallZ + 25f; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Frame();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.All(walls, static w => Assert.True(w.AlreadyBroken));
        Assert.Contains(SoundNames.WallBreaks, sounds);
        Assert.Contains(SoundNames.FootstepLeft, sounds);
        Assert.Equal(0, allocated);
    }
}
