namespace Sizeshift.Game.Content;

/// <summary>The names level files use for the object templates.</summary>
public static class TemplateNames
{
    /// <summary>A stretch of road, 10 long at scale 1, its top at y = 0, centred on its position.</summary>
    public const string Road = "Road";

    public const string FinishLine = "FinishLine";

    /// <summary>A fall zone: touching it ends the level.</summary>
    public const string Deadpoint = "Deadpoint";

    /// <summary>A thin line across the road that only a tiny runner may cross.</summary>
    public const string LineObject = "LineObject";

    /// <summary>Scenery beside the road: no collider, nothing to react to.</summary>
    public const string Tree = "Tree";

    /// <summary>Length of a road piece at scale 1.</summary>
    public const float RoadPieceLength = 10f;

    /// <summary>Width of the road.</summary>
    public const float RoadWidth = 6f;
}
