namespace Sizeshift.Game.Content.Stickman;

/// <summary>Key poses at times; between two keys the pose eases from one to the next.</summary>
internal sealed class StickmanKeys
{
    private readonly float[] times;
    private readonly StickmanPose[] poses;

    /// <summary>Keys in time order; the first at time 0.</summary>
    public StickmanKeys(params (float Time, StickmanPose Pose)[] keys)
    {
        times = new float[keys.Length];
        poses = new StickmanPose[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            poses[i] = keys[i].Pose;
        }
    }

    /// <summary>The time of the last key.</summary>
    public float End => times[^1];

    public StickmanPose At(float time)
    {
        if (time <= times[0])
        {
            return poses[0];
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (time < times[i])
            {
                var t = (time - times[i - 1]) / (times[i] - times[i - 1]);
                return StickmanPose.Lerp(poses[i - 1], poses[i], t * t * (3f - (2f * t)));
            }
        }

        return poses[^1];
    }
}
