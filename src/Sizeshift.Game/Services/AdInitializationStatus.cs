namespace Sizeshift.Game.Services;

/// <summary>How the network's start went; it is given only when the start succeeded.</summary>
public sealed record AdInitializationStatus(string Description);
