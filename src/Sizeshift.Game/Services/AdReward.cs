namespace Sizeshift.Game.Services;

/// <summary>The reward a player earned by watching an ad to its end.</summary>
public sealed record AdReward(string Type, double Amount);
