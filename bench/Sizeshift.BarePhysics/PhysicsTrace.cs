using Jitter2;
using Jitter2.LinearMath;

namespace Sizeshift.BarePhysics;

/// <summary>
/// A level's physics as the game ran it: the world's settings, the bodies as they stood before the
/// first step, and before every step what the game changed (bodies made, removed, reshaped, moved,
/// pushed, turned kinematic or dynamic).
/// </summary>
public sealed class PhysicsTrace
{
    internal SolveMode SolveMode;
    internal int Substeps;
    internal int SolverIterations;
    internal int RelaxIterations;
    internal JVector Gravity;
    internal bool AllowDeactivation;
    internal bool AuxiliaryContactPoints;
    internal bool PersistentManifold;
    internal float StepSeconds;

    internal readonly List<BodyChange> Initial = [];
    internal readonly List<BodyChange[]> Steps = [];
    internal readonly Dictionary<int, JVector> FinalPositions = [];
    /// <summary>After each step: how many bodies were awake and how many contacts were live.</summary>
    internal readonly List<(int Awake, int Contacts)> Counts = [];
    internal int BodyCount;
    internal int ShapeCount;

    public int StepCount => Steps.Count;

    /// <summary>How many bodies ever lived in the level.</summary>
    public int Bodies => BodyCount;

    /// <summary>Bodies at the start, and changes over all steps, for a one-line summary.</summary>
    public string Summary()
    {
        var changes = 0;
        for (var i = 0; i < Steps.Count; i++)
        {
            changes += Steps[i].Length;
        }

        var kinds = new int[12];
        for (var i = 0; i < Steps.Count; i++)
        {
            foreach (var c in Steps[i])
            {
                for (var bit = 0; bit < kinds.Length; bit++)
                {
                    kinds[bit] += ((int)c.Changes >> bit) & 1;
                }
            }
        }

        var byKind = "";
        for (var bit = 0; bit < kinds.Length; bit++)
        {
            byKind += kinds[bit] > 0 ? " " + (BodyChanges)(1 << bit) + " " + kinds[bit] : "";
        }

        return Initial.Count + " bodies at the start, " + BodyCount + " in all, " + ShapeCount + " shapes, " + Steps.Count + " steps, " + changes + " changes made by the game (" + byKind.Trim() + ")";
    }
}
