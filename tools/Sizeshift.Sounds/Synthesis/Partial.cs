namespace Sizeshift.Sounds.Synthesis;

/// <summary>One sine of a struck sound: its ratio to the sound's pitch, its level, its decay time constant and its starting phase.</summary>
internal readonly record struct Partial(double Ratio, double Level, double Decay, double Phase = 0);
