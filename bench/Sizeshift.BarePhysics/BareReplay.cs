using System.Diagnostics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sizeshift.BarePhysics;

/// <summary>
/// Plain Jitter2 doing a level's physics: a world with the game's settings and bodies, stepped
/// with the game's step, each step after the changes the game made before it. Nothing of the
/// engine or the game runs here.
/// </summary>
public sealed class BareReplay(PhysicsTrace trace) : IDisposable
{
    private World? world;
    private RigidBody?[] bodies = [];
    private List<BareShape>[] attached = [];

    /// <summary>A fresh world with the bodies as they stood before the first step (not timed).</summary>
    public void Prepare()
    {
        world?.Dispose();
        world = new World
        {
            SolveMode = trace.SolveMode,
            SubstepCount = trace.Substeps,
            SolverIterations = (trace.SolverIterations, trace.RelaxIterations),
            Gravity = trace.Gravity,
            AllowDeactivation = trace.AllowDeactivation,
            EnableAuxiliaryContactPoints = trace.AuxiliaryContactPoints,
            PersistentContactManifold = trace.PersistentManifold,
            BroadPhaseFilter = new BareFilter(),
        };
        StepTicks = 0;
        FirstApart = -1;
        bodies = new RigidBody?[trace.BodyCount];
        attached = new List<BareShape>[trace.BodyCount];
        foreach (var change in trace.Initial)
        {
            Apply(world, change);
        }
    }

    /// <summary>Every step of the level, each after the game's changes before it.</summary>
    public void Run()
    {
        var w = world ?? throw new InvalidOperationException("Prepare first");
        var dt = trace.StepSeconds;
        var steps = trace.Steps;
        for (var s = 0; s < steps.Count; s++)
        {
            var changes = steps[s];
            for (var i = 0; i < changes.Length; i++)
            {
                Apply(w, changes[i]);
            }

            var before = Stopwatch.GetTimestamp();
            w.Step(dt, false);
            StepTicks += Stopwatch.GetTimestamp() - before;
            if (FirstApart < 0 && s < trace.Counts.Count
                && (w.RawData.ActiveRigidBodies.Length, w.RawData.ActiveContacts.Length) != trace.Counts[s])
            {
                FirstApart = s;
                Apart = (w.RawData.ActiveRigidBodies.Length, w.RawData.ActiveContacts.Length);
            }
        }
    }

    /// <summary>Time spent inside Jitter2's step over the runs since <see cref="Prepare"/>, in milliseconds (the rest went on applying the game's changes).</summary>
    public double StepMilliseconds => StepTicks * 1000.0 / Stopwatch.Frequency;

    private long StepTicks { get; set; }

    /// <summary>The first step after which the replay had other counts of awake bodies or live contacts than the game (-1: none), and its counts then.</summary>
    public int FirstApart { get; private set; } = -1;

    public (int Awake, int Contacts) Apart { get; private set; }

    /// <summary>
    /// How far the replay's bodies ended from where the game's ended: how many of the bodies alive
    /// in both ended within a centimetre, of how many, and the largest distance in metres (a body
    /// knocked flying magnifies the smallest difference of order).
    /// </summary>
    public (int Close, int Compared, float Largest) Drift()
    {
        var largest = 0f;
        var compared = 0;
        var close = 0;
        foreach (var (body, end) in trace.FinalPositions)
        {
            if (bodies[body] is { } b)
            {
                var d = (b.Position - end).Length();
                largest = MathF.Max(largest, d);
                compared++;
                close += d <= 0.01f ? 1 : 0;
            }
        }

        return (close, compared, largest);
    }

    public void Dispose()
    {
        world?.Dispose();
        world = null;
    }

