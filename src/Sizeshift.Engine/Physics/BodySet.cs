using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Sizeshift.Engine.Core;
using JitterWorld = Jitter2.World;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// Which bodies and shapes exist: a body for every active rigid body, one static body for every
/// live collider without one, each collider's shape in the body it belongs to. Taking things out
/// happens at once; putting colliders in waits for <see cref="PlacePending"/> before the next
/// step or query, so an object built over several calls is placed once, whole.
/// </summary>
/// <remarks>
/// A kinematic rigid body that stands still and has no live collider (a brick waiting in its wall)
/// can touch nothing and moves nothing: its body sleeps dormant, outside every walk of the step,
/// until a collider of its goes live under it, it turns dynamic or it is given a velocity. A level
/// holds hundreds of such pieces; their bodies are made with the level, so setting them loose
/// makes nothing new.
/// </remarks>
internal sealed class BodySet(PhysicsWorld owner, JitterWorld world)
{
    private readonly List<PhysicsBody> bodies = [];
    private readonly List<Collider> pending = [];
    private const int TriggerRoom = 128;

    private readonly List<Collider> triggers = [];
    private readonly List<Collider> found = [];
    private readonly List<PhysicsBody> dormant = [];
    private readonly Dictionary<ulong, Collider> byShape = [];
    private long nextSerial;

    /// <summary>Counts changes of which shapes are in which bodies, of shapes and of triggers: overlaps known from before hold while it stands.</summary>
    public long Changes { get; private set; }

    private long parentsSeen = -1;
    private long changesSeen = -1;

    /// <summary>In the order they were made, so every walk over them repeats exactly.</summary>
    public IReadOnlyList<PhysicsBody> Bodies => bodies;

    /// <summary>Registered trigger colliders (placed or waiting).</summary>
    public List<Collider> Triggers => triggers;

    /// <summary>The collider of every shape in the world, by Jitter2 shape id.</summary>
    public Dictionary<ulong, Collider> ByShape => byShape;

    /// <summary>The nearest rigid body at or above <paramref name="t"/>; with <paramref name="withBody"/> only one that has its body now.</summary>
    public static Rigidbody? FindRigidbody(Transform t, bool withBody)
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

    /// <summary>A trigger gets room for what may lie inside it (a fall zone full of rubble) when it joins, so play never grows it.</summary>
    private void AddTrigger(Collider c)
    {
        c.Overlapping ??= new List<ColliderShape>(TriggerRoom);
        triggers.Add(c);
    }

    public void Register(Collider c)
    {
        Changes++;
        c.Registry = owner;
        c.Serial = ++nextSerial;
        if (c.IsTrigger)
        {
            AddTrigger(c);
        }

        QueuePlacement(c);
    }

    public void Unregister(Collider c)
    {
        Changes++;
        var rb = c.Body?.Rigidbody;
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
        if (rb is not null)
        {
            RestIfIdle(rb);
        }
    }

    public void Register(Rigidbody rb)
    {
        Changes++;
        var body = world.CreateRigidBody();
        BodyPresize.PresizeMoving(body, rb.IsDebris);
        var pb = new PhysicsBody(body, rb.Transform, rb);
        rb.ApplySettings(body);
        rb.Registry = owner;
        rb.Body = pb;
        if (rb.IsKinematic && IsStill(body) && !HasLiveColliders(rb))
        {
            Rest(pb);
            return;
        }

        bodies.Add(pb);
        QueueLiveColliders(rb);
    }

    /// <summary>
    /// Lets a kinematic body that stands still and has lost its last collider rest dormant: it
    /// touches nothing and moves nothing, so the step need not visit it.
    /// </summary>
    public void RestIfIdle(Rigidbody rb)
    {
        if (rb.Body is not { Dormant: false } pb || rb.Registry != owner || !rb.IsKinematic || pb.Colliders.Count > 0
            || !IsStill(pb.Body) || HasLiveColliders(rb))
        {
            return;
        }

        bodies.Remove(pb);
        Rest(pb);
    }

    /// <summary>Brings a dormant body back into the step: it is about to move, turn dynamic or take a collider.</summary>
    public void Wake(Rigidbody rb)
    {
        if (rb.Body is not { Dormant: true } pb || rb.Registry != owner)
        {
            return;
        }

        Changes++;
        pb.Dormant = false;
        dormant.Remove(pb);
        bodies.Add(pb);

        // It follows its transform again from the next step on, where code may have moved it meanwhile.
        pb.ShapesDirty = true;
        QueueLiveColliders(rb);
    }

    public void Unregister(Rigidbody rb)
    {
        Changes++;
        if (rb.Body is { } pb)
        {
            // Its colliders, if they live on, become static or join a rigid body further up.
            for (var i = pb.Colliders.Count - 1; i >= 0; i--)
            {
                var c = pb.Colliders[i];
                Detach(c);
                QueuePlacement(c);
            }

            RemoveBody(pb);
        }

        rb.Body = null;
        rb.Registry = null;
    }

