using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Track;
using P = Sizeshift.Game.Content.ObstaclePalette;
using S = Sizeshift.Game.Content.ObstacleShapes;

namespace Sizeshift.Game.Content;

/// <summary>The templates of the track's obstacle objects, each registered under its behaviour's class name.</summary>
public static class ObstacleTemplates
{
    /// <summary>A brick is light: a big runner sends the bricks flying.</summary>
    public const float BrickMass = 2f;

    public const float LaserPieceMass = 1f;

    /// <summary>The fence is light, so that a blow knocks it high.</summary>
    public const float FenceMass = 1f;

    /// <summary>Heavy enough that a giant runner only shoves it; a throw sends it flying.</summary>
    public const float TruckMass = 1000f;

    public const float PianoMass = 500f;

    /// <summary>Light for its size, so that the boss's blow sends it tumbling away.</summary>
    public const float GantryMass = 5f;

    public static void Register()
    {
        Templates.Register(nameof(FenceObject), BuildFence);
        Templates.Register(nameof(BrickWallObject), BuildBrickWall);
        Templates.Register(nameof(LayzerFence), BuildLaserFence);
        Templates.Register(nameof(TruckObject), BuildTruck);
        Templates.Register(nameof(PianoObject), BuildPiano);
        Templates.Register(nameof(SmalManObject), CrowdTemplate.Build);
        Templates.Register(nameof(BlowedObj), BuildGantry);
    }

    /// <summary>A wall of separate bricks across the road, in courses laid half a brick apart.</summary>
    public static GameObject BuildBrickWall()
    {
        var art = ObstacleArt.Shared;
        var wall = new GameObject(nameof(BrickWallObject));
        var barrier = wall.AddComponent<BoxCollider>();
        barrier.Size = new Vector3(TemplateNames.RoadWidth, S.WallHeight, S.BrickSize.Z);
        barrier.Center = new Vector3(0f, S.WallHeight / 2f, 0f);

        var bricks = new List<GameObject>();
        var b = S.BrickSize;
        var left = -TemplateNames.RoadWidth / 2f;
        for (var row = 0; row < S.WallRows; row++)
        {
            var y = (row + 0.5f) * b.Y;
            var x = left;
            var half = row % 2 == 1;
            while (x < -left - 0.01f)
            {
                var length = half ? b.X / 2f : b.X;
                var brick = SceneParts.Child(wall, "Brick");
                brick.Transform.LocalPosition = new Vector3(x + (length / 2f), y, 0f);
                MeshRenderer.Add(brick, half ? art.HalfBrick : art.Brick, art.Bricks[(row + bricks.Count) % art.Bricks.Length]);
                var box = Debris(brick, BrickMass).AddComponent<BoxCollider>();
                box.Size = new Vector3(length - 0.02f, b.Y - 0.02f, b.Z - 0.02f);
                box.Enabled = false;
                bricks.Add(brick);
                x += length;
                half = -left - x < b.X - 0.01f;
            }
        }

        var dust = Burst(wall, "BreakEffect", 90, [P.Dust, P.Dust, P.Brick, P.BrickDark], 7f, 0.3f);
        var behaviour = wall.AddComponent<BrickWallObject>();
        behaviour.brickList = bricks.ToArray();
        behaviour.breakEffect = dust;
        behaviour.depth = b.Z;
        return wall;
    }

