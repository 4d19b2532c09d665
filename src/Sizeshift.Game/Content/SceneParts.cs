using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Content;

/// <summary>Small helpers the builders share.</summary>
internal static class SceneParts
{
    /// <summary>A new object named <paramref name="name"/> under <paramref name="parent"/>, at its origin.</summary>
    public static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
