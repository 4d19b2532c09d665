using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Sizeshift.Engine.Core;
using JitterWorld = Jitter2.World;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// The game's physics: one Jitter2 world in its deterministic solve mode, stepped on the calling
/// thread with the fixed step (in <see cref="Substeps"/> substeps), so identical runs give
/// identical bits. <see cref="GameLoop"/> owns the instance (<see cref="GameLoop.Physics"/>) and
/// steps it once per fixed step, after FixedUpdate.
/// </summary>
/// <remarks>
/// A step: colliders that were enabled or moved under another rigid body find their body;
/// transforms changed since the last step are pushed (static and kinematic bodies follow their
/// transform, dynamic bodies moved by code are teleported); Jitter2 steps; dynamic and kinematic
/// bodies write their pose back to their transforms; then the contact and trigger callbacks run:
/// every <c>OnCollisionEnter</c>, every <c>OnCollisionStay</c>, every <c>OnTriggerEnter</c>,
/// every <c>OnTriggerExit</c>, each group ordered by the colliders' object creation ids. In steady
/// state a step allocates nothing.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Jitter2 advises steps of at most 1/60 s; our fixed step of 0.02 s runs in two.</summary>
    public const int Substeps = 2;

    private readonly JitterWorld world;
    private readonly BodySet set;
    private readonly PoseSync poses;
    private readonly ContactTracker contacts = new();
    private readonly TriggerTracker overlaps = new();
    private readonly PairTable pairs;
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private bool rayHitsTriggers;
    private bool disposed;
    private bool warnedStep;

    /// <summary>An empty world with gravity; <see cref="GameLoop"/> makes one per engine reset.</summary>
    public PhysicsWorld()
    {
        world = new JitterWorld
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = Substeps,
            SolverIterations = (4, 2),
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new ContactFilter(),
        };
        BodyPresize.Warm(world);
        pairs = new PairTable(world.DynamicTree);
        set = new BodySet(this, world);
        poses = new PoseSync(world, set);
        rayFilter = AcceptsRay;
    }

    /// <summary>Gravity in world units per second squared (default 0, -9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set
        {
            if (PhysicsChecks.IsFinite(value))
            {
                world.Gravity = value;
            }
            else
            {
                Log.Warning("Gravity " + value + " is not a finite vector; it stays " + (Vector3)world.Gravity + ".");
            }
        }
    }

    /// <summary>Advances the physics by <paramref name="dt"/> seconds and runs the contact and trigger callbacks.</summary>
    public void Step(float dt)
    {
        if (disposed)
        {
            return;
        }

        if (!float.IsFinite(dt) || dt <= 0f)
        {
            if (!warnedStep)
            {
                warnedStep = true;
                Log.Warning("A physics step of " + dt + " s was skipped.");
            }

            return;
        }

        set.PlacePending();
        poses.Push();
        world.Step(dt, false);
        poses.ReadBack();
        contacts.Collect(world, set.ByShape);
        overlaps.Collect(world, set);
        contacts.Dispatch();
        overlaps.Dispatch();
    }

    /// <summary>
    /// The first collider a ray from <paramref name="origin"/> strikes within
    /// <paramref name="maxDistance"/>, as the transforms are now. Triggers are skipped unless
    /// <paramref name="hitTriggers"/>. A ray starting inside a shape hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        if (disposed || !PhysicsChecks.IsFinite(origin) || !PhysicsChecks.IsFinite(direction)
            || direction.LengthSquared() < 1e-12f || float.IsNaN(maxDistance) || maxDistance <= 0f)
        {
            return false;
        }

        set.PlacePending();
        poses.Push();
        JVector from = origin;
        JVector along = Vector3.Normalize(direction);
        rayHitsTriggers = hitTriggers;
        if (!world.DynamicTree.RayCast(from, along, MathF.Min(maxDistance, float.MaxValue), rayFilter, null, out var proxy, out var normal, out var lambda)
            || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(shape.Collider, (Vector3)from + ((Vector3)along * lambda), normal, lambda);
        return true;
    }

    /// <summary>Releases the Jitter2 world; the engine objects that used it let go of their bodies.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        set.ForgetAll();
        contacts.Clear();
        world.Dispose();
    }

    /// <summary>
    /// Puts every collider that waits into its body now, as the next step would: a level built
    /// in one frame is placed while it loads, so its first step of play makes nothing new. Its
    /// bodies go where their objects were put, and the table of overlapping pairs, grown while
    /// they all stood where they were made, comes back down here, and not in a step, where
    /// making its new slots would be garbage in play.
    /// </summary>
    public void PlacePending()
    {
        if (!disposed)
        {
            set.PlacePending();
            poses.Push();
            pairs.Trim();
        }
    }

    /// <summary>The nearest rigid body at or above <paramref name="t"/>; with <paramref name="withBody"/> only one that has its body now.</summary>
    internal static Rigidbody? FindRigidbody(Transform t, bool withBody) => BodySet.FindRigidbody(t, withBody);

    internal void Register(Collider c)
    {
        if (!disposed && c.Registry is null)
        {
            set.Register(c);
        }
    }

    internal void Unregister(Collider c)
    {
        if (c.Registry == this)
        {
            set.Unregister(c);
        }
    }

    internal void Register(Rigidbody rb)
    {
        if (!disposed && rb.Registry is null)
        {
            set.Register(rb);
        }
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Registry == this)
        {
            set.Unregister(rb);
        }
    }

    /// <summary>Slots in the table of shapes whose boxes overlap.</summary>
    internal int PairSlots => pairs.Slots;

    internal void OnTriggerFlagChanged(Collider c) => set.OnTriggerFlagChanged(c);

    /// <summary>Stops the body's island (the bodies it touches, and theirs) and puts it to sleep now.</summary>
    internal void Sleep(PhysicsBody pb)
    {
        if (!disposed && pb.Body.World == world)
        {
            world.ForceSleepIsland(pb.Body.Island);
        }
    }

    /// <summary>A dormant rigid body is about to move or turn dynamic: the step carries it again.</summary>
    internal void Wake(Rigidbody rb) => set.Wake(rb);

    /// <summary>A rigid body just turned kinematic: with no collider and no velocity it can go dormant.</summary>
    internal void RestIfIdle(Rigidbody rb) => set.RestIfIdle(rb);

    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && (rayHitsTriggers || !shape.Collider.IsTrigger);
}
