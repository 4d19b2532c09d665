using System.Collections;

namespace Sizeshift.Engine.Core;

/// <summary>
/// Keeps one behaviour's fault from stopping the game: the callback that threw is logged as an
/// error (the first few times per behaviour, then once more to say the rest are hidden) and the
/// frame goes on with the next behaviour.
/// </summary>
internal static class Faults
{
    /// <summary>How many faults of one behaviour are written out in full.</summary>
    public const int LoggedPerBehaviour = 3;

    /// <summary>Runs one callback of <paramref name="b"/>; a fault is reported and the caller goes on.</summary>
    public static void Run(Behaviour b, Action<Behaviour> call, string callback)
    {
        try
        {
            call(b);
        }
#pragma warning disable CA1031 // One behaviour's fault must not stop the others.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Report(b, callback, e);
        }
    }

    /// <summary>Runs a callback that takes an argument (a contact, a collider); a fault is reported and the caller goes on.</summary>
    public static void Run<T>(Behaviour b, T arg, Action<Behaviour, T> call, Callbacks callback)
    {
        try
        {
            call(b, arg);
        }
#pragma warning disable CA1031 // One behaviour's fault must not stop the others.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Report(b, callback.ToString(), e);
        }
    }

    /// <summary>Runs a delayed call of one of <paramref name="b"/>'s methods; a fault is reported and the caller goes on.</summary>
    public static void Run(Behaviour b, Action call, string method)
    {
        try
        {
            call();
        }
#pragma warning disable CA1031 // One behaviour's fault must not stop the others.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Report(b, method, e);
        }
    }

    /// <summary>
    /// Advances one step of a routine of <paramref name="b"/>: false when the step threw (the fault
    /// is reported as the behaviour's "routine"), and the routine should end.
    /// </summary>
    public static bool TryMoveNext(Behaviour b, IEnumerator routine, out bool more)
    {
        try
        {
            more = routine.MoveNext();
            return true;
        }
#pragma warning disable CA1031 // One behaviour's fault must not stop the others.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Report(b, "routine", e);
            more = false;
            return false;
        }
    }

    private static void Report(Behaviour b, string callback, Exception e)
    {
        b.FaultCount++;
        if (b.FaultCount <= LoggedPerBehaviour)
        {
            Log.Error(b.GetType().Name + "." + callback + " on '" + SafeName(b) + "' failed: " + e);
        }
        else if (b.FaultCount == LoggedPerBehaviour + 1)
        {
            Log.Error(b.GetType().Name + " on '" + SafeName(b) + "' keeps failing; its further errors are not logged.");
        }
    }

    private static string SafeName(Behaviour b) => b.IsAttached ? b.GameObject.Name : "?";
}
