/*
 * Tests the breakables from ShatterTemplates and the on-screen hint, both of which answer to the H
 * key. A press is simulated by setting the key, running one frame so that the game sees it, and
 * releasing it. The first test needs no level and counts the pieces left in the scene; the second
 * loads level 1 and follows the hint through start, sight and key press.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Content;
using Sizeshift.Game.Level;
using Sizeshift.Game.Track;
using Sizeshift.Game.UI;
using Xunit;

namespace Sizeshift.Game.Tests.Content;

/// <summary>The breakable things beside the road, and the hint that tells of H.</summary>
public sealed class ShatterTemplateTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<string, int> Breakables => new()
    {
        { ShatterTemplates.Statue, ShatterTemplates.StatueCascades },
        { ShatterTemplates.Crate, ShatterTemplates.CrateCascades },
    };

    [Theory]
    [MemberData(nameof(Breakables))]
    public void EachBreaksIntoItsPiecesAndLeavesItsColumnStanding(string name, int cascades)
    {
        ShatterTemplates.Register();
        var column = EngineObject.Instantiate(name)!;
        var shatter = column.GetComponentInChildren<MeshDestroy>()!;
        var mesh = shatter.SourceMesh!;
        var renderer = shatter.GetComponent<MeshRenderer>()!;

        // Cheap to break: few triangles, a material for every sub-mesh, whole vertex data.
        Assert.Null(mesh.Validate());
        // Twelve triangles is the least a plain box needs.
        Assert.InRange(mesh.TriangleCount, 12, 2000);
        Assert.Equal(mesh.SubMeshCount, renderer.MaterialCount);
        Assert.NotNull(mesh.Uvs);
        game.Frames(1);

        Input.SetKey(Key.H, true);
        game.Frames(1);
        Input.SetKey(Key.H, false);
        game.Frames(30);

        var pieces = new List<MeshDestroy>();
        EngineObject.FindObjectsOfType(pieces);
        // Each cascade doubles the pieces, so 3 cascades would leave 8. The search covers the
        // whole scene, which works because this column is the only breakable in it.
        Assert.Equal(1 << cascades, pieces.Count);
        Assert.True(column.IsAlive);
        Assert.Empty(game.Log.Warnings);
    }

    [Fact]
    public void TheHintShowsOnceWhenABreakableComesIntoViewDuringPlayAndGoesWithH()
    {
        var controller = PlayFixture.Load(game, 1);
        var hint = EngineObject.FindObjectOfType<ShatterHint>()!;
        var statue = EngineObject.Instantiate(ShatterTemplates.Statue)!;
        statue.Transform.Position = new Vector3(4.6f, 0f, 14f);
        // The statue already stands ahead, yet 30 frames bring no hint, as play has not started.
        game.Frames(30);
        Assert.False(hint.IsShowing);

        controller.startGame();
        game.Frames(20);
        Assert.True(hint.IsShowing);

        Input.SetKey(Key.H, true);
        game.Frames(1);
        Input.SetKey(Key.H, false);
        Assert.False(hint.IsShowing);

        // A second breakable on the other side of the road shows that the hint does not return
        // once H has been used.
        EngineObject.Instantiate(ShatterTemplates.Crate)!.Transform.Position = new Vector3(-4.6f, 0f, 30f);
        game.Frames(60);
        Assert.False(hint.IsShowing);
    }
}
