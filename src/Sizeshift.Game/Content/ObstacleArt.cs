/*
 * Builds the meshes and materials that ObstacleTemplates hangs on its obstacles. The first read of
 * Shared runs the constructor, which makes the simple shapes itself and calls a Build method for
 * each compound one; those join coloured parts into one mesh with MeshBuilder.Combine. Sizes taken
 * from ObstacleShapes also drive the colliders, so a change there moves both, while a number
 * written here moves only the picture. Fence, truck, piano and gantry have their origin on the
 * road; bricks, posts and beams are centred on themselves and the templates lift them into place.
 */
using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Rendering;
using P = Sizeshift.Game.Content.ObstaclePalette;

namespace Sizeshift.Game.Content;

/// <summary>Meshes and materials of the obstacles, made once and shared by every copy.</summary>
internal sealed class ObstacleArt
{
    /// <summary>
    /// Lazy runs the constructor once even if several threads ask together. It also keeps a
    /// failure: if a build throws, later reads of Shared throw again instead of retrying.
    /// </summary>
    private static readonly Lazy<ObstacleArt> Instance = new(static () => new ObstacleArt());

    public static ObstacleArt Shared => Instance.Value;

    /// <summary>
    /// Goes with the meshes whose parts carry their own colours; bricks and beams have none and
    /// rely on their material.
    /// </summary>
    public readonly Material Plain = new(Color.White);
    /// <summary>
    /// BuildBrickWall picks by (row + bricks laid so far) % Length, so row 0 runs 0, 1, 2, 0. The
    /// array can change length but must not be empty.
    /// </summary>
    public readonly Material[] Bricks = [new(P.Brick), new(P.BrickDark), new(P.BrickLight)];
    public readonly Material LaserCore = new(P.LaserCore) { Unlit = true };
    public readonly Material LaserHalo = new(P.LaserHalo) { Unlit = true };
    public readonly Material Splat = new(P.Blood);

    public readonly Mesh Brick;
    public readonly Mesh HalfBrick;
    public readonly Mesh LaserBeam;
    public readonly Mesh LaserBeamHalo;
    public readonly Mesh LaserPost;
    public readonly Mesh Fence;
    public readonly Mesh Truck;
    public readonly Mesh Piano;
    public readonly Mesh SplatMark;
    public readonly Mesh Gantry;

    private ObstacleArt()
    {
        var gap = ObstacleShapes.MortarGap;
        var b = ObstacleShapes.BrickSize;
        // Only width and height give up the gap: 1.45 by 0.55 in a slot of 1.5 by 0.6.
        Brick = MeshBuilder.Box(new Vector3(b.X - gap, b.Y - gap, b.Z));
        // The gap comes off after halving, 0.75 - 0.05 = 0.7; halving the finished brick would
        // give 0.725 and a thinner joint.
        HalfBrick = MeshBuilder.Box(new Vector3((b.X / 2f) - gap, b.Y - gap, b.Z));
        // Half the beam's length, because BuildLaserFence lays two end to end at each height, with
        // colliders of the same half length.
        LaserBeam = MeshBuilder.Capsule(ObstacleShapes.BeamRadius, ObstacleShapes.BeamLength / 2f, 8);
        // 2.4 times as thick as the core, 0.144 against 0.06, so that it encloses it.
        LaserBeamHalo = MeshBuilder.Capsule(ObstacleShapes.BeamRadius * 2.4f, ObstacleShapes.BeamLength / 2f, 8);
        LaserPost = BuildLaserPost();
        Fence = BuildFence();
        Truck = BuildTruck();
        Piano = BuildPiano();
        SplatMark = BuildSplat();
        Gantry = BuildGantry();
    }

    private static Mesh BuildLaserPost()
    {
        // Parts are placed from the post's middle: the foot is centred at -1.2 + 0.08 and 0.16
        // thick, so it meets the road once the template lifts the post by h / 2.
        var h = ObstacleShapes.LaserHeight;
        var r = ObstacleShapes.PostRadius;
        return MeshBuilder.Combine(
            new MeshPart(MeshBuilder.Capsule(r, h, 10), Vector3.Zero, P.Metal),
            new MeshPart(MeshBuilder.Cylinder(r * 1.6f, 0.16f, 10), new Vector3(0f, (-h / 2f) + 0.08f, 0f), P.MetalLight),
            new MeshPart(MeshBuilder.Sphere(r * 1.5f, 6, 10), new Vector3(0f, h / 2f, 0f), P.Laser),
            new MeshPart(MeshBuilder.Box(new Vector3(r * 2.6f, 0.12f, r * 2.6f)), new Vector3(0f, (h / 2f) - 0.35f, 0f), P.Hazard));
    }

