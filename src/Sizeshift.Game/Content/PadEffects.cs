using System.Drawing;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;

namespace Sizeshift.Game.Content;

/// <summary>The particle effects of the pads, pickups and hazards, each added to a new child object.</summary>
internal static class PadEffects
{
    /// <summary>A steady stream of air flakes thrown along the object's up axis.</summary>
    public static Effect AirStream(GameObject parent)
    {
        var air = SceneParts.Child(parent, "AirStream").AddComponent<Effect>();
        air.BurstCount = 0;
        air.EmissionRate = 80f;
        air.Speed = 10f;
        air.SpeedJitter = 0.25f;
        air.Spread = 16f;
        air.SpawnRadius = 0.7f;
        air.Gravity = -2.5f;
        air.Drag = 0.5f;
        air.Lifetime = 0.75f;
        air.LifetimeJitter = 0.2f;
        air.Size = 0.22f;
        air.Shape = EffectShape.Confetti;
        air.Colors = [PadPalette.Air, PadPalette.AirDeep];
        air.MaxParticles = 128;
        return air;
    }

    /// <summary>A few golden glints drifting up around an orb.</summary>
    public static Effect Glitter(GameObject parent)
    {
        var glitter = SceneParts.Child(parent, "Glitter").AddComponent<Effect>();
        glitter.BurstCount = 0;
        glitter.EmissionRate = 16f;
        glitter.Speed = 1.2f;
        glitter.Spread = 180f;
        glitter.SpawnRadius = 0.6f;
        glitter.Gravity = -0.6f;
        glitter.Lifetime = 0.9f;
        glitter.Size = 0.12f;
        glitter.Shape = EffectShape.Confetti;
        glitter.Colors = [PadPalette.OrbSpark, Color.White];
        glitter.MaxParticles = 32;
        return glitter;
    }

    /// <summary>A column of fire licking up from a jet; it waits to be played.</summary>
    public static Effect Flame(GameObject parent)
    {
        var fire = SceneParts.Child(parent, "Flame").AddComponent<Effect>();
        fire.PlayOnEnable = false;
        fire.BurstCount = 14;
        fire.EmissionRate = 110f;
        fire.Speed = 5.5f;
        fire.Spread = 8f;
        fire.SpawnRadius = 0.14f;
        fire.Gravity = -7f;
        fire.Drag = 1.2f;
        fire.Lifetime = 0.6f;
        fire.Size = 0.46f;
        fire.Colors = [PadPalette.FlameHot, PadPalette.FlameMid, PadPalette.FlameMid, PadPalette.FlameEdge];
        fire.MaxParticles = 128;
        return fire;
    }

    /// <summary>One puff of dust rolling out around the object, on its own object; it waits for the play event.</summary>
    public static Effect Dust(GameObject on)
    {
        var dust = on.AddComponent<Effect>();
        dust.PlayOnEnable = false;
        dust.BurstCount = 40;
        dust.Speed = 3.5f;
        dust.Spread = 80f;
        dust.SpawnRadius = 0.6f;
        dust.Gravity = -0.8f;
        dust.Drag = 2.2f;
        dust.Lifetime = 1.2f;
        dust.Size = 0.42f;
        dust.Colors = [PadPalette.Smoke, PadPalette.SmokeDark];
        dust.MaxParticles = 64;
        return dust;
    }
}
