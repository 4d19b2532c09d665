namespace Sizeshift.Engine.Core;

/// <summary>The tags that objects carry; a tag is a plain string, these are the known ones.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string Boss = "Boss";
    public const string FollowZone = "FollowZone";
    public const string Ground = "Ground";
}
