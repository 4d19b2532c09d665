using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Rendering;

namespace Sizeshift.Game.Content;

/// <summary>Meshes and materials of the pads, pickups and hazards, made once and shared by every copy.</summary>
internal sealed class PadArt
{
    public const float SpikeHeight = 0.7f;
    public const float PadRadius = 2.45f;
    /// <summary>
    /// The held pad is a drum this deep along the road: deeper than twice a boosted tiny runner's
    /// physics step (1.2 m), so a runner that sinks into it in one step is pushed back out of its
    /// front, never through.
    /// </summary>
    public const float PadThickness = 2.4f;
    public const float WindLength = 5.5f;

    private static readonly Lazy<PadArt> Instance = new(static () => new PadArt());

    public readonly Material Plain = new(Color.White);
    public readonly Material Glow = new(Color.White) { Unlit = true };
    public readonly Material Halo = new(PadPalette.OrbHalo) { Unlit = true };
    public readonly Material OrbGlow = new(PadPalette.OrbCore) { Unlit = true };
    public readonly Material SpikePlateLook = new(PadPalette.SpikePlate);
    public readonly Material SpeedFrameLook = new(PadPalette.SpeedFrame);
    public readonly Material Hazard = Material.Checker(PadPalette.Hazard, PadPalette.HazardDark, new Vector2(10f, 1f));
    public readonly Material Arrows = Unlit(Material.Chevrons(PadPalette.SpeedPad, PadPalette.SpeedArrow, new Vector2(1f, 2.5f)));

    public readonly Mesh Spike = MeshBuilder.Combine(
        new MeshPart(MeshBuilder.Cone(0.2f, SpikeHeight, 8), Vector3.Zero, PadPalette.SpikeSteel),
        new MeshPart(MeshBuilder.Cone(0.07f, 0.22f, 6), new Vector3(0f, (SpikeHeight / 2f) - 0.08f, 0f), PadPalette.SpikeTip));

    public readonly Mesh SpikePlate = MeshBuilder.Box(new Vector3(TemplateNames.RoadWidth - 0.3f, 0.08f, 4f));
    public readonly Mesh SpikeEdge = MeshBuilder.Box(new Vector3(TemplateNames.RoadWidth - 0.3f, 0.1f, 0.3f));
    public readonly Mesh SpeedFrame = MeshBuilder.Box(new Vector3(3.4f, 0.06f, 5.4f));
    public readonly Mesh SpeedArrows = MeshBuilder.Plane(new Vector2(3f, 5f));
    public readonly Mesh OrbCore = MeshBuilder.Sphere(0.42f, 10, 14);
    public readonly Mesh OrbHalo = MeshBuilder.Sphere(0.72f, 10, 14);
    public readonly Mesh OrbSparks;
    public readonly Mesh FanStand;
    public readonly Mesh FanHead;
    public readonly Mesh FanBlades;
    public readonly Mesh PadStand;
    public readonly Mesh PadFace = MeshBuilder.Combine(
        new MeshPart(Pinwheel(PadRadius, PadThickness, 8, PadPalette.PadFace, PadPalette.PadFaceLight, PadPalette.PadRim), Vector3.Zero),
        new MeshPart(Ring(PadRadius + 0.02f, 0.16f, 0.14f, 28, PadPalette.PadRim).Mesh, new Vector3(0f, (PadThickness / 2f) - 0.05f, 0f)),
        new MeshPart(Ring(PadRadius + 0.02f, 0.16f, 0.14f, 28, PadPalette.PadRim).Mesh, new Vector3(0f, (-PadThickness / 2f) + 0.05f, 0f)));

    public readonly Mesh Turntable = Pinwheel(2.6f, 0.05f, 10, PadPalette.Turntable, PadPalette.TurntableLight, PadPalette.FanDark);
    public readonly Mesh FlameJet;
    public readonly Mesh Crate;
    public readonly Mesh Crane;
    public readonly Material Wind = new(PadPalette.Wind) { Unlit = true };

    /// <summary>The air blown by a fan: a cone widening away from the fan along its up axis, its tip at the blades.</summary>
    public readonly Mesh WindCone = MeshBuilder.Combine(
        new MeshPart(MeshBuilder.Cone(1.2f, WindLength, 16), new Vector3(0f, (WindLength / 2f) + 0.2f, 0f), null, new Vector3(180f, 0f, 0f)));

