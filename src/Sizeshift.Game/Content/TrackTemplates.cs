using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Track;

namespace Sizeshift.Game.Content;

/// <summary>The track's object templates: road, finish line, fall zone, line and trees.</summary>
public static class TrackTemplates
{
    /// <summary>
    /// How deep the line's and the finish's colliders run along the track: deeper than one physics
    /// step of the fastest runner (a boosted tiny one covers about 1.2 m), so none steps over them.
    /// </summary>
    public const float ContactDepth = 1.6f;

    private const float RoadThickness = 1f;
    private const float LineThickness = 0.06f;
    private const float CurbWidth = 0.35f;

    private static readonly Lazy<Art> Shared = new(static () => new Art());

    public static void Register()
    {
        Templates.Register(TemplateNames.Road, BuildRoad);
        Templates.Register(TemplateNames.FinishLine, BuildFinishLine);
        Templates.Register(TemplateNames.Deadpoint, BuildDeadpoint);
        Templates.Register(TemplateNames.LineObject, BuildLine);
        Templates.Register(TemplateNames.Tree, BuildTree);
    }

    /// <summary>A road piece: its top at y = 0, 10 long at scale 1, centred on its position.</summary>
    public static GameObject BuildRoad()
    {
        var art = Shared.Value;
        var road = new GameObject(TemplateNames.Road) { Tag = Tags.Ground };
        var box = road.AddComponent<BoxCollider>();
        box.Size = new Vector3(TemplateNames.RoadWidth, RoadThickness, TemplateNames.RoadPieceLength);
        box.Center = new Vector3(0f, -RoadThickness / 2f, 0f);
        var top = MeshRenderer.Add(road, art.Road, art.RoadTop);
        road.AddComponent<RoadSurface>().top = top;
        var cover = road.AddComponent<FloorOccluder>();
        cover.Size = new Vector2(TemplateNames.RoadWidth, TemplateNames.RoadPieceLength);
        cover.Cover = top;
        MeshRenderer.Add(SceneParts.Child(road, "Curbs"), art.Curbs, art.Plain);
        return road;
    }

    /// <summary>
    /// How high the finish line reaches: a runner thrown high by a fence just before it still
    /// crosses it, rather than flying over and running off the end of the road.
    /// </summary>
    public const float FinishHeight = 40f;

    public static GameObject BuildFinishLine()
    {
        var art = Shared.Value;
        var finish = new GameObject(TemplateNames.FinishLine);
        var trigger = finish.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(TemplateNames.RoadWidth + 2f, FinishHeight, ContactDepth);
        trigger.Center = new Vector3(0f, FinishHeight / 2f, 0f);
        MeshRenderer.Add(SceneParts.Child(finish, "Checks"), art.FinishStrip, art.Checker);
        MeshRenderer.Add(SceneParts.Child(finish, "Arch"), art.FinishArch, art.Plain);
        var confetti = SceneParts.Child(finish, "WinEffect");
        confetti.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        var effect = confetti.AddComponent<Effect>();
        effect.BurstCount = 160;
        effect.Speed = 9f;
        effect.Spread = 70f;

        // Room for the burst, made with the level: the finish makes nothing new when it goes off.
        effect.MaxParticles = effect.BurstCount;
        confetti.SetActive(false);
        finish.AddComponent<FinishLine>().winEffect = confetti;
        return finish;
    }

    /// <summary>An invisible fall zone, 1 x 1 x 1 at scale 1: level files stretch it under the road.</summary>
    public static GameObject BuildDeadpoint()
    {
        var zone = new GameObject(TemplateNames.Deadpoint);
        zone.AddComponent<BoxCollider>().Size = Vector3.One;
        zone.AddComponent<Deadpoint>();
        return zone;
    }

    /// <summary>A thin glowing line lying across the road, with a post at each end.</summary>
    public static GameObject BuildLine()
    {
        var art = Shared.Value;
        var line = new GameObject(TemplateNames.LineObject);
        var box = line.AddComponent<BoxCollider>();
        box.Size = new Vector3(TemplateNames.RoadWidth, LineThickness, ContactDepth);
        // Its top lies flush with the road: a fast runner that meets a raised edge is thrown into the air.
        box.Center = new Vector3(0f, -LineThickness / 2f, 0f);
        MeshRenderer.Add(line, art.LineStrip, art.LineGlow);
        MeshRenderer.Add(SceneParts.Child(line, "Posts"), art.LinePosts, art.Plain);
        line.AddComponent<LineObject>();
        return line;
    }

    /// <summary>A tree standing on the ground far below, its crown at about the road's height.</summary>
    public static GameObject BuildTree()
    {
        var art = Shared.Value;
        var tree = new GameObject(TemplateNames.Tree);
        MeshRenderer.Add(tree, art.Tree, art.Plain);
        return tree;
    }


