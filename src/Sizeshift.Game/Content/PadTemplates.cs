using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Track;

namespace Sizeshift.Game.Content;

/// <summary>
/// The templates of the track's pad objects, each registered under its behaviour's class name.
/// Each stands at the middle of the road, its top at y = 0, and faces runners coming along +z.
/// </summary>
public static class PadTemplates
{
    /// <summary>How hard a fan pushes up: enough to hop the lightest runner about two metres; a heavy one stands firm.</summary>
    public const float FanUpForce = 400f;

    /// <summary>What a fan weighs once the boss has set it loose: light enough to sail off the road.</summary>
    public const float FanMass = 2.5f;

    /// <summary>What a rotation pad weighs once it is free: a big runner shoves it aside.</summary>
    public const float PadMass = 3f;

    /// <summary>How fast a held rotation pad turns, in degrees per second; once free it rolls away on that spin.</summary>
    public const float PadSpin = 150f;

    public const float PadFriction = 0.6f;

    public const float TurntableSpeed = 90f;

    /// <summary>How long the spike strip is along the road.</summary>
    public const float SpikeDepth = 4f;

    /// <summary>How high the smoke crate hangs, and how far ahead of it a runner lets it drop.</summary>
    public const float CrateHeight = 9f;
    public const float CrateDropLead = 16f;

    /// <summary>The crate lands this far right of the road's middle: clear of any runner.</summary>
    public const float CrateX = 2f;

    public static void Register()
    {
        Templates.Register(nameof(SpikeObject), BuildSpikes);
        Templates.Register(nameof(FanObject), BuildFan);
        Templates.Register(nameof(SpeedUpObject), BuildSpeedPad);
        Templates.Register(nameof(PowerOrbObject), BuildPowerOrb);
        Templates.Register(nameof(RotationPad), BuildRotationPad);
        Templates.Register(nameof(rotatePlatform), BuildTurntable);
        Templates.Register(nameof(FlameControl), BuildFlames);
        Templates.Register(nameof(SmokeControl), BuildSmokeCrate);
    }

    /// <summary>Rows of steel spikes on a plate across the road, with one trigger over the strip.</summary>
    public static GameObject BuildSpikes()
    {
        var art = PadArt.Shared;
        var strip = new GameObject(nameof(SpikeObject));
        Trigger(strip, new Vector3(TemplateNames.RoadWidth, 1.2f, SpikeDepth), new Vector3(0f, 0.6f, 0f));
        MeshRenderer.Add(SceneParts.Child(strip, "Plate"), art.SpikePlate, art.SpikePlateLook).Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        foreach (var z in (ReadOnlySpan<float>)[-SpikeDepth / 2f, SpikeDepth / 2f])
        {
            MeshRenderer.Add(SceneParts.Child(strip, "Edge"), art.SpikeEdge, art.Hazard).Transform.LocalPosition = new Vector3(0f, 0.05f, z);
        }

        var spikes = new List<GameObject>();
        for (var row = 0; row < 4; row++)
        {
            var shift = row % 2 == 0 ? 0f : 0.31f;
            for (var col = 0; col < 9 - (row % 2); col++)
            {
                var spike = SceneParts.Child(strip, "Spike");
                spike.Transform.LocalPosition = new Vector3(-2.5f + shift + (col * 0.625f), 0.08f + (PadArt.SpikeHeight / 2f), -1.35f + (row * 0.9f));
                MeshRenderer.Add(spike, art.Spike, art.Plain);
                LooseSpikeReady(spike, art.Spike);
                spikes.Add(spike);
            }
        }

        strip.AddComponent<SpikeObject>().spikeList = [.. spikes];
        return strip;
    }

