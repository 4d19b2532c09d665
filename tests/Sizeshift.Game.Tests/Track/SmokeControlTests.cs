/*
 * Plays a hanging crate through its fall, checking when it is let go, where it comes to rest and
 * what makes it puff. One test drives it with a real runner on the road and follows the stages in
 * order: held, falling, landed, passed. The other frees the body by hand over a floor of its own,
 * so that the floor's tag is the only thing that differs between its cases.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Content;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Track;

/// <summary>A crate hangs over the right of the plain road at z = 60; a runner coming near lets it drop.</summary>
public sealed class SmokeControlTests : IDisposable
{
    private const float CrateZ = 60f;

    private readonly PadPlay pads = new();

    public SmokeControlTests() => pads.LoadPlainRoad();

    public void Dispose() => pads.Dispose();

    [Fact]
    public void TheCrateDropsAsARunnerNearsAndPuffsWhenItLandsBesideThePath()
    {
        var crate = PadPlay.Place(nameof(SmokeControl), CrateZ).GetComponentInChildren<SmokeControl>()!;
        var body = crate.GetComponent<Rigidbody>()!;
        var dust = crate.GetComponent<Effect>()!;
        var runner = PadPlay.RunFrom(30f, 0.4f);
        var host = pads.Play.Game.Host;

        // Stops 3 m short of the drop point, so the crate must still be held and at its full
        // height here.
        host.RunUntil(() => runner.Transform.Position.Z > CrateZ - PadTemplates.CrateDropLead - 3f, 300);
        Assert.True(body.IsKinematic);
        Assert.Equal(PadTemplates.CrateHeight, crate.Transform.Position.Y, 0.01f);

        host.RunUntil(() => !body.IsKinematic, 60);
        pads.Seconds(0.5);
        // Half a second into the fall the crate is still in the air, so dust now would mean it
        // puffs on release instead of on landing.
        Assert.True(crate.Transform.Position.Y > 2f);
        Assert.False(dust.IsPlaying);

        Assert.True(host.RunUntil(() => dust.IsPlaying, 120), "the crate never puffed");
        Assert.InRange(crate.Transform.Position.Y, 0.3f, 1.2f);

        host.RunUntil(() => runner.Transform.Position.Z > CrateZ + 5f, 300);
        Assert.True(runner.canMove);
        // The crate has to end up to the right of the path, which is why the runner can still move
        // after passing it.
        Assert.InRange(crate.Transform.Position.X, 1.5f, 2.5f);
    }

    /// <summary>Only the ground makes smoke: the same crate landing on anything else stays quiet.</summary>
    [Theory]
    [InlineData(Tags.Ground, true)]
    [InlineData(Tags.Untagged, false)]
    public void OnlyMeetingTheGroundPuffs(string tag, bool puffs)
    {
        var holder = EngineObject.Instantiate(nameof(SmokeControl))!;
        holder.Transform.Position = new Vector3(100f, 0f, 0f);
        var floor = new GameObject("Floor") { Tag = tag };
        floor.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, 6f);
        // The box is 1 m thick and centred at -0.5, which puts its top face at height 0, under the
        // crate's own sideways offset.
        floor.Transform.Position = new Vector3(100f + PadTemplates.CrateX, -0.5f, 0f);
        var crate = holder.GetComponentInChildren<SmokeControl>()!;

        // It falls for about 1.3 s; its puff lasts about a second more.
        crate.GetComponent<Rigidbody>()!.IsKinematic = false;
        pads.Seconds(1.6);

        Assert.InRange(crate.Transform.Position.Y, 0.3f, 1.2f);
        Assert.Equal(puffs, crate.GetComponent<Effect>()!.ParticleCount > 0);
    }
}