    /// <summary>A white picket fence across the road, rails behind the pickets.</summary>
    private static Mesh BuildFence()
    {
        var w = TemplateNames.RoadWidth;
        var h = ObstacleShapes.FenceHeight;
        var parts = new List<MeshPart>();
        var picket = MeshBuilder.Box(new Vector3(0.16f, h - 0.1f, 0.06f));
        // Four sides at radius 0.115 give a square base about 0.163 wide, matching the 0.16
        // picket; the 45 degree turn below lines the two up.
        var tip = MeshBuilder.Cone(0.115f, 0.14f, 4);
        var count = 17;
        for (var i = 0; i < count; i++)
        {
            // Dividing by count - 1 puts the first and last pickets 0.15 inside the road's edges.
            // A count of 1 would make x NaN.
            var x = (-w / 2f) + 0.15f + (i * (w - 0.3f) / (count - 1));
            parts.Add(new MeshPart(picket, new Vector3(x, (h - 0.1f) / 2f, -0.04f), P.Picket));
            parts.Add(new MeshPart(tip, new Vector3(x, h - 0.03f, -0.04f), P.Picket, new Vector3(0f, 45f, 0f)));
        }

        var rail = MeshBuilder.Box(new Vector3(w, 0.08f, 0.07f));
        parts.Add(new MeshPart(rail, new Vector3(0f, h * 0.3f, 0.03f), P.Rail));
        parts.Add(new MeshPart(rail, new Vector3(0f, h * 0.72f, 0.03f), P.Rail));
        // The posts reach 0.5, a little above the fence's collider, which stops at 0.44.
        var post = MeshBuilder.Box(new Vector3(0.14f, h + 0.06f, 0.14f));
        parts.Add(new MeshPart(post, new Vector3((-w / 2f) + 0.07f, (h + 0.06f) / 2f, 0.02f), P.Rail));
        parts.Add(new MeshPart(post, new Vector3((w / 2f) - 0.07f, (h + 0.06f) / 2f, 0.02f), P.Rail));
        return MeshBuilder.Combine(parts.ToArray());
    }

    /// <summary>A box truck side-on, its cab at +x, wheels on the road; origin at its middle, on the road.</summary>
    private static Mesh BuildTruck()
    {
        var s = ObstacleShapes.TruckSize;
        var cabLength = 1.5f;
        // The 0.1 is the gap before the cab: the box runs from x = -2.6 to 1.0, the cab from 1.1
        // to 2.6.
        var boxLength = s.X - cabLength - 0.1f;
        var wheelR = 0.45f;
        var deck = wheelR + 0.15f;
        var parts = new List<MeshPart>
        {
            // Cargo box, with a stripe along each side.
            new(MeshBuilder.Box(new Vector3(boxLength, s.Y - deck, s.Z)), new Vector3((-s.X / 2f) + (boxLength / 2f), deck + ((s.Y - deck) / 2f), 0f), P.TruckBox),
            new(MeshBuilder.Box(new Vector3(boxLength - 0.3f, 0.3f, s.Z + 0.02f)), new Vector3((-s.X / 2f) + (boxLength / 2f), deck + 0.55f, 0f), P.TruckStripe),
            new(MeshBuilder.Box(new Vector3(s.X - 0.2f, 0.25f, s.Z - 0.2f)), new Vector3(0f, deck - 0.1f, 0f), P.Tyre),
        };
        var cabX = (s.X / 2f) - (cabLength / 2f);
        var cabHeight = s.Y * 0.72f;
        parts.Add(new MeshPart(MeshBuilder.Box(new Vector3(cabLength, cabHeight - deck, s.Z - 0.1f)), new Vector3(cabX, deck + ((cabHeight - deck) / 2f), 0f), P.TruckCab));
        // Wider than the cab by 0.06, so one box shows as a window on both sides.
        parts.Add(new MeshPart(MeshBuilder.Box(new Vector3(0.8f, 0.55f, s.Z - 0.04f)), new Vector3(cabX + 0.2f, cabHeight - 0.42f, 0f), P.Glass));
        parts.Add(new MeshPart(MeshBuilder.Box(new Vector3(0.06f, 0.5f, s.Z - 0.5f)), new Vector3((s.X / 2f) + 0.01f, cabHeight - 0.42f, 0f), P.Glass));
        parts.Add(new MeshPart(MeshBuilder.Box(new Vector3(0.1f, 0.25f, s.Z - 0.2f)), new Vector3((s.X / 2f) + 0.02f, deck + 0.2f, 0f), P.Hub));
        var tyre = MeshBuilder.Cylinder(wheelR, 0.36f, 14);
        // The hub is 0.02 longer than the tyre, so it stands 0.01 proud at each end instead of
        // sharing the tyre's faces.
        var hub = MeshBuilder.Cylinder(wheelR * 0.45f, 0.38f, 10);
        foreach (var x in new[] { (-s.X / 2f) + 0.8f, (-s.X / 2f) + 1.8f, cabX })
        {
            foreach (var z in new[] { (-s.Z / 2f) + 0.2f, (s.Z / 2f) - 0.2f })
            {
                parts.Add(new MeshPart(tyre, new Vector3(x, wheelR, z), P.Tyre, new Vector3(90f, 0f, 0f)));
                parts.Add(new MeshPart(hub, new Vector3(x, wheelR, z), P.Hub, new Vector3(90f, 0f, 0f)));
            }
        }

        return MeshBuilder.Combine(parts.ToArray());
    }