    /// <summary>Meshes and materials shared by every copy of the templates.</summary>
    private sealed class Art
    {
        public readonly Material Plain = new(System.Drawing.Color.White);
        public readonly Material RoadTop = Material.Stripes(Palette.Road, Palette.RoadStripe, new Vector2(1f, 2f));
        public readonly Material Checker = Material.Checker(Palette.FinishDark, Palette.FinishLight, new Vector2(6f, 1f));
        public readonly Material LineGlow = new(Palette.Line) { Unlit = true };
        public readonly Mesh Road;
        public readonly Mesh Curbs;
        public readonly Mesh FinishStrip;
        public readonly Mesh FinishArch;
        public readonly Mesh LineStrip;
        public readonly Mesh LinePosts;
        public readonly Mesh Tree;

        public Art()
        {
            var w = TemplateNames.RoadWidth;
            var l = TemplateNames.RoadPieceLength;
            // The slab's sides stand a millimetre inside the curbs' outer faces, so the two never share a plane to fight over.
            Road = Translate(MeshBuilder.Box(new Vector3(w - 0.002f, RoadThickness, l)), new Vector3(0f, -RoadThickness / 2f, 0f));
            var curb = MeshBuilder.Box(new Vector3(CurbWidth, 0.12f, l));
            // The side panels are open towards the slab and the ground: those faces are never seen,
            // and from above the road they would still be drawn along its whole length.
            var sideSize = new Vector3(0.05f, RoadThickness * 0.9f, l);
            var leftSide = MeshBuilder.OpenBox(sideSize, Vector3.UnitX, -Vector3.UnitY);
            var rightSide = MeshBuilder.OpenBox(sideSize, -Vector3.UnitX, -Vector3.UnitY);
            Curbs = MeshBuilder.Combine(
                new MeshPart(curb, new Vector3((-w / 2f) + (CurbWidth / 2f), 0.03f, 0f), Palette.Curb),
                new MeshPart(curb, new Vector3((w / 2f) - (CurbWidth / 2f), 0.03f, 0f), Palette.Curb),
                new MeshPart(leftSide, new Vector3((-w / 2f) - 0.02f, -RoadThickness / 2f, 0f), Palette.RoadSide),
                new MeshPart(rightSide, new Vector3((w / 2f) + 0.02f, -RoadThickness / 2f, 0f), Palette.RoadSide));
            FinishStrip = MeshBuilder.Box(new Vector3(w, 0.04f, 1.5f));
            var post = MeshBuilder.Box(new Vector3(0.5f, 6f, 0.5f));
            FinishArch = MeshBuilder.Combine(
                new MeshPart(post, new Vector3((-w / 2f) - 0.4f, 3f, 0f), Palette.FinishPost),
                new MeshPart(post, new Vector3((w / 2f) + 0.4f, 3f, 0f), Palette.FinishPost),
                new MeshPart(MeshBuilder.Box(new Vector3(w + 1.8f, 1.2f, 0.3f)), new Vector3(0f, 6f, 0f), Palette.FinishBanner),
                new MeshPart(MeshBuilder.Box(new Vector3(w + 1.2f, 0.25f, 0.34f)), new Vector3(0f, 6f, 0f), Palette.FinishLight));
            LineStrip = MeshBuilder.Box(new Vector3(w, 0.06f, 0.3f));
            var linePost = MeshBuilder.Cylinder(0.12f, 1.2f, 10);
            var cap = MeshBuilder.Sphere(0.2f, 6, 10);
            LinePosts = MeshBuilder.Combine(
                new MeshPart(linePost, new Vector3((-w / 2f) - 0.2f, 0.6f, 0f), Palette.LinePost),
                new MeshPart(linePost, new Vector3((w / 2f) + 0.2f, 0.6f, 0f), Palette.LinePost),
                new MeshPart(cap, new Vector3((-w / 2f) - 0.2f, 1.25f, 0f), Palette.Line),
                new MeshPart(cap, new Vector3((w / 2f) + 0.2f, 1.25f, 0f), Palette.Line));
            Tree = MeshBuilder.Combine(
                new MeshPart(MeshBuilder.Cylinder(0.35f, 11f, 8), new Vector3(0f, 5.5f, 0f), Palette.TreeTrunk),
                new MeshPart(MeshBuilder.Sphere(2.2f, 6, 8), new Vector3(0f, 11.5f, 0f), Palette.TreeCrown),
                new MeshPart(MeshBuilder.Sphere(1.5f, 6, 8), new Vector3(0.9f, 13f, 0.4f), Palette.TreeCrownDark));
        }

        private static Mesh Translate(Mesh mesh, Vector3 by) => MeshBuilder.Combine(new MeshPart(mesh, by));
    }
}
