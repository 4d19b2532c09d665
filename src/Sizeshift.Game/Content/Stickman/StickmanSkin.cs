using System.Drawing;

namespace Sizeshift.Game.Content.Stickman;

/// <summary>One look of the runner: a body colour and an accessory in a second colour.</summary>
public sealed record StickmanSkin(int Id, string Name, Color BodyColor, Color AccentColor, StickmanAccessory Accessory);
