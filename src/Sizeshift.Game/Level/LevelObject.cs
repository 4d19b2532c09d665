using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Level;

/// <summary>One placed object of a level: which template, where, turned how, how big.</summary>
public sealed class LevelObject
{
    /// <summary>The name of the registered object template.</summary>
    public string template = "";

    /// <summary>World position.</summary>
    public Vector3 position;

    /// <summary>World rotation as Euler angles in degrees (x, y, z).</summary>
    public Vector3 rotation;

    /// <summary>Local scale.</summary>
    public Vector3 scale = Vector3.One;

    /// <summary>Records a template placed where <paramref name="data"/> stands.</summary>
    public static LevelObject Create(string template, Transform data) => new()
    {
        template = template,
        position = data.Position,
        rotation = data.EulerAngles,
        scale = data.LocalScale,
    };

    /// <summary>Builds the template and places it as recorded, with no parent; null when the template is unknown.</summary>
    public GameObject? CreateInstance()
    {
        var go = EngineObject.Instantiate(template);
        if (go is null)
        {
            return null;
        }

        go.Transform.Position = position;
        go.Transform.EulerAngles = rotation;
        go.Transform.LocalScale = scale;
        return go;
    }
}
