using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// A convex collider: the hull around a set of points in the object's local space (a mesh's
/// vertices, say). Point sets of up to a few hundred points work best.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] points = [];

    /// <summary>The points the hull is built around, in the object's local space.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Always true: only convex hulls collide. Setting false is reported and ignored.</summary>
    public bool Convex
    {
        get => true;
        set
        {
            if (!value)
            {
                Log.Warning(PhysicsChecks.Describe(this) + ": only convex mesh colliders exist; it stays convex.");
            }
        }
    }

    /// <summary>Replaces the point set (copied); non-finite points are dropped with a warning.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> source)
    {
        var kept = new List<Vector3>(source.Length);
        foreach (var p in source)
        {
            if (PhysicsChecks.IsFinite(p))
            {
                kept.Add(p);
            }
        }

        if (kept.Count < source.Length)
        {
            Log.Warning(PhysicsChecks.Describe(this) + ": " + (source.Length - kept.Count) + " non-finite points dropped.");
        }

        points = [.. kept];
        SizeChanged();
    }

    /// <summary>A hull takes long to build: one is built only when it is switched on.</summary>
    private protected override bool PrepareAhead => false;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var scaled = new JVector[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            scaled[i] = points[i] * scale;
        }

        try
        {
            if (scaled.Length > 0)
            {
                return new PointCloudShape(scaled);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // A flat or single-point set has no volume: a thin box around it stands in below.
        }

        LocalBox(scale, out var middle, out var half);
        Log.Warning(PhysicsChecks.Describe(this) + ": its " + points.Length + " points enclose no volume; a box of " + (half * 2f) + " stands in.");
        var box = new BoxShape(new Vector3(Extent(half.X * 2f), Extent(half.Y * 2f), Extent(half.Z * 2f)));
        return new TransformedShape(box, middle);
    }

    /// <summary>A hull is rebuilt whenever its points or scale change.</summary>
    internal override bool TryResize(RigidBodyShape shape, Vector3 scale) => false;

    internal override void LocalBox(Vector3 scale, out Vector3 middle, out Vector3 halfSize)
    {
        if (points.Length == 0)
        {
            middle = Vector3.Zero;
            halfSize = Vector3.Zero;
            return;
        }

        var min = points[0] * scale;
        var max = min;
        for (var i = 1; i < points.Length; i++)
        {
            var p = points[i] * scale;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        middle = (min + max) * 0.5f;
        halfSize = (max - min) * 0.5f;
    }
}