    /// <summary>A grand piano, keyboard toward the runner (-z), lid propped open; origin at its middle, on the road.</summary>
    private static Mesh BuildPiano()
    {
        var s = ObstacleShapes.PianoSize;
        var legHeight = 0.62f;
        var bodyDepth = 0.34f;
        var hw = s.X / 2f;
        var hl = s.Z / 2f;

        // The case seen from above: straight at the keyboard and the left side, curved on the right.
        Vector2[] outline =
        [
            new(-hw, -hl), new(hw, -hl), new(hw, -hl + (0.3f * s.Z)), new(hw * 0.55f, -hl + (0.55f * s.Z)),
            new(hw * 0.45f, -hl + (0.75f * s.Z)), new(hw * 0.1f, hl - 0.05f), new(-hw * 0.4f, hl), new(-hw, hl - 0.15f),
        ];
        // The 90 degree turn about x lays the shape flat and makes the outline's y into z, so -hl
        // is the keyboard side. The outline bends inward at its fourth point, so it is not convex.
        var body = MeshBuilder.Extrude(outline, bodyDepth);
        var flat = new Vector3(90f, 0f, 0f);
        var top = legHeight + bodyDepth;
        var lid = MeshBuilder.Extrude(outline, 0.04f);
        var leg = MeshBuilder.Cylinder(0.06f, legHeight, 8);
        // The keyboard reaches z = -1 - 0.14 - 0.17 = -1.31, beyond PianoSize. The template's
        // collider is therefore 0.3 longer and shifted by -0.15, covering -1.3 to 1; move the two
        // together.
        return MeshBuilder.Combine(
            new MeshPart(body, new Vector3(0f, legHeight + (bodyDepth / 2f), 0f), P.Piano, flat),
            new MeshPart(lid, new Vector3(0.05f, top + 0.48f, 0.1f), P.PianoShine, new Vector3(90f, 0f, 28f), new Vector3(0.95f, 0.95f, 1f)),
            new MeshPart(MeshBuilder.Cylinder(0.02f, 0.9f, 6), new Vector3(hw * 0.45f, top + 0.4f, 0f), P.Brass, new Vector3(0f, 0f, 20f)),
            new MeshPart(MeshBuilder.Box(new Vector3(s.X - 0.1f, 0.08f, 0.32f)), new Vector3(0f, legHeight + bodyDepth - 0.02f, -hl - 0.14f), P.Keys),
            new MeshPart(MeshBuilder.Box(new Vector3(s.X - 0.1f, 0.14f, 0.06f)), new Vector3(0f, legHeight + bodyDepth + 0.05f, -hl + 0.01f), P.Piano),
            new MeshPart(MeshBuilder.Box(new Vector3(s.X, 0.12f, 0.34f)), new Vector3(0f, legHeight + 0.04f, -hl - 0.14f), P.Piano),
            new MeshPart(leg, new Vector3(-hw + 0.12f, legHeight / 2f, -hl + 0.05f), P.Piano),
            new MeshPart(leg, new Vector3(hw - 0.12f, legHeight / 2f, -hl + 0.05f), P.Piano),
            new MeshPart(leg, new Vector3(-hw * 0.3f, legHeight / 2f, hl - 0.2f), P.Piano),
            new MeshPart(MeshBuilder.Box(new Vector3(0.3f, 0.1f, 0.06f)), new Vector3(0f, 0.2f, -hl + 0.1f), P.Brass));
    }

