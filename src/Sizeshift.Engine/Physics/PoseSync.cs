using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Sizeshift.Engine.Core;
using JitterWorld = Jitter2.World;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// Keeps bodies and transforms in step. Before a step, a body whose transforms changed since it
/// last matched them is moved there (shapes resized and re-centred first when a collider moved,
/// scaled or changed size); after it, moving bodies write their pose back. Versions of the
/// transforms tell what changed, so a body nobody touched costs two integer compares.
/// </summary>
internal sealed class PoseSync(JitterWorld world, BodySet set)
{
    private readonly List<IDynamicTreeProxy> candidates = new(64);

    /// <summary>Pushes every change made by code since the last step, and notes each body's velocity.</summary>
    public void Push()
    {
        var bodies = set.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            var reshaped = pb.ShapesDirty;
            var rearrange = reshaped;
            var moved = false;
            for (var j = 0; j < pb.Colliders.Count; j++)
            {
                var c = pb.Colliders[j];
                if (c.Transform.Version == c.SyncedVersion)
                {
                    continue;
                }

                // A collider on the body's own object keeps its place in the body when the object
                // moves or turns; only a new world scale changes its shape. One on a child may
                // have moved within the body.
                moved = true;
                if (c.Transform != pb.Owner)
                {
                    rearrange = true;
                }
                else if (set.RefreshShape(c))
                {
                    reshaped = true;
                    rearrange = true;
                }
            }

            if (rearrange)
            {
                for (var j = 0; j < pb.Colliders.Count; j++)
                {
                    reshaped |= set.RefreshShape(pb.Colliders[j]);
                }

                reshaped |= ShapeLayout.Arrange(pb, reshaped);
                pb.ShapesDirty = false;
                pb.MovedByCode = true;
                Teleport(pb, reshaped);
                pb.Rigidbody?.ApplyPendingTurn();
            }
            else if (moved || pb.Owner.Version != pb.SyncedVersion)
            {
                Teleport(pb, false);
            }

            pb.VelocityBeforeStep = pb.IsStatic ? Vector3.Zero : pb.Body.Velocity;
        }
    }

    /// <summary>Dynamic and kinematic bodies that moved write their pose back to their transforms.</summary>
    public void ReadBack()
    {
        var bodies = set.Bodies;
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
            var t = pb.Owner;
            t.SetPositionAndRotation(position - Vector3.Transform(pb.CenterOfMass, rotation), rotation);
            pb.OwnerPosition = t.Position;
            pb.OwnerRotation = t.Rotation;
            MarkSynced(pb);
        }
    }

    /// <summary>
    /// Moves the body to its owner transform (this also refreshes its place in the broad phase
    /// and drops its cached contacts). A transform set again to the pose it had moves nothing,
    /// unless <paramref name="reshaped"/> says the shapes changed.
    /// </summary>
    private void Teleport(PhysicsBody pb, bool reshaped)
    {
        var t = pb.Owner;
        var ownerPosition = t.Position;
        var rotation = t.Rotation;
        if (!reshaped && ownerPosition == pb.OwnerPosition && rotation == pb.OwnerRotation)
        {
            MarkSynced(pb);
            return;
        }

        var position = ownerPosition + Vector3.Transform(pb.CenterOfMass, rotation);
        if (PhysicsChecks.IsFinite(position) && PhysicsChecks.IsFinite(rotation))
        {
            MoveBody(pb.Body, position, rotation, reshaped);
            pb.MovedByCode = true;
            pb.LastPosition = position;
            pb.LastOrientation = rotation;
            pb.OwnerPosition = ownerPosition;
            pb.OwnerRotation = rotation;
            if (pb.IsStatic && !pb.OnlyTriggers)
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
    /// Puts the body at the pose. Each pose setter of Jitter2 refreshes the body's place in the
    /// broad phase, which costs a tree removal and insertion per shape: only what changed is set,
    /// and a whole new pose is set once. New shapes always refresh the broad phase.
    /// </summary>
    private static void MoveBody(RigidBody body, JVector position, JQuaternion rotation, bool reshaped)
    {
        var turned = body.Orientation != rotation;
        var moved = body.Position != position;
        if (turned && moved)
        {
            body.Data.Orientation = rotation;
            body.Position = position;
        }
        else if (turned)
        {
            body.Orientation = rotation;
        }
        else if (moved || reshaped)
        {
            body.Position = position;
        }
    }

    /// <summary>
    /// Jitter2 never tests a static shape against a sleeping body, so a static collider moved by
    /// code would pass through bodies asleep on or near it: wake those first. A trigger pushes
    /// nothing, and sees sleeping bodies as well as awake ones, so moving one wakes nobody.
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

    private static void MarkSynced(PhysicsBody pb)
    {
        pb.SyncedVersion = pb.Owner.Version;
        for (var j = 0; j < pb.Colliders.Count; j++)
        {
            var c = pb.Colliders[j];
            c.SyncedVersion = c.Transform.Version;
        }
    }
}
