using System.Numerics;
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using static Sizeshift.Game.Content.Stickman.StickmanBones;

namespace Sizeshift.Game.Content.Stickman;

/// <summary>
/// A body pose in the terms an animator of stickmen thinks in, all in degrees. Legs: a thigh
/// below 0 swings forward, a knee above 0 folds the shin back. Arms: a swing below 0 is forward,
/// a raise lifts the arm out to its side, an elbow above 0 folds the forearm forward. Spine and
/// head: x above 0 leans forward (the head looks down). A grounded pose lowers the hips until the
/// lower foot stands on the ground; <see cref="Bob"/> lifts the body on top of that.
/// </summary>
internal readonly record struct StickmanPose
{
    public float HipsTwist { get; init; }
    public float SpineX { get; init; }
    public float SpineTwist { get; init; }
    public float SpineTilt { get; init; }
    public float HeadX { get; init; }
    public float HeadTurn { get; init; }
    public float HeadTilt { get; init; }
    public float ThighLeft { get; init; }
    public float KneeLeft { get; init; }
    public float ThighRight { get; init; }
    public float KneeRight { get; init; }
    public float Spread { get; init; }
    public float SwingLeft { get; init; }
    public float RaiseLeft { get; init; }
    public float ElbowLeft { get; init; }
    public float SwingRight { get; init; }
    public float RaiseRight { get; init; }
    public float ElbowRight { get; init; }
    public float Bob { get; init; }
    public bool Airborne { get; init; }

    /// <summary>Standing at ease: arms a little out, elbows soft.</summary>
    public static StickmanPose Stand => new() { RaiseLeft = 7f, RaiseRight = 7f, ElbowLeft = 10f, ElbowRight = 10f, KneeLeft = 2f, KneeRight = 2f, Spread = 3f };

    /// <summary>The running stance between strides: leaning in, elbows bent.</summary>
    public static StickmanPose RunStance => new() { SpineX = 12f, HeadX = -8f, RaiseLeft = 8f, RaiseRight = 8f, ElbowLeft = 75f, ElbowRight = 75f, KneeLeft = 12f, KneeRight = 12f, Spread = 2f };

    public static StickmanPose Lerp(in StickmanPose a, in StickmanPose b, float t) => new()
    {
        HipsTwist = L(a.HipsTwist, b.HipsTwist, t),
        SpineX = L(a.SpineX, b.SpineX, t),
        SpineTwist = L(a.SpineTwist, b.SpineTwist, t),
        SpineTilt = L(a.SpineTilt, b.SpineTilt, t),
        HeadX = L(a.HeadX, b.HeadX, t),
        HeadTurn = L(a.HeadTurn, b.HeadTurn, t),
        HeadTilt = L(a.HeadTilt, b.HeadTilt, t),
        ThighLeft = L(a.ThighLeft, b.ThighLeft, t),
        KneeLeft = L(a.KneeLeft, b.KneeLeft, t),
        ThighRight = L(a.ThighRight, b.ThighRight, t),
        KneeRight = L(a.KneeRight, b.KneeRight, t),
        Spread = L(a.Spread, b.Spread, t),
        SwingLeft = L(a.SwingLeft, b.SwingLeft, t),
        RaiseLeft = L(a.RaiseLeft, b.RaiseLeft, t),
        ElbowLeft = L(a.ElbowLeft, b.ElbowLeft, t),
        SwingRight = L(a.SwingRight, b.SwingRight, t),
        RaiseRight = L(a.RaiseRight, b.RaiseRight, t),
        ElbowRight = L(a.ElbowRight, b.ElbowRight, t),
        Bob = L(a.Bob, b.Bob, t),
        Airborne = t < 0.5f ? a.Airborne : b.Airborne,
    };

    /// <summary>How far the hips must sink for the lower sole to touch the ground (0 with straight legs).</summary>
    public float GroundDrop => StickmanProportions.LegLength - MathF.Max(Reach(ThighLeft, KneeLeft), Reach(ThighRight, KneeRight));

    public void WriteTo(Pose pose)
    {
        pose.SetEuler(Hips, 0f, HipsTwist, 0f);
        pose.SetEuler(Spine, SpineX, SpineTwist, SpineTilt);
        pose.SetEuler(Head, HeadX, HeadTurn, HeadTilt);

        // The left side is -x: lifting a left limb outwards turns it the other way about z.
        pose.SetEuler(UpperArmLeft, SwingLeft, 0f, -RaiseLeft);
        pose.SetEuler(LowerArmLeft, -ElbowLeft, 0f, 0f);
        pose.SetEuler(UpperArmRight, SwingRight, 0f, RaiseRight);
        pose.SetEuler(LowerArmRight, -ElbowRight, 0f, 0f);
        pose.SetEuler(UpperLegLeft, ThighLeft, 0f, -Spread);
        pose.SetEuler(LowerLegLeft, KneeLeft, 0f, 0f);
        pose.SetEuler(UpperLegRight, ThighRight, 0f, Spread);
        pose.SetEuler(LowerLegRight, KneeRight, 0f, 0f);
        pose.RootOffset = new Vector3(0f, Bob - (Airborne ? 0f : GroundDrop), 0f);
    }

    /// <summary>Height from the hip joint down to the lowest corner of the sole (heel or toe) for a leg at these angles.</summary>
    private float Reach(float thigh, float knee)
    {
        var shin = (thigh + knee) * MathUtil.Deg2Rad;
        var sin = MathF.Sin(shin);
        var sole = MathF.Max(StickmanProportions.HeelZ * sin, StickmanProportions.ToeZ * sin);
        var down = (StickmanProportions.UpperLeg * MathF.Cos(thigh * MathUtil.Deg2Rad)) + (StickmanProportions.LowerLeg * MathF.Cos(shin)) + sole;
        return down * MathF.Cos(Spread * MathUtil.Deg2Rad);
    }

    private static float L(float a, float b, float t) => a + ((b - a) * t);
}
