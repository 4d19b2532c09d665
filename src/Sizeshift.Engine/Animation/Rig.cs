using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Animation;

/// <summary>
/// The bones an animator moves: transforms found by name under its object, in the controller's
/// bone order. Bone 0 is the root bone, the one a pose's root offset moves. The local rotations
/// and the root position found when binding are the rest pose.
/// </summary>
public sealed class Rig
{
    private readonly Transform?[] bones;
    private readonly System.Numerics.Vector3 restRootPosition;

    private Rig(Transform?[] bones, Pose rest)
    {
        this.bones = bones;
        RestPose = rest;
        restRootPosition = bones.Length > 0 && bones[0] is { } root ? root.LocalPosition : default;
    }

    /// <summary>How many bones the controller names (found or not).</summary>
    public int BoneCount => bones.Length;

    /// <summary>The pose the bones had when bound; samples start from it.</summary>
    public Pose RestPose { get; }

    /// <summary>How many named bones were not found (those slots are skipped).</summary>
    public int MissingBones { get; private set; }

    /// <summary>The transform of a bone, or null when no object of its name was found.</summary>
    public Transform? GetBone(int index) => bones[index];

    /// <summary>Finds each named bone under <paramref name="root"/> (itself included, depth first) and records the rest pose.</summary>
    public static Rig Bind(Transform root, IReadOnlyList<string> boneNames)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(boneNames);
        var found = new Transform?[boneNames.Count];
        var rest = PosePool.Rent(found.Length);
        var missing = 0;
        for (var i = 0; i < found.Length; i++)
        {
            found[i] = FindByName(root, boneNames[i]);
            if (found[i] is { } bone)
            {
                rest.SetRotation(i, bone.LocalRotation);
            }
            else
            {
                rest.SetRotation(i, System.Numerics.Quaternion.Identity);
                missing++;
            }
        }

        rest.RootOffset = default;
        return new Rig(found, rest) { MissingBones = missing };
    }

    /// <summary>Writes a pose onto the bones.</summary>
    public void Apply(Pose pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        var count = Math.Min(bones.Length, pose.BoneCount);
        for (var i = 0; i < count; i++)
        {
            var bone = bones[i];
            if (bone is not null && bone.IsAlive)
            {
                bone.LocalRotation = pose.GetRotation(i);
            }
        }

        if (count > 0 && bones[0] is { } root && root.IsAlive)
        {
            root.LocalPosition = restRootPosition + pose.RootOffset;
        }
    }

    /// <summary>
    /// Lets <paramref name="owner"/> write its poses only when the bones are needed; false (and
    /// nothing changed) when another owner already defers onto one of these bones.
    /// </summary>
    internal bool Defer(IDeferredPose owner)
    {
        for (var i = 0; i < bones.Length; i++)
        {
            if (bones[i] is { DeferredPose: { } other } && other != owner)
            {
                return false;
            }
        }

        for (var i = 0; i < bones.Length; i++)
        {
            if (bones[i] is { } bone)
            {
                bone.DeferredPose = owner;
            }
        }

        return true;
    }

    /// <summary>The bones no longer wait on <paramref name="owner"/>.</summary>
    internal void StopDeferring(IDeferredPose owner)
    {
        for (var i = 0; i < bones.Length; i++)
        {
            if (bones[i] is { } bone && bone.DeferredPose == owner)
            {
                bone.DeferredPose = null;
            }
        }
    }

    /// <summary>Puts the bones back in their rest pose.</summary>
    public void Reset() => Apply(RestPose);

    /// <summary>Gives the rest pose back to the pool; the rig is not used after this.</summary>
    internal void Release() => PosePool.Return(RestPose);

    private static Transform? FindByName(Transform t, string name)
    {
        if (t.GameObject.Name == name)
        {
            return t;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindByName(t.GetChild(i), name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
