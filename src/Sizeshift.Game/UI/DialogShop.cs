#pragma warning disable IDE1006 // the game's given name: loadSavedData
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.UI;

/// <summary>The skin shop dialog; its skin list comes with the shop work.</summary>
public sealed class DialogShop : Behaviour
{
    /// <summary>Redraws the star count and the skin entries from the store.</summary>
    public void loadSavedData() { }
}
