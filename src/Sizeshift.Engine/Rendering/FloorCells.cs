using System.Numerics;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Which parts of a floor a camera cannot see past the level tops above it. Each top, seen from
/// an eye above it, hides the rectangle it casts on the floor (the eye's rays through its
/// corners): every ray to a point of that rectangle passes through the top first. The floor is
/// cut along the sides of those rectangles into a grid of cells; a cell is drawn unless it lies
/// in one of them. The cells share their corners, so the drawn ones join without cracks.
/// Holds its arrays; allocates nothing once made.
/// </summary>
internal sealed class FloorCells
{
    /// <summary>The nearest tops considered; farther ones hide little of the picture.</summary>
    public const int MaxShadows = 12;

    public const int MaxLines = 2 + (2 * MaxShadows);

    /// <summary>How far above a top the eye must be (it sees past the top's edges from closer).</summary>
    private const float MinClearance = 0.5f;

    private readonly float[] xs = new float[MaxLines];
    private readonly float[] zs = new float[MaxLines];
    private readonly FloorRect[] shadows = new FloorRect[MaxShadows];
    private readonly float[] shadowDistances = new float[MaxShadows];
    private readonly bool[] hidden = new bool[(MaxLines - 1) * (MaxLines - 1)];
    private int shadowCount;

    public int XCount { get; private set; }

    public int ZCount { get; private set; }

    public float X(int i) => xs[i];

    public float Z(int j) => zs[j];

    /// <summary>Whether cell (<paramref name="i"/>, <paramref name="j"/>), between lines i, i + 1 of x and j, j + 1 of z, is hidden.</summary>
    public bool IsHidden(int i, int j) => hidden[(j * (MaxLines - 1)) + i];

    /// <summary>How many cells are drawn.</summary>
    public int VisibleCount { get; private set; }

    /// <summary>Cuts <paramref name="floor"/> for an eye at <paramref name="eye"/> behind <paramref name="tops"/>.</summary>
    public void Build(in FloorRect floor, Vector3 eye, ReadOnlySpan<FloorRect> tops)
    {
        shadowCount = 0;
        var below = eye.Y - floor.Y;
        for (var t = 0; t < tops.Length; t++)
        {
            var top = tops[t];
            var above = eye.Y - top.Y;
            if (below <= 0f || top.Y <= floor.Y || above < MinClearance)
            {
                continue;
            }

            // Points of the top move away from the eye's foot by this factor on their way down to the floor.
            var s = below / above;
            var shadow = new FloorRect(
                MathF.Max(floor.X0, eye.X + ((top.X0 - eye.X) * s)),
                MathF.Max(floor.Z0, eye.Z + ((top.Z0 - eye.Z) * s)),
                MathF.Min(floor.X1, eye.X + ((top.X1 - eye.X) * s)),
                MathF.Min(floor.Z1, eye.Z + ((top.Z1 - eye.Z) * s)),
                floor.Y);
            if (!shadow.IsEmpty)
            {
                KeepNearest(shadow, top.DistanceSquared(eye.X, eye.Z));
            }
        }

        XCount = 0;
        ZCount = 0;
        AddLine(xs, floor.X0, XCount++);
        AddLine(xs, floor.X1, XCount++);
        AddLine(zs, floor.Z0, ZCount++);
        AddLine(zs, floor.Z1, ZCount++);
        for (var k = 0; k < shadowCount; k++)
        {
            XCount = Insert(xs, XCount, shadows[k].X0);
            XCount = Insert(xs, XCount, shadows[k].X1);
            ZCount = Insert(zs, ZCount, shadows[k].Z0);
            ZCount = Insert(zs, ZCount, shadows[k].Z1);
        }

        VisibleCount = 0;
        for (var j = 0; j + 1 < ZCount; j++)
        {
            var cz = (zs[j] + zs[j + 1]) * 0.5f;
            for (var i = 0; i + 1 < XCount; i++)
            {
                var cx = (xs[i] + xs[i + 1]) * 0.5f;
                var inside = false;
                for (var k = 0; k < shadowCount && !inside; k++)
                {
                    inside = shadows[k].Contains(cx, cz);
                }

                hidden[(j * (MaxLines - 1)) + i] = inside;
                VisibleCount += inside ? 0 : 1;
            }
        }
    }

    private void KeepNearest(in FloorRect shadow, float distance)
    {
        var at = shadowCount;
        if (shadowCount == MaxShadows)
        {
            if (distance >= shadowDistances[MaxShadows - 1])
            {
                return;
            }

            at = MaxShadows - 1;
        }
        else
        {
            shadowCount++;
        }

        while (at > 0 && shadowDistances[at - 1] > distance)
        {
            shadows[at] = shadows[at - 1];
            shadowDistances[at] = shadowDistances[at - 1];
            at--;
        }

        shadows[at] = shadow;
        shadowDistances[at] = distance;
    }

    private static void AddLine(float[] lines, float value, int at) => lines[at] = value;

    /// <summary>Adds <paramref name="value"/> to the sorted first <paramref name="count"/> lines unless it is there; the new count.</summary>
    private static int Insert(float[] lines, int count, float value)
    {
        var at = count;
        while (at > 0 && lines[at - 1] > value)
        {
            at--;
        }

        if ((at > 0 && lines[at - 1] == value) || (at < count && lines[at] == value))
        {
            return count;
        }

        for (var k = count; k > at; k--)
        {
            lines[k] = lines[k - 1];
        }

        lines[at] = value;
        return count + 1;
    }
}
