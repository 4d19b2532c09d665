using System.Numerics;
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Tests.Animation;

/// <summary>A two-bone body ("hips" with an "arm") and clips that hold the arm at known angles.</summary>
internal static class TestRig
{
    public static readonly string[] Bones = ["hips", "arm"];

    /// <summary>A body under a root that carries an animator and an event log.</summary>
    public static (Animator Animator, EventLog Log, Transform Arm) Build(AnimatorController controller)
    {
        var root = new GameObject("body");
        var hips = new GameObject("hips");
        hips.Transform.SetParent(root.Transform, false);
        hips.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var arm = new GameObject("arm");
        arm.Transform.SetParent(hips.Transform, false);
        var log = root.AddComponent<EventLog>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, log, arm.Transform);
    }

    /// <summary>Runs frames of 1/64 s, a step that adds up without rounding.</summary>
    public static void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            GameLoop.Frame(1f / 64f);
        }
    }

    public static Quaternion ArmAt(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);

    /// <summary>Angle of the arm about z, in degrees.</summary>
    public static float ArmAngle(Transform arm)
    {
        var q = arm.LocalRotation;
        return 2f * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg;
    }
}

/// <summary>Holds the arm at one angle and lifts the hips by a fixed bob.</summary>
internal sealed class HoldClip(float degrees, float length = 1f, float bob = 0f) : IAnimationClip
{
    public float Length => length;

    public void Sample(float time, Pose pose)
    {
        pose.SetRotation(1, TestRig.ArmAt(degrees));
        pose.RootOffset = new Vector3(0f, bob, 0f);
    }
}

/// <summary>Turns the arm from 0 to 90 degrees over the clip.</summary>
internal sealed class SweepClip(float length = 1f) : IAnimationClip
{
    public float Length => length;

    public void Sample(float time, Pose pose) => pose.SetRotation(1, TestRig.ArmAt(90f * time / length));
}

/// <summary>Receives animation events and notes the game time of each.</summary>
internal sealed class EventLog : Behaviour
{
    public readonly List<string> Calls = new(64);
    public int Steps;
    public Animator? PlayOnLeft;

    private void Left()
    {
        Calls.Add("L@" + Time.GameTime.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
        PlayOnLeft?.Play("other");
    }

    private void Right() => Calls.Add("R@" + Time.GameTime.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));

    private void Step() => Steps++;
}
