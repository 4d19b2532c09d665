namespace Sizeshift.Levels;

/// <summary>
/// One kind of object a level can hold: its template, how much road it takes, the first normal
/// level that shows it (early levels teach one new kind each), and how often it comes after that.
/// </summary>
internal sealed record TrackKind(string Template, TrackKindRole Role, float Footprint, int FirstLevel, float Weight);
