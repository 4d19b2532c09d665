using System.Numerics;
using Sizeshift.Game.Content;

namespace Sizeshift.Game.Level;

/// <summary>A plain straight track with a finish, for when no level file can be loaded at all.</summary>
public static class MinimalTrack
{
    public const float Length = 150f;

    public static AssetLevelData Build()
    {
        var data = new AssetLevelData();
        for (var z = -10f; z < Length + 40f; z += 30f)
        {
            data.Add(new LevelObject { template = TemplateNames.Road, position = new Vector3(0f, 0f, z + 15f), scale = new Vector3(1f, 1f, 3f) });
        }

        data.Add(new LevelObject { template = TemplateNames.Deadpoint, position = new Vector3(0f, -10f, 80f), scale = new Vector3(40f, 1f, 260f) });
        data.Add(new LevelObject { template = TemplateNames.FinishLine, position = new Vector3(0f, 0f, Length) });
        return data;
    }
}