    /// <summary>A flat red splat on the road: a blob with drops around it.</summary>
    private static Mesh BuildSplat()
    {
        var disc = MeshBuilder.Cylinder(0.45f, 0.02f, 14);
        var drop = MeshBuilder.Cylinder(0.12f, 0.02f, 8);
        return MeshBuilder.Combine(
            new MeshPart(disc, Vector3.Zero, P.Blood, default, new Vector3(1.2f, 1f, 0.9f)),
            new MeshPart(disc, new Vector3(0.2f, 0.005f, 0.25f), P.BloodDark, default, new Vector3(0.5f, 1f, 0.5f)),
            new MeshPart(drop, new Vector3(0.72f, 0f, 0.1f), P.Blood),
            new MeshPart(drop, new Vector3(-0.65f, 0f, -0.3f), P.Blood),
            new MeshPart(drop, new Vector3(0.1f, 0f, -0.6f), P.Blood, default, new Vector3(0.7f, 1f, 0.7f)),
            new MeshPart(drop, new Vector3(-0.3f, 0f, 0.62f), P.BloodDark, default, new Vector3(0.8f, 1f, 0.8f)));
    }

    /// <summary>Two stacks of crates at the road's edges and a beam of crates across, striped underneath.</summary>
    private static Mesh BuildGantry()
    {
        var c = ObstacleShapes.CrateSize;
        var crate = MeshBuilder.Box(new Vector3(c - 0.04f));
        var band = MeshBuilder.Box(new Vector3(c, 0.1f, c + 0.02f));
        var parts = new List<MeshPart>();
        var stackX = ObstacleShapes.GantryStackX;
        var beamY = ObstacleShapes.GantryClearance;
        for (var side = -1; side <= 1; side += 2)
        {
            // Centres fall at 0.45, 1.35, 2.25 and 3.15, so four crates end exactly at 3.6, under
            // the beam. A clearance that is no multiple of the crate size leaves a gap or runs a
            // crate into the beam.
            for (var y = c / 2f; y < beamY; y += c)
            {
                // The cut quotient numbers the crates 0 to 3. Adding -1 or 1 flips odd and even
                // alike, so both stacks start dark; -1 % 2 is -1 in C#, hence the test against 0.
                // The twist grows with height, from 3.6 to 25.2 degrees, mirrored between sides.
                parts.Add(new MeshPart(crate, new Vector3(side * stackX, y, 0f), ((int)(y / c) + side) % 2 == 0 ? P.Crate : P.CrateDark, new Vector3(0f, side * 8f * y, 0f)));
                parts.Add(new MeshPart(band, new Vector3(side * stackX, y, 0f), P.CrateDark, new Vector3(0f, side * 8f * y, 0f)));
            }
        }

        var count = 7;
        var span = (2f * stackX) + c;
        for (var i = 0; i < count; i++)
        {
            // With a span of 6 the centres run from -2.55 to 2.55 in steps of 0.85. Crates 0.86
            // wide thus overlap slightly, and the end ones sit over the stacks.
            var x = (-span / 2f) + (c / 2f) + (i * (span - c) / (count - 1));
            parts.Add(new MeshPart(crate, new Vector3(x, beamY + (c / 2f), 0f), i % 2 == 0 ? P.Crate : P.CrateDark));
        }

        var stripe = MeshBuilder.Box(new Vector3(0.45f, 0.06f, c + 0.04f));
        // Each step of 0.9 lays one light and one dark stripe of 0.45, so they touch without gaps;
        // changing the stripe's width means changing the step and the offset too.
        for (var x = (-span / 2f) + 0.25f; x < span / 2f; x += 0.9f)
        {
            parts.Add(new MeshPart(stripe, new Vector3(x, beamY - 0.02f, 0f), P.Hazard));
            parts.Add(new MeshPart(stripe, new Vector3(x + 0.45f, beamY - 0.02f, 0f), P.HazardDark));
        }

        return MeshBuilder.Combine(parts.ToArray());
    }
}
