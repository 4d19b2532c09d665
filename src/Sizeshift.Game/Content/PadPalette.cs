using System.Drawing;

namespace Sizeshift.Game.Content;

/// <summary>The colours of the pads, pickups and hazards: each kind has a colour of its own, readable at speed.</summary>
public static class PadPalette
{
    public static readonly Color SpikeSteel = Color.FromArgb(255, 206, 214, 230);
    public static readonly Color SpikeTip = Color.FromArgb(255, 255, 70, 80);
    public static readonly Color SpikePlate = Color.FromArgb(255, 70, 74, 92);
    public static readonly Color Hazard = Color.FromArgb(255, 255, 200, 30);
    public static readonly Color HazardDark = Color.FromArgb(255, 40, 40, 48);
    public static readonly Color FanBody = Color.FromArgb(255, 80, 190, 255);
    public static readonly Color FanDark = Color.FromArgb(255, 44, 60, 96);
    public static readonly Color FanBlade = Color.FromArgb(255, 245, 248, 255);
    public static readonly Color Air = Color.FromArgb(220, 255, 255, 255);
    public static readonly Color AirDeep = Color.FromArgb(210, 120, 210, 255);
    public static readonly Color Wind = Color.FromArgb(46, 150, 225, 255);
    public static readonly Color SpeedPad = Color.FromArgb(255, 20, 110, 255);
    public static readonly Color SpeedArrow = Color.FromArgb(255, 255, 240, 60);
    public static readonly Color SpeedFrame = Color.FromArgb(255, 30, 36, 70);
    public static readonly Color OrbCore = Color.FromArgb(255, 255, 246, 190);
    public static readonly Color OrbHalo = Color.FromArgb(110, 255, 214, 40);
    public static readonly Color OrbSpark = Color.FromArgb(255, 255, 226, 90);
    public static readonly Color PadFace = Color.FromArgb(255, 255, 110, 40);
    public static readonly Color PadFaceLight = Color.FromArgb(255, 255, 236, 210);
    public static readonly Color PadRim = Color.FromArgb(255, 60, 60, 80);
    public static readonly Color PadPost = Color.FromArgb(255, 150, 90, 220);
    public static readonly Color Turntable = Color.FromArgb(255, 40, 200, 190);
    public static readonly Color TurntableLight = Color.FromArgb(255, 230, 255, 250);
    public static readonly Color FlameNozzle = Color.FromArgb(255, 56, 58, 70);
    public static readonly Color FlameBrass = Color.FromArgb(255, 230, 170, 60);
    public static readonly Color FlameHot = Color.FromArgb(240, 255, 248, 160);
    public static readonly Color FlameMid = Color.FromArgb(235, 255, 176, 36);
    public static readonly Color FlameEdge = Color.FromArgb(225, 255, 96, 30);
    public static readonly Color Crate = Color.FromArgb(255, 214, 150, 84);
    public static readonly Color CrateEdge = Color.FromArgb(255, 150, 96, 50);
    public static readonly Color CraneYellow = Color.FromArgb(255, 255, 190, 40);
    public static readonly Color Smoke = Color.FromArgb(210, 236, 236, 240);
    public static readonly Color SmokeDark = Color.FromArgb(200, 190, 192, 200);
}
