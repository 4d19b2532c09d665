/*
 * Turns a running Jitter2 world into a PhysicsTrace by comparing it with what was seen before.
 * Begin finds the world by reflection, copies its settings and hooks the step events; from then on
 * BeforeStep and AfterStep run by turns until End unhooks them and returns the trace. AfterStep
 * stores each body's state in known, and the next BeforeStep compares against that, so motion made
 * by the solver is not taken for a change by the game. Both handlers share alive and changes, so
 * they rely on running in pairs.
 */
using System.Reflection;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Sizeshift.Engine.Physics;

namespace Sizeshift.BarePhysics;

/// <summary>
/// Watches the game's own Jitter2 world while a level plays and writes down, before every step,
/// what the game changed since the step before: the same changes replayed on a bare world give
/// Jitter2 the same work with none of the game around it. Recording costs time; it is never timed.
/// </summary>
internal sealed class TraceRecorder
{
    private readonly Dictionary<RigidBody, Known> known = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Entries stay until the next Begin, even for shapes that are gone, so the count is both the
    /// next free id and the number of shapes seen.
    /// </summary>
    private readonly Dictionary<RigidBodyShape, int> shapeIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (JVector[] Points, JVector Shift)> clouds = [];
    /// <summary>
    /// Bodies present before the current step, sorted by RigidBodyId; NoteRemoved searches it and
    /// AfterStep walks it, so it must stay as BeforeStep left it.
    /// </summary>
    private readonly List<RigidBody> alive = [];
    private readonly List<BodyChange> changes = [];
    private World? world;
    private PhysicsTrace trace = new();
    private bool first;

    /// <summary>Starts watching the game's current physics world.</summary>
    public void Begin(PhysicsWorld game)
    {
        world = GameWorldOf(game);
        trace = new PhysicsTrace
        {
            SolveMode = world.SolveMode,
            Substeps = world.SubstepCount,
            SolverIterations = world.SolverIterations.solver,
            RelaxIterations = world.SolverIterations.relaxation,
            Gravity = world.Gravity,
            AllowDeactivation = world.AllowDeactivation,
            AuxiliaryContactPoints = world.EnableAuxiliaryContactPoints,
            PersistentManifold = world.PersistentContactManifold,
        };
        known.Clear();
        shapeIds.Clear();
        clouds.Clear();
        first = true;
        world.PreStep += BeforeStep;
        world.PostStep += AfterStep;
    }

    /// <summary>Stops watching and hands over what was seen.</summary>
    public PhysicsTrace End()
    {
        if (world is not null)
        {
            world.PreStep -= BeforeStep;
            world.PostStep -= AfterStep;
            world = null;
        }

        // Only bodies still known get a final position, the one after the last step; a body found
        // gone before some step has none.
        foreach (var k in known.Values)
        {
            trace.FinalPositions[k.Id] = k.Last.Position;
        }

        trace.BodyCount = NextBody;
        trace.ShapeCount = shapeIds.Count;
        return trace;
    }

    /// <summary>
    /// Numbers go up by one and are not given again after a removal, so this also counts the bodies
    /// numbered so far.
    /// </summary>
    private int NextBody { get; set; }

    /// <summary>The Jitter2 world inside the engine's physics (its one field of that type).</summary>
    internal static World GameWorldOf(PhysicsWorld game)
    {
        foreach (var field in typeof(PhysicsWorld).GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public))
        {
            if (field.FieldType == typeof(World) && field.GetValue(game) is World w)
            {
                return w;
            }
        }

