using System.Drawing;

namespace Sizeshift.Game.Content;

/// <summary>The game's colours: bright, friendly, readable from far away.</summary>
public static class Palette
{
    public static readonly Color Road = Color.FromArgb(255, 236, 240, 248);
    public static readonly Color RoadStripe = Color.FromArgb(255, 214, 222, 238);
    public static readonly Color RoadSide = Color.FromArgb(255, 120, 132, 178);
    public static readonly Color Curb = Color.FromArgb(255, 255, 176, 59);
    public static readonly Color Line = Color.FromArgb(255, 255, 45, 85);
    public static readonly Color LinePost = Color.FromArgb(255, 90, 96, 120);
    public static readonly Color FinishDark = Color.FromArgb(255, 36, 38, 52);
    public static readonly Color FinishLight = Color.FromArgb(255, 250, 250, 250);
    public static readonly Color FinishPost = Color.FromArgb(255, 255, 196, 0);
    public static readonly Color FinishBanner = Color.FromArgb(255, 255, 82, 112);
    public static readonly Color TreeTrunk = Color.FromArgb(255, 150, 104, 72);
    public static readonly Color TreeCrown = Color.FromArgb(255, 92, 200, 120);
    public static readonly Color TreeCrownDark = Color.FromArgb(255, 60, 170, 110);
    public static readonly Color Ground = Color.FromArgb(255, 120, 210, 160);
    public static readonly Color SkyTop = Color.FromArgb(255, 70, 150, 255);
    public static readonly Color SkyHorizon = Color.FromArgb(255, 190, 232, 255);
    public static readonly Color BossSkyTop = Color.FromArgb(255, 84, 48, 140);
    public static readonly Color BossSkyHorizon = Color.FromArgb(255, 255, 150, 110);
    public static readonly Color Boss = Color.FromArgb(255, 200, 40, 60);
    public static readonly Color Panel = Color.FromArgb(200, 20, 24, 44);
    public static readonly Color Gold = Color.FromArgb(255, 255, 200, 40);
    public static readonly Color ButtonBlue = Color.FromArgb(255, 64, 156, 255);
    public static readonly Color ButtonGreen = Color.FromArgb(255, 70, 200, 110);
    public static readonly Color ButtonRed = Color.FromArgb(255, 240, 80, 90);
    public static readonly Color Text = Color.White;
    public static readonly Color TextDark = Color.FromArgb(255, 30, 34, 52);
    public static readonly Color IndicatorOff = Color.FromArgb(160, 255, 255, 255);
}
