namespace Sizeshift.Game.Services;

/// <summary>What the network said about an ad it served, as text for the log.</summary>
public sealed record AdResponseInfo(string ResponseId, string AdUnitId, string Source)
{
    public override string ToString() => "{ \"responseId\": \"" + ResponseId + "\", \"adUnitId\": \"" + AdUnitId + "\", \"source\": \"" + Source + "\" }";
}