    /// <summary>A standing fan on the right curb blowing across the road and up; its trigger covers the road in front of it.</summary>
    public static GameObject BuildFan()
    {
        var art = PadArt.Shared;
        var fan = new GameObject(nameof(FanObject));
        var body = fan.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = FanMass;
        Trigger(fan, new Vector3(TemplateNames.RoadWidth, 2.6f, 2.4f), new Vector3(0f, 1.35f, 0f));
        var stand = SceneParts.Child(fan, "Stand");
        stand.Transform.LocalPosition = new Vector3((TemplateNames.RoadWidth / 2f) - 0.2f, 0f, 0f);
        MeshRenderer.Add(stand, art.FanStand, art.Plain, castShadow: true);
        var head = SceneParts.Child(stand, "Head");
        head.Transform.LocalPosition = new Vector3(0f, 1.45f, 0f);
        head.Transform.LocalEulerAngles = new Vector3(0f, 0f, 70f);
        MeshRenderer.Add(head, art.FanHead, art.Plain);
        var blades = SceneParts.Child(head, "Blades");
        blades.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        MeshRenderer.Add(blades, art.FanBlades, art.Plain);
        blades.AddComponent<rotatePlatform>().rotateSpeed = 720f;
        PadEffects.AirStream(head).Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        MeshRenderer.Add(SceneParts.Child(head, "Wind"), art.WindCone, art.Wind);
        fan.AddComponent<FanObject>().upForce = FanUpForce;
        return fan;
    }

    /// <summary>A glowing pad in the middle of the road whose arrows stream forward.</summary>
    public static GameObject BuildSpeedPad()
    {
        var art = PadArt.Shared;
        var pad = new GameObject(nameof(SpeedUpObject));
        Trigger(pad, new Vector3(3f, 1.5f, 5f), new Vector3(0f, 0.75f, 0f));
        MeshRenderer.Add(SceneParts.Child(pad, "Frame"), art.SpeedFrame, art.SpeedFrameLook).Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var arrows = SceneParts.Child(pad, "Arrows");
        arrows.Transform.LocalPosition = new Vector3(0f, 0.065f, 0f);

        // Turned round, so the arrows point and stream forward (towards -v, along +z).
        arrows.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        pad.AddComponent<SpeedUpObject>().quadObject = MeshRenderer.Add(arrows, art.SpeedArrows, art.Arrows);
        return pad;
    }

    /// <summary>A glowing golden orb floating at a runner's chest, circled by sparks.</summary>
    public static GameObject BuildPowerOrb()
    {
        var art = PadArt.Shared;
        var orb = new GameObject(nameof(PowerOrbObject));
        var trigger = orb.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1f;
        trigger.Center = new Vector3(0f, 1.3f, 0f);
        var ball = SceneParts.Child(orb, "Orb");
        ball.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        MeshRenderer.Add(ball, art.OrbCore, art.OrbGlow, castShadow: true).ShadowRadius = 0.8f;
        MeshRenderer.Add(SceneParts.Child(ball, "Halo"), art.OrbHalo, art.Halo);
        var sparks = SceneParts.Child(ball, "Sparks");
        MeshRenderer.Add(sparks, art.OrbSparks, art.Glow);
        sparks.AddComponent<rotatePlatform>().rotateSpeed = 200f;
        PadEffects.Glitter(ball);
        orb.AddComponent<PowerOrbObject>();
        return orb;
    }

    /// <summary>
    /// A spike's hull and body, made with the level and kept still and switched off until an
    /// invincible runner breaks the strip: setting it loose then makes nothing new.
    /// </summary>
    private static void LooseSpikeReady(GameObject spike, Mesh mesh)
    {
        var hull = spike.AddComponent<MeshCollider>();
        hull.Convex = true;
        hull.SetPoints(mesh.Vertices);
        hull.MakeShapeAhead = true;
        hull.Enabled = false;
        spike.AddComponent<Rigidbody>().IsKinematic = true;
    }

