namespace Sizeshift.Game.Level;

/// <summary>A level: its placed objects, in placement order.</summary>
public sealed class AssetLevelData
{
    public List<LevelObject>? levelObjects;

    public void Add(LevelObject levelObject)
    {
        levelObjects ??= [];
        levelObjects.Add(levelObject);
    }

    public List<LevelObject>? GetAllObjects() => levelObjects;
}
