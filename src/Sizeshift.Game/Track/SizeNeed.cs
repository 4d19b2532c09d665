namespace Sizeshift.Game.Track;

/// <summary>Between <see cref="StartZ"/> and <see cref="EndZ"/>, a runner's size setting must stay within [Min, Max].</summary>
public readonly record struct SizeNeed(float StartZ, float EndZ, float Min, float Max);