    /// <summary>Two posts at the road's edges with glowing beams between them; every piece falls loose when it breaks.</summary>
    public static GameObject BuildLaserFence()
    {
        var art = ObstacleArt.Shared;
        var fence = new GameObject(nameof(LayzerFence));
        var barrier = fence.AddComponent<BoxCollider>();
        barrier.Size = new Vector3(TemplateNames.RoadWidth, S.LaserHeight, S.LaserDepth);
        barrier.Center = new Vector3(0f, S.LaserHeight / 2f, 0f);

        var pieces = new List<GameObject>();
        var postX = (TemplateNames.RoadWidth / 2f) - 0.15f;
        for (var side = -1; side <= 1; side += 2)
        {
            var post = SceneParts.Child(fence, "Post");
            post.Transform.LocalPosition = new Vector3(side * postX, S.LaserHeight / 2f, 0f);
            MeshRenderer.Add(post, art.LaserPost, art.Plain);
            Piece(post, S.PostRadius, S.LaserHeight);
            pieces.Add(post);
        }

        // Each beam is two halves, so that a broken one falls apart to both sides of the road.
        var half = S.BeamLength / 2f;
        foreach (var height in S.BeamHeights)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var beam = SceneParts.Child(fence, "Beam");
                beam.Transform.LocalPosition = new Vector3(side * half / 2f, height, 0f);
                beam.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                MeshRenderer.Add(beam, art.LaserBeam, art.LaserCore);
                MeshRenderer.Add(SceneParts.Child(beam, "Glow"), art.LaserBeamHalo, art.LaserHalo);
                Piece(beam, S.BeamRadius * 1.5f, half);
                pieces.Add(beam);
            }
        }

        var sparks = Burst(fence, "BreakEffect", 90, [P.Spark, P.Spark, P.Laser, P.LaserCore], 8f, 0.16f);
        var behaviour = fence.AddComponent<LayzerFence>();
        behaviour.brickList = pieces.ToArray();
        behaviour.breakEffect = sparks;
        behaviour.depth = S.LaserDepth;
        return fence;

        static void Piece(GameObject piece, float radius, float length)
        {
            var capsule = Debris(piece, LaserPieceMass).AddComponent<CapsuleCollider>();
            capsule.Radius = radius;
            capsule.Height = length;
            capsule.Enabled = false;
        }
    }

    /// <summary>A low picket fence across the road, held in place until something knocks it away.</summary>
    public static GameObject BuildFence()
    {
        var fence = new GameObject(nameof(FenceObject));
        Loose(fence, FenceMass);
        var box = fence.AddComponent<BoxCollider>();
        box.Size = new Vector3(TemplateNames.RoadWidth, S.FenceHeight, S.FenceDepth);
        box.Center = new Vector3(0f, S.FenceHeight / 2f, 0f);
        MeshRenderer.Add(fence, ObstacleArt.Shared.Fence, ObstacleArt.Shared.Plain);
        fence.AddComponent<FenceObject>().depth = S.FenceDepth;
        return fence;
    }

    /// <summary>A box truck side-on across the road, free to be shoved or thrown.</summary>
    public static GameObject BuildTruck()
    {
        var truck = new GameObject(nameof(TruckObject));
        Heavy(truck, TruckMass, S.TruckSize, Vector3.Zero);
        MeshRenderer.Add(truck, ObstacleArt.Shared.Truck, ObstacleArt.Shared.Plain, castShadow: true).ShadowRadius = 2.6f;
        truck.AddComponent<TruckObject>().depth = S.TruckSize.Z;
        return truck;
    }

    /// <summary>A grand piano, its keyboard toward the runner, free to be shoved or thrown.</summary>
    public static GameObject BuildPiano()
    {
        var piano = new GameObject(nameof(PianoObject));
        var size = S.PianoSize + new Vector3(0f, 0.4f, 0.3f);
        Heavy(piano, PianoMass, size, new Vector3(0f, 0f, -0.15f));
        MeshRenderer.Add(piano, ObstacleArt.Shared.Piano, ObstacleArt.Shared.Plain, castShadow: true).ShadowRadius = 1.2f;
        piano.AddComponent<PianoObject>().depth = size.Z;
        return piano;
    }

    /// <summary>A gantry of crates over the road: stacks at both edges and a beam across, low enough to stop the boss.</summary>
    public static GameObject BuildGantry()
    {
        var gantry = new GameObject(nameof(BlowedObj));
        Loose(gantry, GantryMass);
        var c = S.CrateSize;
        var span = (2f * S.GantryStackX) + c;
        var beam = gantry.AddComponent<BoxCollider>();
        beam.Size = new Vector3(span, c, c);
        beam.Center = new Vector3(0f, S.GantryClearance + (c / 2f), 0f);
        for (var side = -1; side <= 1; side += 2)
        {
            var stack = gantry.AddComponent<BoxCollider>();
            stack.Size = new Vector3(c, S.GantryClearance, c);
            stack.Center = new Vector3(side * S.GantryStackX, S.GantryClearance / 2f, 0f);
        }

        MeshRenderer.Add(gantry, ObstacleArt.Shared.Gantry, ObstacleArt.Shared.Plain);
        gantry.AddComponent<BlowedObj>().depth = c;
        return gantry;
    }

    /// <summary>A kinematic body of <paramref name="mass"/>: held in place until its obstacle lets it go.</summary>
    private static GameObject Loose(GameObject piece, float mass)
    {
        var body = piece.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
        return piece;
    }

    /// <summary>A piece of a breakable obstacle: held until it breaks, then loose, passing through the other pieces.</summary>
    private static GameObject Debris(GameObject piece, float mass)
    {
        Loose(piece, mass).GetComponent<Rigidbody>()!.IsDebris = true;
        return piece;
    }

    private static void Heavy(GameObject obstacle, float mass, Vector3 size, Vector3 offset)
    {
        obstacle.AddComponent<Rigidbody>().Mass = mass;
        var box = obstacle.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = offset + new Vector3(0f, size.Y / 2f, 0f);
    }

    /// <summary>An inactive child that throws one burst of <paramref name="count"/> bits when it is switched on.</summary>
    internal static GameObject Burst(GameObject parent, string name, int count, System.Drawing.Color[] colors, float speed, float size)
    {
        var child = SceneParts.Child(parent, name);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var effect = child.AddComponent<Effect>();
        effect.BurstCount = count;
        effect.MaxParticles = count;
        effect.Speed = speed;
        effect.Spread = 100f;
        effect.SpawnRadius = 0.8f;
        effect.Direction = Vector3.Normalize(new Vector3(0f, 1f, 0.5f));
        effect.Lifetime = 1.1f;
        effect.Size = size;
        effect.Colors = colors;
        child.SetActive(false);
        return child;
    }
}
