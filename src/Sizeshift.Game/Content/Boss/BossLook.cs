/*
 * Holds the opaque colours that BossMeshes gives the body's parts and BossBuilder gives the dust
 * and spark bursts, so changing Skin or Gold alters both the body and the sparks.
 */
using System.Drawing;

namespace Sizeshift.Game.Content.Boss;

/// <summary>The boss's colours: a crimson brute in charcoal armour, bone horns and glowing eyes.</summary>
internal static class BossLook
{
    public static readonly Color Skin = Color.FromArgb(255, 178, 32, 48);
    public static readonly Color SkinDark = Color.FromArgb(255, 128, 20, 36);
    public static readonly Color Armour = Color.FromArgb(255, 46, 40, 58);
    public static readonly Color ArmourEdge = Color.FromArgb(255, 92, 84, 110);
    public static readonly Color Bone = Color.FromArgb(255, 244, 230, 196);
    public static readonly Color Gold = Color.FromArgb(255, 255, 190, 40);
    public static readonly Color Mouth = Color.FromArgb(255, 40, 8, 16);
    /// <summary>
    /// Used for the eyes' mesh, which the builder draws with its unlit material.
    /// </summary>
    public static readonly Color EyeGlow = Color.FromArgb(255, 255, 236, 90);
    public static readonly Color Dust = Color.FromArgb(255, 196, 176, 150);
    public static readonly Color DustDark = Color.FromArgb(255, 150, 132, 110);
    public static readonly Color Spark = Color.FromArgb(255, 255, 244, 160);
}
