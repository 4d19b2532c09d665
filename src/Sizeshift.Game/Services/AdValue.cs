namespace Sizeshift.Game.Services;

/// <summary>What a shown ad paid: <paramref name="Value"/> in millionths of <paramref name="CurrencyCode"/>.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);
