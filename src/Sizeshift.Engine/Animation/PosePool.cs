namespace Sizeshift.Engine.Animation;

/// <summary>
/// Spare poses by bone count. Animators rent theirs when they bind and give them back when they
/// go, so a scene reload or a skin change reuses the arrays instead of making new ones.
/// </summary>
internal static class PosePool
{
    private static readonly Dictionary<int, Stack<Pose>> Spare = [];

    public static Pose Rent(int boneCount)
    {
        if (Spare.TryGetValue(boneCount, out var stack) && stack.Count > 0)
        {
            return stack.Pop();
        }

        return new Pose(boneCount);
    }

    public static void Return(Pose? pose)
    {
        if (pose is null)
        {
            return;
        }

        if (!Spare.TryGetValue(pose.BoneCount, out var stack))
        {
            stack = new Stack<Pose>();
            Spare[pose.BoneCount] = stack;
        }

        stack.Push(pose);
    }
}
