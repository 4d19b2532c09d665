using System.Numerics;
using Sizeshift.Engine.Rendering;
using Xunit;

namespace Sizeshift.Engine.Tests.Rendering;

/// <summary>
/// Cutting a floor behind level tops: a hidden cell is one every ray from the eye reaches only
/// through a top, a cell the eye may see is kept, and an eye at or below a top hides nothing.
/// </summary>
public sealed class FloorCellsTests
{
    private static readonly FloorRect Ground = new(-100f, -100f, 100f, 200f, -12f);

    /// <summary>Two roads, one long one beside a short one, their tops at y = 0.</summary>
    private static readonly FloorRect[] Roads = [new(-3f, -10f, 3f, 120f, 0f), new(9f, 20f, 15f, 40f, 0f)];

    [Theory]
    [InlineData(0f, 6f, -5f)]
    [InlineData(1.5f, 2f, 30f)]
    [InlineData(12f, 20f, 0f)]
    [InlineData(-40f, 30f, 60f)]
    [InlineData(0f, 0.7f, 50f)]
    public void EveryHiddenCellIsReachedOnlyThroughATopAndTheRestIsKept(float x, float y, float z)
    {
        var eye = new Vector3(x, y, z);
        var cells = new FloorCells();
        cells.Build(Ground, eye, Roads);
        var hidden = 0;
        for (var j = 0; j + 1 < cells.ZCount; j++)
        {
            for (var i = 0; i + 1 < cells.XCount; i++)
            {
                // The cell's corners and middle: a hidden cell's rays all pass through a top, a kept one's not all through one.
                var throughTop = true;
                for (var k = 0; k < 9; k++)
                {
                    var px = float.Lerp(cells.X(i), cells.X(i + 1), (k % 3) * 0.5f);
                    var pz = float.Lerp(cells.Z(j), cells.Z(j + 1), (k / 3) * 0.5f);
                    throughTop &= ThroughATop(eye, new Vector3(px, Ground.Y, pz));
                }

                if (cells.IsHidden(i, j))
                {
                    hidden++;
                    Assert.True(throughTop, "cell " + i + "," + j + " is left out but the eye sees part of it");
                }
            }
        }

        Assert.True(hidden > 0, "nothing was left out");
        Assert.Equal(((cells.XCount - 1) * (cells.ZCount - 1)) - hidden, cells.VisibleCount);
        Assert.Equal(-100f, cells.X(0));
        Assert.Equal(100f, cells.X(cells.XCount - 1));
    }

    [Theory]
    [InlineData(0f, 0.2f, 10f)]
    [InlineData(0f, -1f, 10f)]
    [InlineData(0f, -20f, 10f)]
    public void AnEyeTooCloseToTheTopsOrBelowThemHidesNothing(float x, float y, float z)
    {
        var cells = new FloorCells();
        cells.Build(Ground, new Vector3(x, y, z), Roads);
        Assert.Equal(2, cells.XCount);
        Assert.Equal(2, cells.ZCount);
        Assert.Equal(1, cells.VisibleCount);
    }

    [Fact]
    public void OnlyTheNearestTopsCutTheFloorAndTheGridStaysWithinItsSize()
    {
        var many = new FloorRect[40];
        for (var i = 0; i < many.Length; i++)
        {
            many[i] = new FloorRect(-3f + (i * 0.01f), i * 4f, 3f, (i * 4f) + 2f, 0f);
        }

        var cells = new FloorCells();
        cells.Build(Ground, new Vector3(0f, 5f, 0f), many);
        Assert.True(cells.XCount <= FloorCells.MaxLines && cells.ZCount <= FloorCells.MaxLines);
        Assert.True(cells.IsHidden(cells.XCount / 2, 1), "the nearest road's shadow was not cut out");
    }

    private static bool ThroughATop(Vector3 eye, Vector3 point)
    {
        for (var r = 0; r < Roads.Length; r++)
        {
            var top = Roads[r];
            var t = (eye.Y - top.Y) / (eye.Y - point.Y);
            if (t <= 0f || t >= 1f)
            {
                continue;
            }

            var at = Vector3.Lerp(eye, point, t);
            if (at.X >= top.X0 - 1e-3f && at.X <= top.X1 + 1e-3f && at.Z >= top.Z0 - 1e-3f && at.Z <= top.Z1 + 1e-3f)
            {
                return true;
            }
        }

        return false;
    }
}