    private void Apply(World w, BodyChange change)
    {
        var i = change.Body;
        var what = change.Changes;
        if ((what & BodyChanges.Removed) != 0)
        {
            if (bodies[i] is { } gone)
            {
                w.Remove(gone);
                bodies[i] = null;
                attached[i] = [];
            }

            return;
        }

        var body = bodies[i];
        if ((what & BodyChanges.Created) != 0 || body is null)
        {
            body = w.CreateRigidBody();
            bodies[i] = body;
            attached[i] = [];
            body.MotionType = change.State.Motion;
        }

        ref readonly var s = ref change.State;
        if ((what & BodyChanges.Shapes) != 0)
        {
            Reshape(body, attached[i], change.Shapes!);
        }

        if ((what & BodyChanges.Settings) != 0)
        {
            body.AffectedByGravity = s.Gravity;
            body.AllowedMotion = s.Allowed;
            body.Friction = s.Friction;
            body.Restitution = s.Restitution;
            body.Damping = (s.LinearDamping, s.AngularDamping);
            body.DeactivationTime = s.DeactivationTime;
            body.DeactivationThreshold = (s.SleepAngular, s.SleepLinear);
            body.EnableGyroscopicForces = s.Gyroscopic;
            body.EnableCcd = s.Ccd;
        }

        if ((what & BodyChanges.Motion) != 0)
        {
            body.MotionType = s.Motion;
        }

        if ((what & BodyChanges.Mass) != 0 && s.Motion != MotionType.Static && s.Mass > 0f && float.IsFinite(s.Mass))
        {
            body.SetMassInertia(s.InverseInertia, 1f / s.Mass, true);
        }

        if ((what & BodyChanges.Pose) != 0)
        {
            Move(body, s.Position, s.Orientation);
        }

        // A body that went to sleep in the game's step is sent to sleep just before that step
        // (a request through SetActivationState would take a step longer than the game's did).
        if ((what & (BodyChanges.Activation | BodyChanges.Settled)) != 0)
        {
            if (s.Active)
            {
                body.SetActivationState(true);
            }
            else if (body.IsActive)
            {
                w.ForceSleepIsland(body.Island);
            }
        }

        if (s.Motion == MotionType.Static)
        {
            return;
        }

        if ((what & BodyChanges.Velocity) != 0)
        {
            body.Velocity = s.Velocity;
            body.AngularVelocity = s.AngularVelocity;
        }

        if ((what & BodyChanges.Force) != 0)
        {
            body.Force = s.Force;
            body.Torque = s.Torque;
        }
    }

    /// <summary>
    /// Puts the body at the pose as the game's engine does: each pose setter refreshes the body's
    /// place in the broad phase, so only what changed is set, and a whole new pose once.
    /// </summary>
    private static void Move(RigidBody body, JVector position, JQuaternion orientation)
    {
        var turned = body.Orientation != orientation;
        var moved = body.Position != position;
        if (turned && moved)
        {
            body.Data.Orientation = orientation;
            body.Position = position;
        }
        else if (turned)
        {
            body.Orientation = orientation;
        }
        else if (moved)
        {
            body.Position = position;
        }
    }

    /// <summary>Takes out the shapes the game took out, resizes in place the ones it resized, adds the new ones.</summary>
    private static void Reshape(RigidBody body, List<BareShape> current, ShapeDef[] wanted)
    {
        for (var j = current.Count - 1; j >= 0; j--)
        {
            if (IndexOf(wanted, current[j].Def.Id) < 0 || !current[j].TryUpdate(wanted[IndexOf(wanted, current[j].Def.Id)]))
            {
                body.RemoveShape(current[j], MassInertiaUpdateMode.Preserve);
                current.RemoveAt(j);
            }
        }

        for (var k = 0; k < wanted.Length; k++)
        {
            if (IndexOf(current, wanted[k].Id) < 0)
            {
                var shape = new BareShape(BareShape.Make(wanted[k]), wanted[k]);
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                current.Add(shape);
            }
        }
    }

    private static int IndexOf(ShapeDef[] defs, int id)
    {
        for (var k = 0; k < defs.Length; k++)
        {
            if (defs[k].Id == id)
            {
                return k;
            }
        }

        return -1;
    }

    private static int IndexOf(List<BareShape> shapes, int id)
    {
        for (var k = 0; k < shapes.Count; k++)
        {
            if (shapes[k].Def.Id == id)
            {
                return k;
            }
        }

        return -1;
    }
}
