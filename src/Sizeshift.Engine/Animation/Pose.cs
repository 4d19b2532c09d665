using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Animation;

/// <summary>
/// One local rotation per bone of a rig, in the rig's bone order, plus an offset of the root
/// bone's local position (a bob or a crouch). Animators rent their poses from a pool and reuse
/// them every frame.
/// </summary>
public sealed class Pose
{
    private readonly Quaternion[] rotations;

    /// <summary>A pose of <paramref name="boneCount"/> bones, every one unrotated.</summary>
    public Pose(int boneCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(boneCount);
        rotations = new Quaternion[boneCount];
        Array.Fill(rotations, Quaternion.Identity);
    }

    /// <summary>How many bones the pose holds.</summary>
    public int BoneCount => rotations.Length;

    /// <summary>Added to the root bone's rest position (local to its parent).</summary>
    public Vector3 RootOffset { get; set; }

    /// <summary>The local rotation of a bone.</summary>
    public Quaternion GetRotation(int bone) => rotations[bone];

    /// <summary>Sets the local rotation of a bone.</summary>
    public void SetRotation(int bone, Quaternion rotation) => rotations[bone] = rotation;

    /// <summary>Sets a bone's rotation from Euler degrees in the engine's order (z, then x, then y).</summary>
    public void SetEuler(int bone, float x, float y, float z) => rotations[bone] = MathUtil.FromEuler(x, y, z);

    /// <summary>Makes this pose equal to <paramref name="other"/> (same bone count).</summary>
    public void CopyFrom(Pose other)
    {
        ArgumentNullException.ThrowIfNull(other);
        CheckSize(other);
        Array.Copy(other.rotations, rotations, rotations.Length);
        RootOffset = other.RootOffset;
    }

    /// <summary>Writes the blend of two poses: <paramref name="weight"/> 0 is <paramref name="from"/>, 1 is <paramref name="to"/>.</summary>
    public void Blend(Pose from, Pose to, float weight)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        CheckSize(from);
        CheckSize(to);
        var w = Math.Clamp(weight, 0f, 1f);
        for (var i = 0; i < rotations.Length; i++)
        {
            rotations[i] = Quaternion.Slerp(from.rotations[i], to.rotations[i], w);
        }

        RootOffset = Vector3.Lerp(from.RootOffset, to.RootOffset, w);
    }

    private void CheckSize(Pose other)
    {
        if (other.rotations.Length != rotations.Length)
        {
            throw new ArgumentException("Poses of " + other.rotations.Length + " and " + rotations.Length + " bones cannot be mixed.", nameof(other));
        }
    }
}
