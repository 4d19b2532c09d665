using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Content.Stickman;
using static Sizeshift.Game.Content.Stickman.StickmanParts;
using M = Sizeshift.Game.Content.Boss.BossMeshes;

namespace Sizeshift.Game.Content.Boss;

/// <summary>
/// Builds the boss's drawn body: the stickman's joints (so its animator moves it the same way),
/// dressed as a hulking brute and scaled up by <see cref="ModelScale"/>: about 6.4 tall, horns and
/// all, at the boss's own scale 1, as tall as the runner grown to scale 5 in the sequences at the
/// boss's 1.42 there. Feet at y = 0, facing +z.
/// </summary>
public static class BossBuilder
{
    /// <summary>How much bigger than a stickman the boss's body is.</summary>
    public const float ModelScale = 3.6f;

    /// <summary>The boss's height at scale 1, from the soles to the crown of the head.</summary>
    public const float Height = 1.78f * ModelScale;

    private static readonly Material Painted = new(Color.White);
    private static readonly Material Glow = new(Color.White) { Unlit = true };

    public static GameObject Build()
    {
        var root = new GameObject("BossModel");
        root.Transform.LocalScale = new Vector3(ModelScale);
        var names = StickmanBones.Names;
        var hips = Joint(root.Transform, names[StickmanBones.Hips], new Vector3(0f, StickmanProportions.HipHeight, 0f));
        var pelvis = Shape(hips, "Pelvis", M.Pelvis, Painted, Vector3.Zero, castShadow: true);
        pelvis.GetComponent<MeshRenderer>()!.ShadowRadius = 0.55f;
        var spine = Joint(hips, names[StickmanBones.Spine], Vector3.Zero);
        Shape(spine, "Torso", M.Torso, Painted, Vector3.Zero);
        var head = Joint(spine, names[StickmanBones.Head], new Vector3(0f, M.NeckY, 0.05f));
        Shape(head, "Head", M.Head, Painted, Vector3.Zero);
        Shape(head, "Eyes", M.Eyes, Glow, Vector3.Zero);
        Arm(spine, -1f, StickmanBones.UpperArmLeft, StickmanBones.LowerArmLeft);
        Arm(spine, 1f, StickmanBones.UpperArmRight, StickmanBones.LowerArmRight);
        Leg(hips, -1f, StickmanBones.UpperLegLeft, StickmanBones.LowerLegLeft);
        Leg(hips, 1f, StickmanBones.UpperLegRight, StickmanBones.LowerLegRight);

        var effects = root.AddComponent<BossEffects>();
        effects.slamDust = SlamDust(root.Transform);
        effects.impactSparks = ImpactSparks(spine);
        root.AddComponent<Animator>().Controller = BossAnimations.Controller;
        return root;
    }

    private static void Arm(Transform spine, float side, int upperBone, int lowerBone)
    {
        var upper = Joint(spine, StickmanBones.Names[upperBone], new Vector3(M.ShoulderX * side, M.ShoulderY, 0f));
        Shape(upper, "UpperArm", M.UpperArmShape, Painted, Vector3.Zero);
        var lower = Joint(upper, StickmanBones.Names[lowerBone], new Vector3(0f, -M.UpperArm, 0f));
        Shape(lower, "LowerArm", M.LowerArmShape, Painted, Vector3.Zero);
    }

    private static void Leg(Transform hips, float side, int upperBone, int lowerBone)
    {
        var upper = Joint(hips, StickmanBones.Names[upperBone], new Vector3(M.HipX * side, 0f, 0f));
        Shape(upper, "UpperLeg", M.UpperLegShape, Painted, Vector3.Zero);
        var lower = Joint(upper, StickmanBones.Names[lowerBone], new Vector3(0f, -StickmanProportions.UpperLeg, 0f));
        Shape(lower, "LowerLeg", M.LowerLegShape, Painted, Vector3.Zero);
    }

    /// <summary>A ring of dust and grit thrown out along the ground where the fists land.</summary>
    private static Effect SlamDust(Transform root)
    {
        var at = new GameObject("SlamDust").Transform;
        at.SetParent(root, false);
        at.LocalPosition = new Vector3(0f, 0.05f, 0.75f);
        var dust = at.GameObject.AddComponent<Effect>();
        dust.PlayOnEnable = false;
        dust.BurstCount = 150;
        dust.Speed = 16f;
        dust.SpeedJitter = 0.5f;
        dust.Spread = 80f;
        dust.Gravity = 5f;
        dust.Drag = 1.6f;
        dust.Lifetime = 1.3f;
        dust.Size = 0.7f;
        dust.SpawnRadius = 0.6f;
        dust.Colors = [BossLook.Dust, BossLook.DustDark, BossLook.Dust];
        dust.MaxParticles = dust.BurstCount;
        return dust;
    }

    /// <summary>A flash of sparks and shards from the chest where a kick lands.</summary>
    private static Effect ImpactSparks(Transform spine)
    {
        var at = new GameObject("ImpactSparks").Transform;
        at.SetParent(spine, false);
        at.LocalPosition = new Vector3(0f, 0.4f, 0.3f);
        var sparks = at.GameObject.AddComponent<Effect>();
        sparks.PlayOnEnable = false;
        sparks.BurstCount = 120;
        sparks.Speed = 22f;
        sparks.Spread = 180f;
        sparks.Gravity = 12f;
        sparks.Drag = 1.2f;
        sparks.Lifetime = 1.1f;
        sparks.Size = 0.9f;
        sparks.Shape = EffectShape.Confetti;
        sparks.Colors = [BossLook.Spark, BossLook.Gold, Color.White, BossLook.Skin];
        sparks.MaxParticles = sparks.BurstCount;
        return sparks;
    }
}
