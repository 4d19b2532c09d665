using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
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
    private readonly List<PhysicsBody> bodies = [];
    private readonly List<Collider> pending = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Collider> found = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly Dictionary<ulong, Collider> byShape = [];
    private readonly ContactTracker contacts = new();
    private readonly TriggerTracker overlaps = new();
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private bool rayHitsTriggers;
    private long nextSerial;
    private bool disposed;
    private bool warnedStep;

    public PhysicsWorld()
    {
        world = new JitterWorld
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = Substeps,
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new ContactFilter(),
        };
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

        Prepare();
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.VelocityBeforeStep = b.IsStatic ? Vector3.Zero : b.Body.Velocity;
        }

        world.Step(dt, false);
        ReadBack();
        contacts.Collect(world, byShape);
        overlaps.Collect(world, triggers);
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

        Prepare();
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
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            for (var j = 0; j < b.Colliders.Count; j++)
            {
                Forget(b.Colliders[j]);
            }

            if (b.Rigidbody is not null)
            {
                b.Rigidbody.Body = null;
                b.Rigidbody.Registry = null;
            }
        }

        for (var i = 0; i < pending.Count; i++)
        {
            Forget(pending[i]);
        }

        bodies.Clear();
        pending.Clear();
        triggers.Clear();
        byShape.Clear();
        contacts.Clear();
        world.Dispose();
    }

    /// <summary>The nearest rigid body at or above <paramref name="t"/>; with <paramref name="withBody"/> only one that has its body now.</summary>
    internal static Rigidbody? FindRigidbody(Transform t, bool withBody)
    {
        for (Transform? at = t; at is not null; at = at.Parent)
        {
            var rb = at.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && (!withBody || rb.Body is not null))
            {
                return rb;
            }
        }

        return null;
    }

    internal void Register(Collider c)
    {
        if (disposed || c.Registry is not null)
        {
            return;
        }

        c.Registry = this;
        c.Serial = ++nextSerial;
        if (c.IsTrigger)
        {
            triggers.Add(c);
        }

        QueuePlacement(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Registry != this)
        {
            return;
        }

        Detach(c);
        if (c.AwaitingPlacement)
        {
            pending.Remove(c);
            c.AwaitingPlacement = false;
        }

        if (c.IsTrigger)
        {
            triggers.Remove(c);
        }

        c.Registry = null;
        c.Serial = 0;
    }

    internal void Register(Rigidbody rb)
    {
        if (disposed || rb.Registry is not null)
        {
            return;
        }

        var body = world.CreateRigidBody();
        var pb = new PhysicsBody(body, rb.Transform, rb);
        rb.ApplySettings(body);
        rb.Registry = this;
        rb.Body = pb;
        bodies.Add(pb);

        // Colliders already live below this object now belong to this body.
        found.Clear();
        rb.GameObject.GetComponentsInChildren(found);
        for (var i = 0; i < found.Count; i++)
        {
            if (found[i].Registry == this)
            {
                QueuePlacement(found[i]);
            }
        }

        found.Clear();
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Registry != this || rb.Body is not { } pb)
        {
            return;
        }

        // Its colliders, if they live on, become static or join a rigid body further up.
        for (var i = pb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = pb.Colliders[i];
            Detach(c);
            QueuePlacement(c);
        }

        RemoveBody(pb);
        rb.Body = null;
        rb.Registry = null;
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.IsTrigger)
        {
            triggers.Add(c);
        }
        else
        {
            triggers.Remove(c);
        }

        // Out and in again: contacts made as a solid end now, and the body's mass is redone.
        if (c.Body is { } pb && c.Shape is { } shape)
        {
            pb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            pb.ShapesDirty = true;
        }
    }

    /// <summary>Brings the Jitter2 world in line with the engine objects: placements, shapes, poses.</summary>
    private void Prepare()
    {
        FindMovedColliders();
        for (var i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            c.AwaitingPlacement = false;
            if (c.Registry == this && c.IsActiveAndEnabled)
            {
                Place(c);
            }
        }

        pending.Clear();
        PushTransforms();
    }

    /// <summary>A collider moved by code may have moved under another rigid body (or out from one).</summary>
    private void FindMovedColliders()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            for (var j = 0; j < pb.Colliders.Count; j++)
            {
                var c = pb.Colliders[j];
                if (c.Transform.Version != c.SyncedVersion && FindRigidbody(c.Transform, true) != pb.Rigidbody)
                {
                    QueuePlacement(c);
                }
            }
        }
    }

    private void QueuePlacement(Collider c)
    {
        if (!c.AwaitingPlacement)
        {
            c.AwaitingPlacement = true;
            pending.Add(c);
        }
    }

    /// <summary>Puts the collider's shape into the body it belongs to: its rigid body's, or a static one of its own.</summary>
    private void Place(Collider c)
    {
        var rb = FindRigidbody(c.Transform, true);
        if (c.Body is not null && c.Body.Rigidbody == rb)
        {
            return;
        }

        Detach(c);
        PhysicsBody target;
        if (rb is not null)
        {
            target = rb.Body!;
        }
        else
        {
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Friction = 0f;
            target = new PhysicsBody(body, c.Transform, null);
            bodies.Add(target);
        }

        RefreshShape(c);
        var shape = c.Shape!;
        target.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        byShape[shape.ShapeId] = c;
        target.Colliders.Add(c);
        target.ShapesDirty = true;
        c.Body = target;
        c.SyncedVersion = -1;
    }

    /// <summary>Takes the collider's shape out of its body now; its contacts end without callbacks.</summary>
    private void Detach(Collider c)
    {
        if (c.Body is not { } pb)
        {
            return;
        }

        if (c.Shape is { } shape)
        {
            if (shape.RigidBody == pb.Body)
            {
                pb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }

            byShape.Remove(shape.ShapeId);
        }

        pb.Colliders.Remove(c);
        c.Body = null;
        if (pb.IsStatic)
        {
            RemoveBody(pb);
        }
        else
        {
            pb.ShapesDirty = true;
        }
    }

    private void RemoveBody(PhysicsBody pb)
    {
        bodies.Remove(pb);
        world.Remove(pb.Body);
    }

    /// <summary>Sizes the shape for the collider's settings and world scale, rebuilding it when it cannot be resized.</summary>
    private void RefreshShape(Collider c)
    {
        var scale = Collider.SafeScale(c.Transform.LossyScale);
        var old = c.Shape;
        if (old is not null && !c.ShapeStale && scale == c.BuiltScale)
        {
            return;
        }

        c.ShapeStale = false;
        c.BuiltScale = scale;
        if (old is not null && c.TryResize(old.OriginalShape, scale))
        {
            return;
        }

        var fresh = new ColliderShape(c, c.CreateShape(scale));
        c.Shape = fresh;
        if (old?.RigidBody is { } holder)
        {
            holder.RemoveShape(old, MassInertiaUpdateMode.Preserve);
            byShape.Remove(old.ShapeId);
            holder.AddShape(fresh, MassInertiaUpdateMode.Preserve);
            byShape[fresh.ShapeId] = c;
        }
    }

    private void PushTransforms()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            var dirty = pb.ShapesDirty;
            for (var j = 0; j < pb.Colliders.Count && !dirty; j++)
            {
                dirty = pb.Colliders[j].Transform.Version != pb.Colliders[j].SyncedVersion;
            }

            if (dirty)
            {
                for (var j = 0; j < pb.Colliders.Count; j++)
                {
                    RefreshShape(pb.Colliders[j]);
                }

                ShapeLayout.Arrange(pb);
                pb.ShapesDirty = false;
                Teleport(pb);
            }
            else if (pb.Owner.Version != pb.SyncedVersion)
            {
                Teleport(pb);
            }
        }
    }

    /// <summary>Moves the body to its owner transform (this also refreshes its place in the broad phase).</summary>
    private void Teleport(PhysicsBody pb)
    {
        var t = pb.Owner;
        var rotation = t.Rotation;
        var position = t.Position + Vector3.Transform(pb.CenterOfMass, rotation);
        if (PhysicsChecks.IsFinite(position) && PhysicsChecks.IsFinite(rotation))
        {
            pb.Body.Orientation = rotation;
            pb.Body.Position = position;
            pb.LastPosition = position;
            pb.LastOrientation = rotation;
            if (pb.IsStatic)
            {
                WakeSleepersAround(pb);
            }
        }
        else if (!pb.WarnedBadPose)
        {
            pb.WarnedBadPose = true;
            Log.Warning("'" + t.GameObject.Name + "' has a non-finite position or rotation; its body stays where it was.");
        }

        MarkSynced(pb);
    }

    /// <summary>
    /// Jitter2 never tests a static shape against a sleeping body, so a static collider moved by
    /// code would pass through bodies asleep on or near it: wake those first.
    /// </summary>
    private void WakeSleepersAround(PhysicsBody pb)
    {
        for (var i = 0; i < pb.Colliders.Count; i++)
        {
            if (pb.Colliders[i].Shape is not { } shape)
            {
                continue;
            }

            candidates.Clear();
            world.DynamicTree.Query(candidates, shape.WorldBoundingBox);
            for (var j = 0; j < candidates.Count; j++)
            {
                if (candidates[j] is ColliderShape { RigidBody: { MotionType: MotionType.Dynamic, IsActive: false } sleeper })
                {
                    sleeper.SetActivationState(true);
                }
            }
        }

        candidates.Clear();
    }

    /// <summary>Dynamic and kinematic bodies that moved write their pose back to their transforms.</summary>
    private void ReadBack()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            var body = pb.Body;
            if (pb.IsStatic || !body.IsActive)
            {
                continue;
            }

            Vector3 position = body.Position;
            Quaternion rotation = body.Orientation;
            if (position == pb.LastPosition && rotation == pb.LastOrientation)
            {
                continue;
            }

            pb.LastPosition = position;
            pb.LastOrientation = rotation;
            pb.Owner.SetPositionAndRotation(position - Vector3.Transform(pb.CenterOfMass, rotation), rotation);
            MarkSynced(pb);
        }
    }

    private static void MarkSynced(PhysicsBody pb)
    {
        pb.SyncedVersion = pb.Owner.Version;
        for (var j = 0; j < pb.Colliders.Count; j++)
        {
            var c = pb.Colliders[j];
            c.SyncedVersion = c.Transform.Version;
        }
    }

    private static void Forget(Collider c)
    {
        c.Registry = null;
        c.Body = null;
        c.Shape = null;
        c.Serial = 0;
        c.AwaitingPlacement = false;
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && (rayHitsTriggers || !shape.Collider.IsTrigger);
}
