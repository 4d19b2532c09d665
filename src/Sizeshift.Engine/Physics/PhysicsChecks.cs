using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Physics;

/// <summary>The checks physics input goes through before it reaches Jitter2, which throws on bad numbers.</summary>
internal static class PhysicsChecks
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>"BoxCollider on 'Wall'" for log lines; a component not yet on an object has no name.</summary>
    public static string Describe(Component c) => c.IsAttached ? c.GetType().Name + " on '" + c.Name + "'" : c.GetType().Name;

    /// <summary>True for a usable size; otherwise logs why the old value stays.</summary>
    public static bool AcceptSize(Component c, string what, float value, float current)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return true;
        }

        Log.Warning(Describe(c) + ": " + what + " " + value + " is not a size; it stays " + current + ".");
        return false;
    }

    public static bool AcceptSize(Component c, string what, Vector3 value, Vector3 current)
    {
        if (IsFinite(value) && value.X >= 0f && value.Y >= 0f && value.Z >= 0f)
        {
            return true;
        }

        Log.Warning(Describe(c) + ": " + what + " " + value + " is not a size; it stays " + current + ".");
        return false;
    }

    public static bool AcceptVector(Component c, string what, Vector3 value)
    {
        if (IsFinite(value))
        {
            return true;
        }

        Log.Warning(Describe(c) + ": " + what + " " + value + " is not a finite vector; ignored.");
        return false;
    }
}
