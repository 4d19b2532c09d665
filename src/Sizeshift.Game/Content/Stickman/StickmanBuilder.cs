using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using static Sizeshift.Game.Content.Stickman.StickmanParts;
using static Sizeshift.Game.Content.Stickman.StickmanProportions;
using M = Sizeshift.Game.Content.Stickman.StickmanMeshes;

namespace Sizeshift.Game.Content.Stickman;

/// <summary>
/// Builds the runner's stickman: about 1.8 tall at scale 1, feet at local y = 0, facing +z. The
/// joints (<see cref="StickmanBones.Names"/>) are empty objects the animator turns; the shapes hang
/// under them. Only the hip bar casts the blob shadow, so a runner throws one shadow, not fourteen.
/// </summary>
public static class StickmanBuilder
{
    /// <summary>Height of the stickman at scale 1, from the soles to the top of the head.</summary>
    public const float Height = StickmanProportions.Height;

    /// <summary>Radius of the runner's blob shadow at scale 1, a little wider than the body.</summary>
    private const float ShadowRadius = 0.32f;

    /// <summary>The cartoon rim around the body, in world units.</summary>
    public const float OutlineWidth = 0.035f;

    private static readonly Color EyeColor = Color.FromArgb(25, 25, 35);

    /// <summary>
    /// A skin: an object named after it that carries the body, the accessory, an
    /// <see cref="Animator"/> playing <see cref="StickmanAnimations.Controller"/> and an <see cref="Outline"/>. Animation events
    /// (footsteps) call methods on the behaviours of this same object. An unknown id is logged and
    /// builds skin 0.
    /// </summary>
    public static GameObject BuildSkin(int id)
    {
        var skin = StickmanSkins.Get(id);
        var root = new GameObject(skin.Name);
        BuildBody(root.Transform, skin.BodyColor);
        StickmanAccessories.Attach(skin.Accessory, root.Transform.Find(BonePath.Head)!, root.Transform.Find(BonePath.Spine)!, new Material(skin.AccentColor));
        var animator = root.AddComponent<Animator>();
        animator.Controller = StickmanAnimations.Controller;
        root.AddComponent<Outline>().Width = OutlineWidth;
        return root;
    }

    /// <summary>Every skin, in id order, under <paramref name="parent"/>; only <paramref name="activeId"/> is active.</summary>
    public static List<GameObject> BuildSkins(Transform parent, int activeId)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (!StickmanSkins.IsValid(activeId))
        {
            Log.Warning("There is no skin " + activeId + "; the runner wears skin 0.");
            activeId = 0;
        }

        var skins = new List<GameObject>(StickmanSkins.Count);
        for (var id = 0; id < StickmanSkins.Count; id++)
        {
            var skin = BuildSkin(id);
            skin.Transform.SetParent(parent, false);
            skin.SetActive(id == activeId);
            skins.Add(skin);
        }

        return skins;
    }

    /// <summary>The plain body in one colour under <paramref name="root"/>: joints, limbs, head and eyes.</summary>
    public static void BuildBody(Transform root, Color bodyColor)
    {
        ArgumentNullException.ThrowIfNull(root);
        var body = new Material(bodyColor);
        var eyes = new Material(EyeColor);
        var names = StickmanBones.Names;

        var hips = Joint(root, names[StickmanBones.Hips], new Vector3(0f, HipHeight, 0f));
        var hipBar = Shape(hips, "HipBar", M.Pelvis, body, Vector3.Zero, new Vector3(0f, 0f, 90f), castShadow: true);
        hipBar.GetComponent<MeshRenderer>()!.ShadowRadius = ShadowRadius;

        var spine = Joint(hips, names[StickmanBones.Spine], Vector3.Zero);
        Shape(spine, "Torso", M.Torso, body, new Vector3(0f, SpineLength / 2f, 0f));

        var head = Joint(spine, names[StickmanBones.Head], new Vector3(0f, SpineLength, 0f));
        Shape(head, "Skull", M.Head, body, new Vector3(0f, HeadRadius, 0f));
        Shape(head, "EyeLeft", M.Eye, eyes, new Vector3(-0.062f, HeadRadius + 0.03f, 0.152f));
        Shape(head, "EyeRight", M.Eye, eyes, new Vector3(0.062f, HeadRadius + 0.03f, 0.152f));

        Arm(spine, body, -1f, StickmanBones.UpperArmLeft, StickmanBones.LowerArmLeft);
        Arm(spine, body, 1f, StickmanBones.UpperArmRight, StickmanBones.LowerArmRight);
        Leg(hips, body, -1f, StickmanBones.UpperLegLeft, StickmanBones.LowerLegLeft);
        Leg(hips, body, 1f, StickmanBones.UpperLegRight, StickmanBones.LowerLegRight);
    }

    private static void Arm(Transform spine, Material body, float side, int upperBone, int lowerBone)
    {
        var upper = Joint(spine, StickmanBones.Names[upperBone], new Vector3(ShoulderHalfWidth * side, ShoulderHeight, 0f));
        Shape(upper, "UpperArmShape", M.UpperArm, body, new Vector3(0f, -UpperArm / 2f, 0f));
        var lower = Joint(upper, StickmanBones.Names[lowerBone], new Vector3(0f, -UpperArm, 0f));
        Shape(lower, "LowerArmShape", M.LowerArm, body, new Vector3(0f, -LowerArm / 2f, 0f));
        Shape(lower, "Hand", M.Hand, body, new Vector3(0f, -LowerArm - 0.02f, 0f));
    }

    private static void Leg(Transform hips, Material body, float side, int upperBone, int lowerBone)
    {
        var upper = Joint(hips, StickmanBones.Names[upperBone], new Vector3(HipHalfWidth * side, 0f, 0f));
        Shape(upper, "UpperLegShape", M.UpperLeg, body, new Vector3(0f, -UpperLeg / 2f, 0f));
        var lower = Joint(upper, StickmanBones.Names[lowerBone], new Vector3(0f, -UpperLeg, 0f));
        var shin = LowerLeg - FootHeight;
        Shape(lower, "LowerLegShape", M.LowerLeg, body, new Vector3(0f, -shin / 2f, 0f));
        Shape(lower, "Foot", M.Foot, body, new Vector3(0f, -LowerLeg + (FootHeight / 2f), FootForward));
    }
}