        throw new InvalidOperationException("the engine's physics holds no Jitter2 world that can be watched");
    }

    private void BeforeStep(TimeStep step)
    {
        var w = world!;
        trace.StepSeconds = step.StepDt;
        alive.Clear();
        foreach (var body in w.RigidBodies)
        {
            if (body != w.NullBody)
            {
                alive.Add(body);
            }
        }

        // Sorting makes the recorded order independent of the order the world keeps its bodies in,
        // and NoteRemoved's binary search fails without it.
        alive.Sort(static (a, b) => a.RigidBodyId.CompareTo(b.RigidBodyId));
        changes.Clear();
        NoteRemoved();
        for (var i = 0; i < alive.Count; i++)
        {
            var body = alive[i];
            var state = BodyState.Of(body);
            var shapes = ReadShapes(body);
            if (!known.TryGetValue(body, out var k))
            {
                k = new Known { Id = NextBody++, Last = state, Shapes = shapes, ActiveBefore = state.Active };
                known[body] = k;
                changes.Add(new BodyChange { Body = k.Id, Changes = BodyChanges.All, State = state, Shapes = shapes });
                continue;
            }

            k.ActiveBefore = state.Active;
            // Last was taken after the previous step. A body that fell from y 5 to 4.9 in that
            // step is at 4.9 on both sides and gives no change; one the game then lifts to 7 does.
            var what = BodyState.Diff(k.Last, state);
            if (!SameShapes(k.Shapes, shapes))
            {
                what |= BodyChanges.Shapes;
                k.Shapes = shapes;
            }

            if (what != BodyChanges.None)
            {
                changes.Add(new BodyChange { Body = k.Id, Changes = what, State = state, Shapes = (what & BodyChanges.Shapes) != 0 ? shapes : null });
            }
        }

        // Before the first step each body is new, so the whole list is the starting scene. The
        // empty entry keeps one Steps item per step, in line with Counts.
        if (first)
        {
            first = false;
            trace.Initial.AddRange(changes);
            trace.Steps.Add([]);
        }
        else
        {
            trace.Steps.Add([.. changes]);
        }
    }

    /// <summary>
    /// Notes each body's pose after the step, and which bodies fell asleep or woke in it: the
    /// game sends rubble to sleep and wakes what it moves, and Jitter2 carries out such a request
    /// in the next step, so the replay asks for the same before that step and does the same work.
    /// </summary>
    private void AfterStep(TimeStep step)
    {
        trace.Counts.Add((world!.RawData.ActiveRigidBodies.Length, world.RawData.ActiveContacts.Length));
        changes.Clear();
        for (var i = 0; i < alive.Count; i++)
        {
            if (known.TryGetValue(alive[i], out var k))
            {
                k.Last = BodyState.Of(alive[i]);
                if (k.Last.Active != k.ActiveBefore)
                {
                    // State here is the one after the step, unlike in entries from BeforeStep, so
                    // a body can appear twice in one step: moved by the game, then Settled.
                    changes.Add(new BodyChange { Body = k.Id, Changes = BodyChanges.Settled, State = k.Last });
                }
            }
        }

        if (changes.Count > 0)
        {
            // These go to the step just played, whose entry BeforeStep added; an array cannot
            // grow, so a joined one takes its place.
            trace.Steps[^1] = [.. trace.Steps[^1], .. changes];
        }
    }

    private void NoteRemoved()
    {
        List<RigidBody>? gone = null;
        foreach (var pair in known)
        {
            if (alive.BinarySearch(pair.Key, ById.Instance) < 0)
            {
                (gone ??= []).Add(pair.Key);
            }
        }

        if (gone is null)
        {
            return;
        }

        gone.Sort(ById.Instance);
        foreach (var body in gone)
        {
            changes.Add(new BodyChange { Body = known[body].Id, Changes = BodyChanges.Removed });
            known.Remove(body);
        }
    }

    private ShapeDef[] ReadShapes(RigidBody body)
    {
        var list = body.Shapes;
        var defs = new ShapeDef[list.Count];
        for (var i = 0; i < defs.Length; i++)
        {
            defs[i] = Read(list[i]);
        }

        return defs;
    }

    private ShapeDef Read(RigidBodyShape shape)
    {
        if (!shapeIds.TryGetValue(shape, out var id))
        {
            id = shapeIds.Count;
            shapeIds[shape] = id;
        }

        var def = new ShapeDef { Id = id, Translation = JVector.Zero, Transformation = JMatrix.Identity, Trigger = IsTrigger(shape) };

        // Shapes placed within shapes are flattened into one placement in the body.
        RigidBodyShape inner = shape;
        while (inner is TransformedShape placed)
        {
            // The walk goes from the outer placement inwards, and the translation must use the
            // matrix before it takes in this level. An outer shift of (1, 0, 0) with scale 2
            // around an inner shift of (0, 1, 0) gives (1, 2, 0) and scale 2.
            def.Translation += JVector.Transform(placed.Translation, def.Transformation);
            def.Transformation *= placed.Transformation;
            inner = placed.OriginalShape;
        }

        switch (inner)
        {
            case BoxShape box:
                def.Kind = ShapeKind.Box;
                def.Size = box.Size;
                break;
            case SphereShape sphere:
                def.Kind = ShapeKind.Sphere;
                def.Size = new JVector(sphere.Radius, 0f, 0f);
                break;
            case CapsuleShape capsule:
                def.Kind = ShapeKind.Capsule;
                def.Size = new JVector(capsule.Radius, capsule.Length, 0f);
                break;
            case PointCloudShape cloud:
                def.Kind = ShapeKind.PointCloud;
                (def.Points, def.Shift) = CloudOf(id, cloud);
                break;
            default:
                // Stops the recording instead of leaving out a shape, since the replay would then
                // do other work than the game.
                throw new NotSupportedException("a shape of kind " + inner.GetType().Name + " cannot be traced");
        }

        return def;
    }

    /// <summary>A point cloud's vertices, read once per shape (its vertices never change in place).</summary>
    private (JVector[] Points, JVector Shift) CloudOf(int id, PointCloudShape cloud)
    {
        // Handing back the same array matters: SameAs compares Points by reference, so a fresh
        // copy each time would mark a body with a cloud as reshaped at each step. A changed Shift
        // forces a new read.
        if (clouds.TryGetValue(id, out var seen) && seen.Shift == cloud.Shift)
        {
            return seen;
        }

        // The vertices sit in private Jitter2 fields found by name; if a name no longer exists,
        // this throws rather than return an empty cloud.
        var map = typeof(PointCloudShape).GetField("supportMap", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(cloud)
            ?? throw new NotSupportedException("a point cloud's vertices cannot be read");
        float[] Axis(string name) => (float[])(map.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(map)
            ?? throw new NotSupportedException("a point cloud's vertices cannot be read"));
        var xs = Axis("xvalues");
        var ys = Axis("yvalues");
        var zs = Axis("zvalues");
        var points = new JVector[xs.Length];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new JVector(xs[i], ys[i], zs[i]);
        }

        // Checks the read by building a cloud from it and comparing the farthest point in nine
        // directions; 1e-8 is a squared length, so the points may lie up to 0.0001 apart.
        var copy = new PointCloudShape(points) { Shift = cloud.Shift };
        foreach (var d in Directions)
        {
            cloud.SupportMap(d, out var a);
            copy.SupportMap(d, out var b);
            if ((a - b).LengthSquared() > 1e-8f)
            {
                throw new NotSupportedException("a point cloud read back does not match the game's");
            }
        }

        clouds[id] = (points, cloud.Shift);
        return clouds[id];
    }

    private static readonly JVector[] Directions =
    [
        new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1),
        new(0.577f, 0.577f, 0.577f), new(-0.577f, 0.577f, -0.577f), new(0.3f, -0.9f, 0.3f),
    ];

    /// <summary>The engine wraps every shape with its collider; a trigger's collider says so.</summary>
    private static bool IsTrigger(RigidBodyShape shape) =>
        shape.GetType().GetProperty("Collider")?.GetValue(shape) is Collider { IsTrigger: true };

    /// <summary>
    /// Order counts: the same two shapes swapped in the list are a difference.
    /// </summary>
    private static bool SameShapes(ShapeDef[] a, ShapeDef[] b)
    {
        if (a.Length != b.Length)
        {
            return false;
        }

        for (var i = 0; i < a.Length; i++)
        {
            if (!a[i].SameAs(b[i]))
            {
                return false;
            }
        }

        return true;
    }

    private sealed class Known
    {
        public int Id;
        /// <summary>
        /// State after the latest step, or at first sight for a body that has not been stepped yet.
        /// </summary>
        public BodyState Last;
        public ShapeDef[] Shapes = [];
        public bool ActiveBefore;
    }

    private sealed class ById : IComparer<RigidBody>
    {
        public static readonly ById Instance = new();

        /// <summary>
        /// Must order as the sort of alive does, or the binary search misses bodies and reports
        /// them removed.
        /// </summary>
        public int Compare(RigidBody? x, RigidBody? y) => x!.RigidBodyId.CompareTo(y!.RigidBodyId);
    }
}