    /// <summary>A spinning drum held in a frame across the road: a solid pad on its own kinematic body, set free by a big runner.</summary>
    public static GameObject BuildRotationPad()
    {
        var art = PadArt.Shared;
        var root = new GameObject(nameof(RotationPad));
        MeshRenderer.Add(SceneParts.Child(root, "Stand"), art.PadStand, art.Plain, castShadow: true);
        var pad = SceneParts.Child(root, "Pad");
        var centre = PadArt.PadRadius + 0.02f;
        pad.Transform.LocalPosition = new Vector3(0f, centre, 0f);
        var body = pad.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = PadMass;
        body.Friction = PadFriction;

        // While held, a box as deep as the drum that reaches a metre and a half into the road holds runners.
        var hold = pad.AddComponent<BoxCollider>();
        var bottom = -1.5f - centre;
        var top = PadArt.PadRadius;
        hold.Size = new Vector3(PadArt.PadRadius * 2f, top - bottom, PadArt.PadThickness);
        hold.Center = new Vector3(0f, (top + bottom) / 2f, 0f);
        var drum = pad.AddComponent<MeshCollider>();
        drum.SetPoints(PadArt.PadHull(20));
        drum.MakeShapeAhead = true;
        drum.Enabled = false;
        var face = SceneParts.Child(pad, "Face");

        // The face spins about its own up axis, turned to point along the road; the body keeps still while held.
        face.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        MeshRenderer.Add(face, art.PadFace, art.Plain);
        var spinner = face.AddComponent<rotatePlatform>();
        spinner.rotateSpeed = PadSpin;
        var release = pad.AddComponent<PadRelease>();
        release.spinner = spinner;
        release.holdShape = hold;
        release.freeShape = drum;
        release.rollRadius = PadArt.PadRadius;
        pad.AddComponent<RotationPad>().padObject = pad;
        return root;
    }

    /// <summary>A turntable lying on the road, spinning a quarter turn a second; scenery, the road carries the runners.</summary>
    public static GameObject BuildTurntable()
    {
        var table = new GameObject(nameof(rotatePlatform));
        var disc = SceneParts.Child(table, "Disc");
        disc.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        MeshRenderer.Add(disc, PadArt.Shared.Turntable, PadArt.Shared.Plain);
        table.AddComponent<rotatePlatform>().rotateSpeed = TurntableSpeed;
        return table;
    }

    /// <summary>A flame jet on each curb; they burn for 2 s and rest for 2 s.</summary>
    public static GameObject BuildFlames()
    {
        var art = PadArt.Shared;
        var flames = new GameObject(nameof(FlameControl));
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var jet = SceneParts.Child(flames, "Jet");
            jet.Transform.LocalPosition = new Vector3(x * ((TemplateNames.RoadWidth / 2f) - 0.2f), 0f, 0f);
            MeshRenderer.Add(jet, art.FlameJet, art.Plain);
            PadEffects.Flame(jet).Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        }

        flames.AddComponent<FlameControl>();
        return flames;
    }

    /// <summary>A crate hanging over the right side of the road; the first runner near lets it drop, and it lands in a puff of dust.</summary>
    public static GameObject BuildSmokeCrate()
    {
        var holder = new GameObject(nameof(SmokeControl));
        MeshRenderer.Add(SceneParts.Child(holder, "Crane"), PadArt.Shared.Crane, PadArt.Shared.Plain, castShadow: true).Transform.LocalPosition = new Vector3(CrateX, 0f, 0f);
        var crate = SceneParts.Child(holder, "Crate");
        crate.Transform.LocalPosition = new Vector3(CrateX, CrateHeight, 0f);
        var body = crate.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 2f;
        crate.AddComponent<BoxCollider>().Size = new Vector3(1.1f, 1.1f, 1.1f);
        var feel = crate.AddComponent<SphereCollider>();
        feel.IsTrigger = true;
        feel.Radius = 0.72f;
        MeshRenderer.Add(crate, PadArt.Shared.Crate, PadArt.Shared.Plain, castShadow: true);
        PadEffects.Dust(crate);
        crate.AddComponent<SmokeControl>();
        var zone = SceneParts.Child(holder, "ApproachZone");
        zone.Transform.LocalPosition = new Vector3(0f, 0f, -CrateDropLead);
        Trigger(zone, new Vector3(TemplateNames.RoadWidth, 3f, 2f), new Vector3(0f, 1.5f, 0f));
        zone.AddComponent<DropOnApproach>().body = body;
        return holder;
    }

    private static BoxCollider Trigger(GameObject on, Vector3 size, Vector3 center)
    {
        var box = on.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        return box;
    }
}
