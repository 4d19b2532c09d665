/*
 * Holds the fixed colours that ObstacleArt puts into materials and mesh parts and that
 * ObstacleTemplates passes to its bursts of particles. Each value gives alpha, red, green and blue
 * in that order, from 0 to 255; Color.FromArgb throws outside that range, which here would make
 * the whole class fail to initialise. Several colours serve more than one object, so check their
 * uses before retuning one.
 */
using System.Drawing;

namespace Sizeshift.Game.Content;

/// <summary>The obstacles' colours: warm bricks, a hot red laser, a bright truck, a black piano.</summary>
public static class ObstaclePalette
{
    public static readonly Color Brick = Color.FromArgb(255, 214, 92, 62);
    public static readonly Color BrickDark = Color.FromArgb(255, 184, 70, 50);
    public static readonly Color BrickLight = Color.FromArgb(255, 232, 120, 84);
    /// <summary>
    /// Fills two of the four entries in the wall's burst list, beside two brick colours.
    /// </summary>
    public static readonly Color Dust = Color.FromArgb(255, 222, 200, 170);
    public static readonly Color Laser = Color.FromArgb(255, 255, 40, 70);
    public static readonly Color LaserCore = Color.FromArgb(255, 255, 60, 90);
    /// <summary>
    /// The one colour here that is not opaque: alpha 110 of 255 is about 43 percent, meant for the
    /// shell around the beam's core.
    /// </summary>
    public static readonly Color LaserHalo = Color.FromArgb(110, 255, 20, 60);
    public static readonly Color Metal = Color.FromArgb(255, 70, 76, 96);
    public static readonly Color MetalLight = Color.FromArgb(255, 150, 158, 180);
    public static readonly Color Spark = Color.FromArgb(255, 255, 230, 120);
    /// <summary>
    /// A light wood brown, with Rail as the darker one behind it.
    /// </summary>
    public static readonly Color Picket = Color.FromArgb(255, 222, 150, 84);
    public static readonly Color Rail = Color.FromArgb(255, 140, 86, 48);
    public static readonly Color TruckCab = Color.FromArgb(255, 235, 52, 60);
    public static readonly Color TruckBox = Color.FromArgb(255, 255, 204, 40);
    public static readonly Color TruckStripe = Color.FromArgb(255, 40, 120, 230);
    /// <summary>
    /// Fully opaque, so the truck's windows are painted panels with nothing modelled behind them.
    /// </summary>
    public static readonly Color Glass = Color.FromArgb(255, 120, 200, 250);
    /// <summary>
    /// Also colours the truck's chassis, not just its wheels.
    /// </summary>
    public static readonly Color Tyre = Color.FromArgb(255, 34, 34, 40);
    public static readonly Color Hub = Color.FromArgb(255, 200, 204, 214);
    public static readonly Color Piano = Color.FromArgb(255, 28, 28, 36);
    public static readonly Color PianoShine = Color.FromArgb(255, 70, 70, 86);
    public static readonly Color Keys = Color.FromArgb(255, 250, 250, 250);
    public static readonly Color Brass = Color.FromArgb(255, 230, 180, 60);
    public static readonly Color Blood = Color.FromArgb(255, 200, 20, 40);
    public static readonly Color BloodDark = Color.FromArgb(255, 150, 10, 30);
    public static readonly Color Crate = Color.FromArgb(255, 196, 142, 84);
    /// <summary>
    /// Colours every other crate and also the bands round the stacked ones, so a band differs from
    /// its crate in colour only on the lighter crates.
    /// </summary>
    public static readonly Color CrateDark = Color.FromArgb(255, 150, 100, 56);
    /// <summary>
    /// Alternates with HazardDark under the gantry and also marks the laser posts.
    /// </summary>
    public static readonly Color Hazard = Color.FromArgb(255, 255, 200, 0);
    public static readonly Color HazardDark = Color.FromArgb(255, 30, 30, 36);

    /// <summary>The small men's shirts, one after another through the crowd.</summary>
    public static readonly Color[] Crowd =
    [
        Color.FromArgb(255, 255, 140, 40),
        Color.FromArgb(255, 80, 200, 90),
        Color.FromArgb(255, 240, 70, 150),
        Color.FromArgb(255, 60, 190, 220),
        Color.FromArgb(255, 250, 210, 50),
        Color.FromArgb(255, 160, 100, 240),
        Color.FromArgb(255, 255, 90, 70),
    ];
}
