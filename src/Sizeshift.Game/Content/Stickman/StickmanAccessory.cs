namespace Sizeshift.Game.Content.Stickman;

/// <summary>What a skin wears on top of the plain body.</summary>
public enum StickmanAccessory
{
    None,
    Cap,
    Crown,
    Horns,
    Headband,
    Backpack,
    Visor,
    Cape,
    Bow,
}
