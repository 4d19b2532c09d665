/*
 * Gives a skin its one accessory, built from shared meshes under a holder object on the head or
 * spine joint. StickmanBuilder.BuildSkin calls Attach after BuildBody, because the joints must
 * exist before they can be found. Attach picks the joint, makes the holder and adds the shapes;
 * Crown and Horn handle the parts that need a loop or a mirrored side. The extra joints made here
 * are not in StickmanBones.Names, so no pose turns them and they keep the angles set here.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using static Sizeshift.Game.Content.Stickman.StickmanParts;
using M = Sizeshift.Game.Content.Stickman.StickmanMeshes;

namespace Sizeshift.Game.Content.Stickman;

/// <summary>
/// Builds a skin's accessory on the joint it moves with: hats on the head, packs and capes on the
/// spine. Positions are in the joint's space: the head's centre is 0.175 above its joint, and +z is
/// the way the runner faces.
/// </summary>
internal static class StickmanAccessories
{
    /// <summary>Name of the object that holds a skin's accessory.</summary>
    public const string ObjectName = "Accessory";

    /// <summary>
    /// Returns the holder, or null for None. A kind with no case in the switch would still get an
    /// empty holder on the head.
    /// </summary>
    public static GameObject? Attach(StickmanAccessory kind, Transform head, Transform spine, Material accent)
    {
        if (kind == StickmanAccessory.None)
        {
            return null;
        }

        // Anything not named here goes to the head, so a new kind worn on the body has to be added
        // here as well as in the switch.
        var parent = kind is StickmanAccessory.Backpack or StickmanAccessory.Cape ? spine : head;
        var holder = new GameObject(ObjectName);
        holder.Transform.SetParent(parent, false);
        var t = holder.Transform;
        switch (kind)
        {
            case StickmanAccessory.Cap:
                Shape(t, "CapCrown", M.CapCrown, accent, new Vector3(0f, 0.3f, 0f));
                Shape(t, "CapBrim", M.CapBrim, accent, new Vector3(0f, 0.255f, 0.2f), new Vector3(-8f, 0f, 0f));
                break;
            case StickmanAccessory.Crown:
                Crown(t, accent);
                break;
            case StickmanAccessory.Horns:
                Horn(t, accent, -1f);
                Horn(t, accent, 1f);
                break;
            case StickmanAccessory.Headband:
                Shape(t, "Band", M.Headband, accent, new Vector3(0f, 0.23f, 0f));
                Shape(t, "TailLeft", M.HeadbandTail, accent, new Vector3(-0.04f, 0.22f, -0.24f), new Vector3(20f, -12f, 0f));
                Shape(t, "TailRight", M.HeadbandTail, accent, new Vector3(0.04f, 0.2f, -0.23f), new Vector3(32f, 14f, 0f));
                break;
            case StickmanAccessory.Backpack:
                Shape(t, "Pack", M.Backpack, accent, new Vector3(0f, 0.3f, -0.16f));
                Shape(t, "Flap", M.BackpackFlap, accent, new Vector3(0f, 0.47f, -0.16f));
                // The pack's back face is at -0.16 - 0.065 = -0.225 and the pocket's inner face at
                // -0.22, so they overlap slightly and leave no gap.
                Shape(t, "Pocket", M.BackpackPocket, accent, new Vector3(0f, 0.22f, -0.24f));
                break;
            case StickmanAccessory.Visor:
                Shape(t, "Lens", M.VisorFront, accent, new Vector3(0f, 0.2f, 0.16f));
                Shape(t, "SideLeft", M.VisorSide, accent, new Vector3(-0.15f, 0.2f, 0.07f), new Vector3(0f, 12f, 0f));
                Shape(t, "SideRight", M.VisorSide, accent, new Vector3(0.15f, 0.2f, 0.07f), new Vector3(0f, -12f, 0f));
                break;
            case StickmanAccessory.Cape:
                Shape(t, "Collar", M.CapeCollar, accent, new Vector3(0f, 0.53f, -0.01f));
                // The cloth's centre is 0.32 below this joint, half its 0.64 height, so the 12
                // degree tilt swings it about its top edge.
                var hang = Joint(t, "CapeHang", new Vector3(0f, 0.52f, -0.11f));
                hang.LocalEulerAngles = new Vector3(12f, 0f, 0f);
                Shape(hang, "Cloth", M.Cape, accent, new Vector3(0f, -0.32f, 0f));
                break;
            case StickmanAccessory.Bow:
                var bow = Joint(t, "Bow", new Vector3(0.09f, 0.32f, 0f));
                bow.LocalEulerAngles = new Vector3(0f, 0f, -25f);
                Shape(bow, "Knot", M.BowKnot, accent, Vector3.Zero);
                // The scale flattens the shared sphere for this object only. Its half-width
                // becomes 0.06 * 1.3 = 0.078 at 0.07 from the centre, so the loop reaches into the
                // knot.
                Shape(bow, "LoopLeft", M.BowLoop, accent, new Vector3(-0.07f, 0f, 0f)).Transform.LocalScale = new Vector3(1.3f, 0.8f, 0.55f);
                Shape(bow, "LoopRight", M.BowLoop, accent, new Vector3(0.07f, 0f, 0f)).Transform.LocalScale = new Vector3(1.3f, 0.8f, 0.55f);
                break;
        }

        return holder;
    }

    private static void Crown(Transform t, Material gold)
    {
        Shape(t, "Band", M.CrownBand, gold, new Vector3(0f, 0.32f, 0f));
        const int points = 5;
        for (var i = 0; i < points; i++)
        {
            // Point 0 is at the front, at z = 0.12; the others follow every 72 degrees.
            var angle = MathF.Tau * i / points;
            var at = new Vector3(MathF.Sin(angle) * 0.12f, 0.4f, MathF.Cos(angle) * 0.12f);
            Shape(t, "Point", M.CrownPoint, gold, at);
        }

        // The jewel has its own material, so it stays red whatever the accent. Its z is the band's
        // radius, which leaves half of it standing out.
        Shape(t, "Jewel", M.CrownJewel, new Material(System.Drawing.Color.FromArgb(230, 20, 60)), new Vector3(0f, 0.32f, 0.145f));
    }

    /// <summary>A horn that leans out to one side (-1 left, +1 right) and curls back up to its tip.</summary>
    private static void Horn(Transform t, Material ivory, float side)
    {
        var root = Joint(t, side < 0f ? "HornLeft" : "HornRight", new Vector3(0.1f * side, 0.29f, 0.03f));
        root.LocalEulerAngles = new Vector3(-10f, 0f, -35f * side);
        Shape(root, "Base", M.HornBase, ivory, new Vector3(0f, 0.03f, 0f));
        // The base is 0.07 tall and centred at 0.03, so its top is at 0.065, where the tip's joint
        // goes.
        var bend = Joint(root, "Bend", new Vector3(0f, 0.065f, 0f));
        // Turning back 25 of the root's 35 degrees leaves the tip leaning out by 10.
        bend.LocalEulerAngles = new Vector3(0f, 0f, 25f * side);
        Shape(bend, "Tip", M.HornTip, ivory, new Vector3(0f, 0.07f, 0f));
    }
}
