namespace Sizeshift.Levels;

/// <summary>The shape of one level before it is written out: its length and what stands where.</summary>
internal sealed class TrackPlan
{
    public required float Length { get; init; }

    /// <summary>Placed pieces: template name and position along the track (z), plus sideways offset (x).</summary>
    public List<(string Template, float X, float Z, float ScaleZ)> Pieces { get; } = [];
}
