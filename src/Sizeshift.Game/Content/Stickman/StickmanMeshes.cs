/*
 * Makes each mesh once, when the class is first used, from StickmanProportions and sizes typed
 * here. StickmanBuilder and StickmanAccessories hang the meshes on joints, and because the skins
 * share the same Mesh objects, a change to one shows on every skin that uses it. The offsets in
 * those two classes are worked out against these sizes, so a resized shape may need its offset
 * moved too.
 */
using System.Numerics;
using Sizeshift.Engine.Rendering;
using static Sizeshift.Game.Content.Stickman.StickmanProportions;

namespace Sizeshift.Game.Content.Stickman;

/// <summary>The shapes of the body and its accessories, made once and shared by every skin.</summary>
internal static class StickmanMeshes
{
    private const int Slices = 10;

    public static readonly Mesh Head = MeshBuilder.Sphere(HeadRadius, 8, 12);
    public static readonly Mesh Eye = MeshBuilder.Sphere(0.028f, 4, 6);
    public static readonly Mesh Torso = MeshBuilder.Capsule(TorsoRadius, SpineLength + 0.08f, Slices);
    /// <summary>
    /// The added 0.16 is two radii of 0.08, which carries the bar past the hip joints on both
    /// sides.
    /// </summary>
    public static readonly Mesh Pelvis = MeshBuilder.Capsule(0.08f, (2f * HipHalfWidth) + 0.16f, Slices);
    /// <summary>
    /// StickmanBuilder centres this on the bone, so the extra radius takes it past the joint at
    /// both ends and covers the bend of the knee. The qualified name is needed, since a plain
    /// UpperLeg here would mean this field.
    /// </summary>
    public static readonly Mesh UpperLeg = MeshBuilder.Capsule(LegRadius, StickmanProportions.UpperLeg + LegRadius, Slices);
    /// <summary>
    /// FootHeight is taken off because the Foot box fills the rest down to the sole; the extra 0.04
    /// makes the two overlap.
    /// </summary>
    public static readonly Mesh LowerLeg = MeshBuilder.Capsule(LegRadius * 0.92f, StickmanProportions.LowerLeg - FootHeight + 0.04f, Slices);
    public static readonly Mesh Foot = MeshBuilder.Box(new Vector3(0.13f, FootHeight, FootLength));
    public static readonly Mesh UpperArm = MeshBuilder.Capsule(ArmRadius, StickmanProportions.UpperArm + ArmRadius, Slices);
    public static readonly Mesh LowerArm = MeshBuilder.Capsule(ArmRadius * 0.92f, StickmanProportions.LowerArm, Slices);
    public static readonly Mesh Hand = MeshBuilder.Sphere(HandRadius, 6, 8);

    public static readonly Mesh CapCrown = MeshBuilder.Cylinder(HeadRadius + 0.01f, 0.12f, 12);
    public static readonly Mesh CapBrim = MeshBuilder.Box(new Vector3(0.26f, 0.025f, 0.17f));
    public static readonly Mesh CrownBand = MeshBuilder.Cylinder(0.145f, 0.08f, 12);
    public static readonly Mesh CrownPoint = MeshBuilder.Cone(0.035f, 0.1f, 6);
    public static readonly Mesh CrownJewel = MeshBuilder.Sphere(0.025f, 4, 6);
    public static readonly Mesh HornBase = MeshBuilder.Cylinder(0.045f, 0.07f, 8);
    public static readonly Mesh HornTip = MeshBuilder.Cone(0.04f, 0.15f, 8);
    /// <summary>
    /// A little wider than the skull, so the band is not hidden inside it.
    /// </summary>
    public static readonly Mesh Headband = MeshBuilder.Cylinder(HeadRadius + 0.008f, 0.055f, 12);
    public static readonly Mesh HeadbandTail = MeshBuilder.Box(new Vector3(0.035f, 0.03f, 0.16f));
    public static readonly Mesh Backpack = MeshBuilder.Box(new Vector3(0.26f, 0.32f, 0.13f));
    public static readonly Mesh BackpackFlap = MeshBuilder.Box(new Vector3(0.27f, 0.06f, 0.145f));
    public static readonly Mesh BackpackPocket = MeshBuilder.Box(new Vector3(0.17f, 0.11f, 0.04f));
    public static readonly Mesh VisorFront = MeshBuilder.Box(new Vector3(0.30f, 0.075f, 0.05f));
    public static readonly Mesh VisorSide = MeshBuilder.Box(new Vector3(0.035f, 0.055f, 0.16f));
    public static readonly Mesh Cape = MeshBuilder.Box(new Vector3(0.36f, 0.64f, 0.025f));
    public static readonly Mesh CapeCollar = MeshBuilder.Cylinder(0.12f, 0.05f, 10);
    public static readonly Mesh BowKnot = MeshBuilder.Sphere(0.035f, 4, 6);
    public static readonly Mesh BowLoop = MeshBuilder.Sphere(0.06f, 6, 8);
}
