namespace Sizeshift.Engine.Animation;

/// <summary>A call, at a time of a state's clip, of a named method without arguments on the animator's object.</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string methodName, int nameIndex)
    {
        Time = time;
        MethodName = methodName;
        NameIndex = nameIndex;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }

    /// <summary>The method called on every behaviour of the animator's object that has it.</summary>
    public string MethodName { get; }

    /// <summary>Index of the method name among the controller's event names (receivers are cached by it).</summary>
    internal int NameIndex { get; }
}
