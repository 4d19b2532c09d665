using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// A convex collider: the hull around a set of points in the object's local space (a mesh's
/// vertices, say). Repeated points count once, and a set of more than <see cref="MaxHullPoints"/>
/// points is thinned to points on its hull, so a detailed mesh still makes a light shape.
/// </summary>
/// <remarks>
/// Added to an object whose <see cref="MeshFilter"/> holds a mesh, the collider takes its shape
/// from that mesh. An empty mesh gives an empty collider: a speck of a box that stands in quietly.
/// </remarks>
public sealed class MeshCollider : Collider
{
    /// <summary>Above this many distinct points the set is thinned to points sampled on its hull.</summary>
    public const int MaxHullPoints = 48;

    /// <summary>How finely the hull of a large set is sampled (Jitter2's subdivisions: 2 gives at most 42 points).</summary>
    private const int HullSampling = 2;

    private Vector3[] points = [];
    private Mesh? sharedMesh;

    /// <summary>The points the hull is built around, in the object's local space.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>
    /// Whether a hull built switched off has its shape made when its object wakes, as other
    /// colliders do (a hull is dear to make, so by default it waits until switched on): for a small
    /// hull that is switched on in play, a pad's drum set free, so that switching it on makes nothing.
    /// </summary>
    public bool MakeShapeAhead;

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

    /// <summary>The mesh whose vertices make the hull; setting it takes the vertices as they are now.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            SetPoints(value is null ? [] : value.Vertices);
            sharedMesh = value;
        }
    }

    /// <summary>Replaces the point set (copied); non-finite points are dropped with a warning.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> source)
    {
        sharedMesh = null;
        var kept = new List<Vector3>(Math.Min(source.Length, 1024));
        var seen = new HashSet<Vector3>(Math.Min(source.Length, 1024));
        var bad = 0;
        foreach (var p in source)
        {
            if (!PhysicsChecks.IsFinite(p))
            {
                bad++;
            }
            else if (seen.Add(p))
            {
                kept.Add(p);
            }
        }

        if (bad > 0)
        {
            Log.Warning(PhysicsChecks.Describe(this) + ": " + bad + " non-finite points dropped.");
        }

        points = kept.Count > MaxHullPoints ? Thin(kept) : [.. kept];
        SizeChanged();
    }

    /// <summary>A hull takes long to build: one is built only when it is switched on, unless it is asked for ahead.</summary>
    private protected override bool PrepareAhead => MakeShapeAhead;

    internal override void OnAttached()
    {
        if (points.Length == 0 && sharedMesh is null && GetComponent<MeshFilter>()?.Mesh is { } mesh)
        {
            SharedMesh = mesh;
        }
    }

    /// <summary>Points on the hull of <paramref name="set"/>, sampled in evenly spread directions.</summary>
    private static Vector3[] Thin(List<Vector3> set)
    {
        var source = new JVector[set.Count];
        for (var i = 0; i < source.Length; i++)
        {
            source[i] = set[i];
        }

        var hull = ShapeHelper.SampleHull(source, HullSampling);
        var thinned = new Vector3[hull.Count];
        for (var i = 0; i < thinned.Length; i++)
        {
            thinned[i] = hull[i];
        }

        return thinned;
    }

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
        var emptyMesh = sharedMesh is not null && points.Length == 0;
        if (!emptyMesh)
        {
            Log.Warning(PhysicsChecks.Describe(this) + ": its " + points.Length + " points enclose no volume; a box of " + (half * 2f) + " stands in.");
        }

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