    private PadArt()
    {
        var spark = MeshBuilder.Sphere(0.1f, 4, 6);
        OrbSparks = MeshBuilder.Combine(
            new MeshPart(spark, new Vector3(0.95f, 0f, 0f), PadPalette.OrbSpark),
            new MeshPart(spark, new Vector3(-0.48f, 0.2f, 0.82f), PadPalette.OrbSpark),
            new MeshPart(spark, new Vector3(-0.48f, -0.2f, -0.82f), PadPalette.OrbSpark));

        FanStand = MeshBuilder.Combine(
            new MeshPart(MeshBuilder.Cylinder(0.42f, 0.12f, 16), new Vector3(0f, 0.06f, 0f), PadPalette.FanDark),
            new MeshPart(MeshBuilder.Cylinder(0.08f, 1.35f, 8), new Vector3(0f, 0.7f, 0f), PadPalette.FanDark));
        FanHead = MeshBuilder.Combine(
            Ring(0.95f, 0.14f, 0.3f, 18, PadPalette.FanBody),
            new MeshPart(MeshBuilder.Cylinder(0.28f, 0.5f, 12), new Vector3(0f, -0.35f, 0f), PadPalette.FanBody),
            new MeshPart(MeshBuilder.Box(new Vector3(1.8f, 0.03f, 0.05f)), new Vector3(0f, 0.16f, 0f), PadPalette.FanDark),
            new MeshPart(MeshBuilder.Box(new Vector3(0.05f, 0.03f, 1.8f)), new Vector3(0f, 0.16f, 0f), PadPalette.FanDark));
        var blade = MeshBuilder.Box(new Vector3(0.78f, 0.04f, 0.3f));
        FanBlades = MeshBuilder.Combine(
            new MeshPart(MeshBuilder.Cylinder(0.14f, 0.12f, 10), Vector3.Zero, PadPalette.FanDark),
            new MeshPart(blade, new Vector3(0.45f, 0f, 0f), PadPalette.FanBlade, new Vector3(18f, 0f, 0f)),
            new MeshPart(blade, new Vector3(-0.45f, 0f, 0f), PadPalette.FanBlade, new Vector3(-18f, 0f, 0f)),
            new MeshPart(blade, new Vector3(0f, 0f, 0.45f), PadPalette.FanBlade, new Vector3(0f, 90f, 18f)),
            new MeshPart(blade, new Vector3(0f, 0f, -0.45f), PadPalette.FanBlade, new Vector3(0f, 90f, -18f)));

        var post = MeshBuilder.Box(new Vector3(0.35f, 5.6f, 0.35f));
        var half = (TemplateNames.RoadWidth / 2f) - 0.2f;
        PadStand = MeshBuilder.Combine(
            new MeshPart(post, new Vector3(-half, 2.8f, 0f), PadPalette.PadPost),
            new MeshPart(post, new Vector3(half, 2.8f, 0f), PadPalette.PadPost),
            new MeshPart(MeshBuilder.Box(new Vector3((half * 2f) + 0.6f, 0.45f, 0.45f)), new Vector3(0f, 5.6f, 0f), PadPalette.PadPost),
            new MeshPart(MeshBuilder.Box(new Vector3(0.6f, 0.12f, 0.6f)), new Vector3(-half, 0.06f, 0f), PadPalette.PadRim),
            new MeshPart(MeshBuilder.Box(new Vector3(0.6f, 0.12f, 0.6f)), new Vector3(half, 0.06f, 0f), PadPalette.PadRim));

        FlameJet = MeshBuilder.Combine(
            new MeshPart(MeshBuilder.Cylinder(0.3f, 0.14f, 12), new Vector3(0f, 0.07f, 0f), PadPalette.FlameNozzle),
            new MeshPart(MeshBuilder.Cylinder(0.17f, 0.5f, 12), new Vector3(0f, 0.35f, 0f), PadPalette.FlameNozzle),
            new MeshPart(MeshBuilder.Cylinder(0.22f, 0.1f, 12), new Vector3(0f, 0.62f, 0f), PadPalette.FlameBrass));

        var side = MeshBuilder.Box(new Vector3(1.1f, 1.1f, 1.1f));
        var slat = MeshBuilder.Box(new Vector3(1.14f, 0.16f, 1.14f));
        var post2 = MeshBuilder.Box(new Vector3(0.16f, 1.14f, 0.16f));
        Crate = MeshBuilder.Combine(
            new MeshPart(side, Vector3.Zero, PadPalette.Crate),
            new MeshPart(slat, new Vector3(0f, 0.48f, 0f), PadPalette.CrateEdge),
            new MeshPart(slat, new Vector3(0f, -0.48f, 0f), PadPalette.CrateEdge),
            new MeshPart(post2, new Vector3(0.49f, 0f, 0.49f), PadPalette.CrateEdge),
            new MeshPart(post2, new Vector3(-0.49f, 0f, 0.49f), PadPalette.CrateEdge),
            new MeshPart(post2, new Vector3(0.49f, 0f, -0.49f), PadPalette.CrateEdge),
            new MeshPart(post2, new Vector3(-0.49f, 0f, -0.49f), PadPalette.CrateEdge));

        // A crane on the right side of the road; its arm ends over the crate's place, 1.25 in from the edge.
        var mast = MeshBuilder.Box(new Vector3(0.3f, 12.5f, 0.3f));
        Crane = MeshBuilder.Combine(
            new MeshPart(mast, new Vector3(1.25f, 4.25f, 0f), PadPalette.CraneYellow),
            new MeshPart(MeshBuilder.Box(new Vector3(1.7f, 0.28f, 0.28f)), new Vector3(0.55f, 10.35f, 0f), PadPalette.CraneYellow),
            new MeshPart(MeshBuilder.Box(new Vector3(0.06f, 0.75f, 0.06f)), new Vector3(0f, 9.85f, 0f), PadPalette.FanDark),
            new MeshPart(MeshBuilder.Box(new Vector3(0.3f, 0.08f, 0.3f)), new Vector3(0f, 9.5f, 0f), PadPalette.FanDark));
    }

