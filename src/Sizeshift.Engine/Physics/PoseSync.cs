using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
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
            var dirty = pb.ShapesDirty;
            for (var j = 0; j < pb.Colliders.Count && !dirty; j++)
            {
                dirty = pb.Colliders[j].Transform.Version != pb.Colliders[j].SyncedVersion;
            }

            if (dirty)
            {
                var reshaped = pb.ShapesDirty;
                for (var j = 0; j < pb.Colliders.Count; j++)
                {
                    reshaped |= set.RefreshShape(pb.Colliders[j]);
                }

                reshaped |= ShapeLayout.Arrange(pb, reshaped);
                pb.ShapesDirty = false;
                Teleport(pb, reshaped);
                pb.Rigidbody?.ApplyPendingTurn();
            }
            else if (pb.Owner.Version != pb.SyncedVersion)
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
            pb.Body.Orientation = rotation;
            pb.Body.Position = position;
            pb.LastPosition = position;
            pb.LastOrientation = rotation;
            pb.OwnerPosition = ownerPosition;
            pb.OwnerRotation = rotation;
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
