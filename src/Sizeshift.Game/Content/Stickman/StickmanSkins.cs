using System.Drawing;
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Content.Stickman;

/// <summary>The runner's skins, by id; the shop and the stored choice name them by these ids.</summary>
public static class StickmanSkins
{
    public static IReadOnlyList<StickmanSkin> All { get; } =
    [
        new(0, "Classic", Color.FromArgb(30, 144, 255), Color.White, StickmanAccessory.None),
        new(1, "Cap", Color.FromArgb(255, 120, 30), Color.FromArgb(20, 60, 200), StickmanAccessory.Cap),
        new(2, "Crown", Color.FromArgb(150, 70, 230), Color.FromArgb(255, 205, 30), StickmanAccessory.Crown),
        new(3, "Horns", Color.FromArgb(220, 30, 50), Color.FromArgb(250, 240, 215), StickmanAccessory.Horns),
        new(4, "Headband", Color.FromArgb(60, 200, 80), Color.FromArgb(240, 40, 40), StickmanAccessory.Headband),
        new(5, "Backpack", Color.FromArgb(255, 215, 0), Color.FromArgb(140, 80, 40), StickmanAccessory.Backpack),
        new(6, "Visor", Color.FromArgb(0, 200, 200), Color.FromArgb(40, 40, 60), StickmanAccessory.Visor),
        new(7, "Cape", Color.FromArgb(225, 225, 235), Color.FromArgb(210, 20, 40), StickmanAccessory.Cape),
        new(8, "Bow", Color.FromArgb(255, 120, 190), Color.FromArgb(230, 20, 110), StickmanAccessory.Bow),
    ];

    public static int Count => All.Count;

    public static bool IsValid(int id) => id >= 0 && id < All.Count;

    /// <summary>The skin with this id; an unknown id (a damaged save, say) is logged and gives skin 0.</summary>
    public static StickmanSkin Get(int id)
    {
        if (IsValid(id))
        {
            return All[id];
        }

        Log.Warning("There is no skin " + id + "; the runner wears skin 0.");
        return All[0];
    }

    public static string Name(int id) => Get(id).Name;

    public static Color BodyColor(int id) => Get(id).BodyColor;
}
