/*
 * Models the boss's body as one combined mesh per joint, plus a separate one for the eyes, out of
 * a few scaled and turned basic shapes. BossBuilder hangs each mesh on its joint with no offset,
 * so every position here is measured from that joint: the shoulder, elbow, hip, knee, neck or
 * spine. The builder's materials are plain white, which leaves the colouring to the parts. The
 * joint offsets are shared with the builder, so the joints and the shapes around them move
 * together.
 */
using System.Numerics;
using Sizeshift.Engine.Rendering;
using static Sizeshift.Game.Content.Boss.BossLook;

namespace Sizeshift.Game.Content.Boss;

/// <summary>
/// The boss's body, one coloured mesh per joint, in the stickman's units (hips 0.9 above the
/// soles, the same leg lengths, so the stickman's poses stand it on the ground): a hunched brute
/// with a barrel chest, long heavy arms, big fists, spiked shoulder plates and horns. Made once and
/// shared by every load.
/// </summary>
internal static class BossMeshes
{
    /// <summary>
    /// These unit shapes must stay above the meshes built from them, because static fields are
    /// initialised in the order they are written and a mesh placed earlier would get null. A scale
    /// on Cube is a full size, as its sides are 1 long.
    /// </summary>
    private static readonly Mesh Ball = MeshBuilder.Sphere(1f, 10, 14);
    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One);
    private static readonly Mesh Spike = MeshBuilder.Cone(1f, 1f, 10);
    private static readonly Mesh Tube = MeshBuilder.Cylinder(1f, 1f, 14);

    /// <summary>
    /// The builder places the arm joints with this, negated for the left side, and the torso
    /// centres its shoulder plates on it.
    /// </summary>
    public const float ShoulderX = 0.36f;
    public const float ShoulderY = 0.5f;
    /// <summary>
    /// Distance from shoulder to elbow: the builder hangs the lower arm this far down, and the
    /// upper arm's capsule takes its length from it.
    /// </summary>
    public const float UpperArm = 0.34f;
    public const float HipX = 0.16f;
    public const float NeckY = 0.58f;

    /// <summary>
    /// The gold plate's front is at 0.152 + 0.01 = 0.162, just ahead of the belt's at 0.15; level
    /// with it, the two faces would flicker.
    /// </summary>
    public static readonly Mesh Pelvis = MeshBuilder.Combine(
        P(Cube, new(0f, 0.03f, 0f), Armour, scale: new(0.46f, 0.2f, 0.3f)),
        P(Cube, new(0f, 0.03f, 0.152f), Gold, scale: new(0.12f, 0.1f, 0.02f)),
        P(Cube, new(0f, -0.1f, 0.12f), Armour, new(-8f, 0f, 0f), new(0.2f, 0.16f, 0.05f)));

    /// <summary>
    /// The shoulder plates and their spikes belong to the torso, not the arms, so they stay put
    /// when an arm is raised. The tilted box is 0.5 deep, so a single part crosses the chest and
    /// shows at front and back.
    /// </summary>
    public static readonly Mesh Torso = MeshBuilder.Combine(
        P(Ball, new(0f, 0.18f, 0.03f), Skin, scale: new(0.27f, 0.24f, 0.22f)),
        P(Ball, new(0f, 0.4f, 0.02f), Skin, scale: new(0.37f, 0.25f, 0.26f)),
        P(Ball, new(-0.13f, 0.42f, 0.17f), SkinDark, scale: new(0.15f, 0.11f, 0.1f)),
        P(Ball, new(0.13f, 0.42f, 0.17f), SkinDark, scale: new(0.15f, 0.11f, 0.1f)),
        P(Ball, new(0f, 0.55f, -0.03f), Skin, scale: new(0.3f, 0.13f, 0.2f)),
        P(Cube, new(0f, 0.33f, 0.02f), Armour, new(0f, 0f, 38f), new(0.07f, 0.66f, 0.5f)),
        P(Ball, new(-ShoulderX, 0.57f, 0f), Armour, scale: new(0.17f, 0.12f, 0.17f)),
        P(Ball, new(ShoulderX, 0.57f, 0f), Armour, scale: new(0.17f, 0.12f, 0.17f)),
        P(Tube, new(-ShoulderX, 0.53f, 0f), ArmourEdge, scale: new(0.175f, 0.03f, 0.175f)),
        P(Tube, new(ShoulderX, 0.53f, 0f), ArmourEdge, scale: new(0.175f, 0.03f, 0.175f)),
        P(Spike, new(-ShoulderX - 0.05f, 0.73f, 0f), Bone, new(0f, 0f, 24f), new(0.05f, 0.18f, 0.05f)),
        P(Spike, new(ShoulderX + 0.05f, 0.73f, 0f), Bone, new(0f, 0f, -24f), new(0.05f, 0.18f, 0.05f)),
        P(Spike, new(-ShoulderX + 0.08f, 0.71f, 0.05f), Bone, new(12f, 0f, 10f), new(0.035f, 0.12f, 0.035f)),
        P(Spike, new(ShoulderX - 0.08f, 0.71f, 0.05f), Bone, new(12f, 0f, -10f), new(0.035f, 0.12f, 0.035f)),
        P(Spike, new(0f, 0.5f, -0.27f), Bone, new(-65f, 0f, 0f), new(0.045f, 0.14f, 0.045f)),
        P(Spike, new(0f, 0.33f, -0.25f), Bone, new(-70f, 0f, 0f), new(0.04f, 0.12f, 0.04f)));

    /// <summary>
    /// A half turn about x points the upper teeth down, while the lower ones keep the cone's
    /// upright direction. The horns lean outwards by opposite z angles.
    /// </summary>
    public static readonly Mesh Head = MeshBuilder.Combine(
        P(Ball, new(0f, 0.13f, 0.02f), Skin, scale: new(0.16f, 0.15f, 0.16f)),
        P(Cube, new(0f, 0.045f, 0.09f), Skin, scale: new(0.24f, 0.1f, 0.17f)),
        P(Cube, new(0f, 0.2f, 0.15f), Armour, new(12f, 0f, 0f), new(0.28f, 0.05f, 0.07f)),
        P(Cube, new(0f, 0.075f, 0.177f), Mouth, scale: new(0.16f, 0.035f, 0.01f)),
        P(Spike, new(-0.06f, 0.108f, 0.172f), Bone, new(180f, 0f, 0f), new(0.018f, 0.05f, 0.018f)),
        P(Spike, new(0.06f, 0.108f, 0.172f), Bone, new(180f, 0f, 0f), new(0.018f, 0.05f, 0.018f)),
        P(Spike, new(-0.085f, 0.055f, 0.17f), Bone, scale: new(0.02f, 0.06f, 0.02f)),
        P(Spike, new(0.085f, 0.055f, 0.17f), Bone, scale: new(0.02f, 0.06f, 0.02f)),
        P(Ball, new(-0.13f, 0.23f, 0.02f), Bone, scale: new(0.05f, 0.05f, 0.05f)),
        P(Ball, new(0.13f, 0.23f, 0.02f), Bone, scale: new(0.05f, 0.05f, 0.05f)),
        P(Spike, new(-0.2f, 0.3f, 0f), Bone, new(-12f, 0f, 48f), new(0.048f, 0.2f, 0.048f)),
        P(Spike, new(0.2f, 0.3f, 0f), Bone, new(-12f, 0f, -48f), new(0.048f, 0.2f, 0.048f)));

    /// <summary>
    /// Kept apart from the head because the eyes need the unlit material, and each shape is drawn
    /// with one material.
    /// </summary>
    public static readonly Mesh Eyes = MeshBuilder.Combine(
        P(Ball, new(-0.066f, 0.158f, 0.158f), EyeGlow, scale: new(0.038f, 0.026f, 0.02f)),
        P(Ball, new(0.066f, 0.158f, 0.158f), EyeGlow, scale: new(0.038f, 0.026f, 0.02f)));

    /// <summary>
    /// The capsule is 0.12 longer than the bone and centred on its middle, so it runs past both
    /// shoulder and elbow and covers the joints when they bend.
    /// </summary>
    public static readonly Mesh UpperArmShape = MeshBuilder.Combine(
        P(MeshBuilder.Capsule(0.1f, UpperArm + 0.12f, 12), new(0f, -UpperArm / 2f, 0f), Skin),
        P(Ball, new(0f, -0.13f, 0.035f), Skin, scale: new(0.12f, 0.14f, 0.12f)));

    public static readonly Mesh LowerArmShape = MeshBuilder.Combine(
        P(MeshBuilder.Capsule(0.115f, 0.36f, 12), new(0f, -0.15f, 0f), Skin),
        P(Tube, new(0f, -0.21f, 0f), Armour, scale: new(0.128f, 0.13f, 0.128f)),
        P(Spike, new(0f, -0.21f, -0.13f), Bone, new(-90f, 0f, 0f), new(0.03f, 0.08f, 0.03f)),
        P(Ball, new(0f, -0.37f, 0.015f), SkinDark, scale: new(0.155f, 0.145f, 0.155f)));

    public static readonly Mesh UpperLegShape = MeshBuilder.Combine(
        P(MeshBuilder.Capsule(0.125f, 0.5f, 12), new(0f, -0.2f, 0f), Armour));

    /// <summary>
    /// The foot's underside is at -0.41 - 0.06 = -0.47 from the knee; moving it makes the boss
    /// float or sink, since the poses assume the stickman's leg lengths.
    /// </summary>
    public static readonly Mesh LowerLegShape = MeshBuilder.Combine(
        P(MeshBuilder.Capsule(0.105f, 0.42f, 12), new(0f, -0.2f, 0f), Armour),
        P(Ball, new(0f, -0.02f, 0.06f), ArmourEdge, scale: new(0.1f, 0.08f, 0.07f)),
        P(Cube, new(0f, -0.41f, 0.05f), SkinDark, scale: new(0.21f, 0.12f, 0.32f)),
        P(Spike, new(-0.06f, -0.44f, 0.22f), Bone, new(90f, 0f, 0f), new(0.025f, 0.05f, 0.025f)),
        P(Spike, new(0.06f, -0.44f, 0.22f), Bone, new(90f, 0f, 0f), new(0.025f, 0.05f, 0.025f)));

    /// <summary>
    /// Lets a part leave out its turn, which is then zero, and its scale, which is passed on as
    /// null; the capsules do so because they are built at their final size.
    /// </summary>
    private static MeshPart P(Mesh mesh, Vector3 at, System.Drawing.Color color, Vector3 euler = default, Vector3? scale = null) =>
        new(mesh, at, color, euler, scale);
}
