using System.Reflection;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Animation;

/// <summary>
/// The methods that an animator's events call: for each event name, that method on every
/// behaviour of the animator's object, looked up by reflection when the animator binds (or, for
/// an event that found none then, on its first firing) and kept: an event firing in play makes nothing.
/// </summary>
internal sealed class AnimationEventReceivers(GameObject owner)
{
    private static readonly Dictionary<(Type Type, string Name), MethodInfo?> Methods = [];

    private Receiver[]?[] byName = [];

    /// <summary>Looks up the receivers of every event the controller names; one without any is looked up again, and reported, when it first fires.</summary>
    public void Prepare(AnimatorController controller)
    {
        var names = controller.EventNames;
        if (byName.Length < names.Count)
        {
            Array.Resize(ref byName, names.Count);
        }

        for (var i = 0; i < names.Count; i++)
        {
            if (byName[i] is null && Collect(names[i]) is { Length: > 0 } found)
            {
                byName[i] = found;
            }
        }
    }

    public void Fire(AnimationEvent e, AnimatorState state)
    {
        if (e.NameIndex >= byName.Length)
        {
            Array.Resize(ref byName, e.NameIndex + 1);
        }

        var receivers = byName[e.NameIndex] ??= Find(e, state);
        for (var i = 0; i < receivers.Length; i++)
        {
            if (receivers[i].Target.IsAlive)
            {
                receivers[i].Call();
            }
        }
    }

    private Receiver[] Find(AnimationEvent e, AnimatorState state)
    {
        var found = Collect(e.MethodName);
        if (found.Length == 0)
        {
            Log.Warning("Animation event '" + e.MethodName + "' of state '" + state.Name + "' has no receiver on '" + owner.Name + "'.");
        }

        return found;
    }

    private Receiver[] Collect(string methodName)
    {
        var found = new List<Receiver>();
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.IsAlive && MethodOf(b.GetType(), methodName) is { } method)
            {
                found.Add(new Receiver(b, method.CreateDelegate<Action>(b)));
            }
        }

        return [.. found];
    }

    private static MethodInfo? MethodOf(Type type, string name)
    {
        if (Methods.TryGetValue((type, name), out var cached))
        {
            return cached;
        }

        MethodInfo? method = null;
        for (var t = type; t is not null && t != typeof(Behaviour) && method is null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void))
            {
                method = m;
            }
        }

        Methods[(type, name)] = method;
        return method;
    }

    private readonly record struct Receiver(Behaviour Target, Action Call);
}