    public void OnTriggerFlagChanged(Collider c)
    {
        Changes++;
        if (c.IsTrigger)
        {
            AddTrigger(c);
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

    /// <summary>Puts every collider that waits (or moved under another rigid body) into its body.</summary>
    public void PlacePending()
    {
        FindMovedColliders();
        for (var i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            c.AwaitingPlacement = false;
            if (c.Registry == owner && c.IsActiveAndEnabled)
            {
                Place(c);
            }
        }

        pending.Clear();
    }

    /// <summary>Sizes the shape for the collider's settings and world scale, rebuilding it when it cannot be resized; true when it changed.</summary>
    public bool RefreshShape(Collider c)
    {
        var scale = Collider.SafeScale(c.Transform.LossyScale);
        var old = c.Shape;
        if (old is not null && !c.ShapeStale && scale == c.BuiltScale)
        {
            return false;
        }

        c.ShapeStale = false;
        c.BuiltScale = scale;

        // Resized in place, the shape's body counts as moved by code (it is re-arranged and teleported).
        if (old is not null && c.TryResize(old.OriginalShape, scale))
        {
            return true;
        }

        Changes++;
        var fresh = new ColliderShape(c, c.CreateShape(scale));
        c.Shape = fresh;
        if (old?.RigidBody is { } holder)
        {
            holder.RemoveShape(old, MassInertiaUpdateMode.Preserve);
            byShape.Remove(old.ShapeId);
            holder.AddShape(fresh, MassInertiaUpdateMode.Preserve);
            byShape[fresh.ShapeId] = c;
        }

        return true;
    }

    /// <summary>Lets every engine object go of this set (its Jitter2 world is going away).</summary>
    public void ForgetAll()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            for (var j = 0; j < pb.Colliders.Count; j++)
            {
                Forget(pb.Colliders[j]);
            }

            if (pb.Rigidbody is { } rb)
            {
                rb.Body = null;
                rb.Registry = null;
            }
        }

        for (var i = 0; i < pending.Count; i++)
        {
            Forget(pending[i]);
        }

        for (var i = 0; i < dormant.Count; i++)
        {
            dormant[i].Rigidbody!.Body = null;
            dormant[i].Rigidbody!.Registry = null;
        }

        dormant.Clear();
        bodies.Clear();
        pending.Clear();
        triggers.Clear();
        byShape.Clear();
    }

    /// <summary>A collider moved by code may have moved under another rigid body (or out from one).</summary>
    /// <remarks>
    /// Only a new parent somewhere, or a rigid body's body coming or going, can put a collider
    /// under another rigid body: while neither happened since the last look, there is nothing to find.
    /// </remarks>
    private void FindMovedColliders()
    {
        if (Transform.ParentChanges == parentsSeen && Changes == changesSeen)
        {
            return;
        }

        parentsSeen = Transform.ParentChanges;
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            for (var j = 0; j < pb.Colliders.Count; j++)
            {
                // A collider on its rigid body's own object stays that body's, wherever it goes.
                var c = pb.Colliders[j];
                if (c.Transform.Version != c.SyncedVersion && (pb.IsStatic || c.Transform != pb.Owner)
                    && FindRigidbody(c.Transform, true) != pb.Rigidbody)
                {
                    QueuePlacement(c);
                }
            }
        }

        changesSeen = Changes;
    }

    private static bool IsStill(RigidBody body) => body.Velocity == JVector.Zero && body.AngularVelocity == JVector.Zero;

    private void Rest(PhysicsBody pb)
    {
        Changes++;
        pb.Dormant = true;
        dormant.Add(pb);
        pb.Body.SetActivationState(false);

        // Room for every dormant body to wake with a shape of its own: setting pieces loose in
        // play grows neither the walk of bodies nor the shapes' index.
        var room = bodies.Count + dormant.Count;
        bodies.EnsureCapacity(room);
        if (byShape.EnsureCapacity(0) < byShape.Count + dormant.Count)
        {
            byShape.EnsureCapacity(2 * (byShape.Count + dormant.Count));
        }
    }

    /// <summary>Colliders already live below the rigid body's object belong to its body.</summary>
    private void QueueLiveColliders(Rigidbody rb)
    {
        found.Clear();
        rb.GameObject.GetComponentsInChildren(found);
        for (var i = 0; i < found.Count; i++)
        {
            if (found[i].Registry == owner)
            {
                QueuePlacement(found[i]);
            }
        }

        found.Clear();
    }

    /// <summary>Whether a collider below the rigid body is live in this world (placed or waiting to be).</summary>
    private bool HasLiveColliders(Rigidbody rb)
    {
        found.Clear();
        rb.GameObject.GetComponentsInChildren(found);
        var live = false;
        for (var i = 0; i < found.Count && !live; i++)
        {
            live = found[i].Registry == owner;
        }

        found.Clear();
        return live;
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

        if (rb?.Body is { Dormant: true })
        {
            Wake(rb);
        }

        Changes++;
        Detach(c);
        PhysicsBody target;
        if (rb is not null)
        {
            target = rb.Body!;
        }
        else
        {
            var body = world.CreateRigidBody();
            var ground = c.Bounds.Size;
            BodyPresize.PresizeStatic(body, ground.X * ground.Z);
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

        Changes++;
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
        Changes++;
        if (pb.Dormant)
        {
            pb.Dormant = false;
            dormant.Remove(pb);
        }
        else
        {
            bodies.Remove(pb);
        }

        world.Remove(pb.Body);
    }

    private static void Forget(Collider c)
    {
        c.Registry = null;
        c.Body = null;
        c.Shape = null;
        c.Serial = 0;
        c.AwaitingPlacement = false;
    }
}
