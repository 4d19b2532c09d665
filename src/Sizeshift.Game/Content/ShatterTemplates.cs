using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Track;

namespace Sizeshift.Game.Content;

/// <summary>
/// Things beside the road that break when H goes down: a golden runner statue and a stack of
/// crates, each on a stone column rising from the ground, its top level with the road. Placed at
/// the position of the column's top (y = 0), clear of the road (|x| of 4.6 or more).
/// </summary>
public static class ShatterTemplates
{
    public const string Statue = "Statue";

    public const string Crate = "Crate";

    /// <summary>Three passes: eight pieces, big enough to read as parts of the statue.</summary>
    public const int StatueCascades = 3;

    /// <summary>The statue's pieces leave its hips at a few metres a second.</summary>
    public const float StatueForce = 420f;

    public const int CrateCascades = 2;

    public const float CrateForce = 480f;

    /// <summary>How far the column runs down, to the ground under the road.</summary>
    public const float ColumnDepth = 12f;

    private const float ColumnWidth = 1.3f;
    private const float CapitalWidth = 1.7f;
    private const float CapitalHeight = 0.3f;

    private static readonly Lazy<Art> Shared = new(static () => new Art());

    public static void Register()
    {
        Templates.Register(Statue, BuildStatue);
        Templates.Register(Crate, BuildCrate);
    }

    public static GameObject BuildStatue()
    {
        var art = Shared.Value;
        var column = BuildColumn(Statue);
        var figure = SceneParts.Child(column, "Figure");
        figure.Transform.LocalPosition = new Vector3(0f, Art.Hips, 0f);
        var renderer = MeshRenderer.Add(figure, art.StatueMesh, art.Marble);
        renderer.Materials = art.StatueMaterials;
        var shatter = figure.AddComponent<MeshDestroy>();
        shatter.CutCascades = StatueCascades;
        shatter.ExplodeForce = StatueForce;
        return column;
    }

    public static GameObject BuildCrate()
    {
        var art = Shared.Value;
        var column = BuildColumn(Crate);
        var crates = SceneParts.Child(column, "Crates");
        crates.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        var renderer = MeshRenderer.Add(crates, art.CrateMesh, art.Wood);
        renderer.Materials = art.CrateMaterials;
        var shatter = crates.AddComponent<MeshDestroy>();
        shatter.CutCascades = CrateCascades;
        shatter.ExplodeForce = CrateForce;
        return column;
    }

    /// <summary>A stone column whose capital's top is the root's origin; its top holds what lands on it.</summary>
    private static GameObject BuildColumn(string name)
    {
        var art = Shared.Value;
        var column = new GameObject(name);
        MeshRenderer.Add(column, art.Column, art.Stone);
        var top = column.AddComponent<BoxCollider>();
        top.Size = new Vector3(CapitalWidth, CapitalHeight, CapitalWidth);
        top.Center = new Vector3(0f, -CapitalHeight / 2f, 0f);
        return column;
    }

    /// <summary>Meshes and materials shared by every copy.</summary>
    private sealed class Art
    {
        /// <summary>The statue's origin: its hips, so the pieces fly out from its middle.</summary>
        public const float Hips = 1.25f * StatueScale;

        /// <summary>The statue is a runner a little bigger than life, so it reads from the road.</summary>
        private const float StatueScale = 1.3f;

        public readonly Material Stone = new(Color.FromArgb(255, 196, 190, 204));
        public readonly Material Marble = new(Color.FromArgb(255, 236, 232, 240));
        public readonly Material Gold = new(Color.FromArgb(255, 255, 196, 46));
        public readonly Material Wood = Material.Stripes(Color.FromArgb(255, 206, 150, 86), Color.FromArgb(255, 176, 120, 64), new Vector2(1f, 2.5f));
        public readonly Material DarkWood = Material.Stripes(Color.FromArgb(255, 160, 104, 58), Color.FromArgb(255, 132, 84, 44), new Vector2(1f, 2f));
        public readonly Mesh Column;
        public readonly Mesh StatueMesh;
        public readonly Material[] StatueMaterials;
        public readonly Mesh CrateMesh;
        public readonly Material[] CrateMaterials;

        public Art()
        {
            Column = MeshBuilder.Combine(
                new MeshPart(MeshBuilder.Box(new Vector3(ColumnWidth, ColumnDepth, ColumnWidth)), new Vector3(0f, -ColumnDepth / 2f, 0f), Color.White),
                new MeshPart(MeshBuilder.Box(new Vector3(CapitalWidth, CapitalHeight, CapitalWidth)), new Vector3(0f, -CapitalHeight / 2f, 0f), Color.FromArgb(255, 232, 228, 236)));
            (StatueMesh, StatueMaterials) = BuildStatue();
            (CrateMesh, CrateMaterials) = BuildCrates();
        }

        /// <summary>
        /// A runner in full stride on a plinth, facing down the road towards the camera; each limb
        /// is a sub-mesh of its own, so every cut closes each limb by itself.
        /// </summary>
        private (Mesh, Material[]) BuildStatue()
        {
            var limb = MeshBuilder.Capsule(0.12f, 0.95f, 10);
            var arm = MeshBuilder.Capsule(0.1f, 0.8f, 10);
            var parts = new[]
            {
                Part(MeshBuilder.Box(new Vector3(1.1f, 0.36f, 1.1f)), new Vector3(0f, 0.18f, 0f), Vector3.Zero),
                Part(limb, new Vector3(-0.14f, 0.95f, 0.18f), new Vector3(-28f, 0f, 0f)),
                Part(limb, new Vector3(0.14f, 0.86f, -0.22f), new Vector3(40f, 0f, 0f)),
                Part(MeshBuilder.Capsule(0.17f, 0.9f, 12), new Vector3(0f, 1.62f, -0.08f), new Vector3(-12f, 0f, 0f)),
                Part(MeshBuilder.Sphere(0.24f, 8, 12), new Vector3(0f, 2.28f, -0.2f), Vector3.Zero),
                Part(arm, new Vector3(-0.3f, 1.72f, -0.26f), new Vector3(50f, 0f, 14f)),
                Part(arm, new Vector3(0.3f, 1.76f, 0.16f), new Vector3(-45f, 0f, -14f)),
            };
            var materials = new Material[parts.Length];
            materials[0] = Marble;
            for (var i = 1; i < parts.Length; i++)
            {
                materials[i] = Gold;
            }

            return (MeshBuilder.CombineSubMeshes(parts), materials);
        }

        /// <summary>A part of the statue, placed by its height above the column's top and grown to the statue's size.</summary>
        private static MeshPart Part(Mesh mesh, Vector3 at, Vector3 turn) =>
            new(mesh, (at * StatueScale) - new Vector3(0f, Hips, 0f), null, turn, new Vector3(StatueScale));

        /// <summary>A big crate with a small one turned on top; their middle is the origin.</summary>
        private (Mesh, Material[]) BuildCrates()
        {
            var mesh = MeshBuilder.CombineSubMeshes(
                new MeshPart(MeshBuilder.Box(new Vector3(1.1f, 1.1f, 1.1f)), new Vector3(0f, 0f, 0f)),
                new MeshPart(MeshBuilder.Box(new Vector3(0.7f, 0.7f, 0.7f)), new Vector3(0.1f, 0.9f, -0.05f), null, new Vector3(0f, 24f, 0f)));
            return (mesh, [Wood, DarkWood]);
        }
    }
}