    public static PadArt Shared => Instance.Value;

    private static Material Unlit(Material m)
    {
        m.Unlit = true;
        return m;
    }

    /// <summary>The points of the held pad's collider: the disc's two rims, around the z axis.</summary>
    public static Vector3[] PadHull(int slices)
    {
        var points = new Vector3[slices * 2];
        for (var i = 0; i < slices; i++)
        {
            var a = i * MathF.Tau / slices;
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * PadRadius;
            points[i * 2] = new Vector3(p, -PadThickness / 2f);
            points[(i * 2) + 1] = new Vector3(p, PadThickness / 2f);
        }

        return points;
    }

    /// <summary>A flat disc about the y axis cut into wedges of two colours, with a hub.</summary>
    private static Mesh Pinwheel(float radius, float thickness, int wedges, Color a, Color b, Color hub)
    {
        const int Steps = 4;
        var parts = new MeshPart[wedges + 1];
        Span<Vector2> outline = stackalloc Vector2[Steps + 2];
        for (var w = 0; w < wedges; w++)
        {
            outline[0] = Vector2.Zero;
            for (var s = 0; s <= Steps; s++)
            {
                var angle = (w + ((float)s / Steps)) * MathF.Tau / wedges;
                outline[s + 1] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            }

            parts[w] = new MeshPart(MeshBuilder.Extrude(outline, thickness), Vector3.Zero, w % 2 == 0 ? a : b, new Vector3(90f, 0f, 0f));
        }

        parts[wedges] = new MeshPart(MeshBuilder.Cylinder(radius * 0.16f, thickness + 0.04f, 14), Vector3.Zero, hub);
        return MeshBuilder.Combine(parts);
    }

    /// <summary>A ring of boxes about the y axis.</summary>
    private static MeshPart Ring(float radius, float width, float depth, int segments, Color color)
    {
        var piece = MeshBuilder.Box(new Vector3(width, depth, (MathF.Tau * radius / segments) + 0.04f));
        var parts = new MeshPart[segments];
        for (var i = 0; i < segments; i++)
        {
            var degrees = i * 360f / segments;
            var a = degrees * MathF.PI / 180f;
            parts[i] = new MeshPart(piece, new Vector3(MathF.Cos(a) * radius, 0f, -MathF.Sin(a) * radius), color, new Vector3(0f, degrees, 0f));
        }

        return new MeshPart(MeshBuilder.Combine(parts), Vector3.Zero, null);
    }
}
