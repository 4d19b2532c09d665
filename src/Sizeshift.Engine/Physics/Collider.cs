using System.Numerics;
using Jitter2.Collision.Shapes;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// A shape of an object for contacts; a trigger reports overlaps and never pushes. Sizes are in
/// the object's own units and follow its world scale. A collider under a <see cref="Rigidbody"/>
/// (on its object or a child) is a shape of that body; any other collider is a static body that
/// follows its transform.
/// </summary>
/// <remarks>
/// Disabling the collider (or its object) takes its shape out of the world at once: its contacts
/// end without any callback, and a trigger it was inside sends no <c>OnTriggerExit</c>.
/// Enabling it puts the shape back before the next physics step.
/// </remarks>
public abstract class Collider : Behaviour
{
    /// <summary>The smallest extent a shape gets, so a zero scale still leaves a valid shape.</summary>
    internal const float MinExtent = 1e-4f;

    private bool isTrigger;
    private Vector3 center;

    /// <summary>The world this collider is registered with, while it is.</summary>
    [NotCopied]
    internal PhysicsWorld? Registry;

    /// <summary>The body holding <see cref="Shape"/>, once placed.</summary>
    [NotCopied]
    internal PhysicsBody? Body;

    [NotCopied]
    internal ColliderShape? Shape;

    /// <summary>Above zero while registered, new on every registration: a contact or overlap belongs to one.</summary>
    [NotCopied]
    internal long Serial;

    /// <summary>This transform's <see cref="Transform.Version"/> when the shape last matched it.</summary>
    [NotCopied]
    internal int SyncedVersion = -1;

    [NotCopied]
    internal bool AwaitingPlacement;

    /// <summary>For a trigger: the shapes inside it after the last step (kept from step to step while nothing moves).</summary>
    [NotCopied]
    internal List<ColliderShape>? Overlapping;

    /// <summary>For a trigger: whether <see cref="Overlapping"/> holds what the last step found.</summary>
    [NotCopied]
    internal bool OverlapsKnown;

    /// <summary>The size settings changed: the shape is resized (or rebuilt) before the next step.</summary>
    [NotCopied]
    internal bool ShapeStale = true;

    /// <summary>The world scale the shape was last sized for.</summary>
    [NotCopied]
    internal Vector3 BuiltScale;

    /// <summary>Where the shape sits in its body owner's axes, from the owner's origin (world units).</summary>
    [NotCopied]
    internal Vector3 LocalOffset;

    [NotCopied]
    internal Quaternion LocalRotation = Quaternion.Identity;

    private protected Collider()
    {
    }

    /// <summary>A trigger reports <c>OnTriggerEnter</c> / <c>OnTriggerExit</c> and never pushes or weighs.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            Registry?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!PhysicsChecks.AcceptVector(this, nameof(Center), value))
            {
                return;
            }

            center = value;
            if (Body is not null)
            {
                Body.ShapesDirty = true;
            }
        }
    }

    /// <summary>The rigid body this collider belongs to (on its object or a parent), or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body is not null && !AwaitingPlacement ? Body.Rigidbody : PhysicsWorld.FindRigidbody(Transform, false);

    /// <summary>The world-space box around the shape as the transform is now; an empty box at the object when the collider is off.</summary>
    public Bounds Bounds
    {
        get
        {
            var t = Transform;
            if (!IsActiveAndEnabled)
            {
                var p = t.Position;
                return new Bounds(p, p);
            }

            LocalBox(SafeScale(t.LossyScale), out var middle, out var half);
            var place = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.TransformPoint(center));
            return new Bounds(middle - half, middle + half).Transform(place);
        }
    }

    /// <summary>Builds the Jitter2 shape for a world scale (never null: bad data falls back to a small box).</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Resizes <paramref name="shape"/> in place for the current settings and scale; false when it must be rebuilt.</summary>
    internal abstract bool TryResize(RigidBodyShape shape, Vector3 scale);

    /// <summary>The shape's box in the collider's axes (world units): its middle from <see cref="Center"/> and its half size.</summary>
    internal abstract void LocalBox(Vector3 scale, out Vector3 middle, out Vector3 halfSize);

    /// <summary>Whether a collider built switched off has its shape made ahead; false where that is dear (a hull).</summary>
    private protected virtual bool PrepareAhead => true;

    /// <summary>
    /// A collider built switched off (a brick of a wall, set loose in play) makes its shape when
    /// its object wakes, for the settings it was built with: switching it on in play then only
    /// sizes that shape, and makes nothing new.
    /// </summary>
    protected internal override void Awake()
    {
        if (!Enabled)
        {
            PrepareShape();
        }
    }

    protected internal override void OnEnable() => GameLoop.Physics.Register(this);

    /// <summary>Switched off before it was ever placed (built outside a template): its shape is made now too.</summary>
    protected internal override void OnDisable()
    {
        Registry?.Unregister(this);
        PrepareShape();
    }

    private void PrepareShape()
    {
        if (Shape is not null || !PrepareAhead || !IsAttached || Destroying)
        {
            return;
        }

        var scale = SafeScale(Transform.LossyScale);
        Shape = new ColliderShape(this, CreateShape(scale));
        BuiltScale = scale;
        ShapeStale = false;
    }

    internal override void OnDetached() => Registry?.Unregister(this);

    /// <summary>Takes a new size setting, or logs why the old one stays.</summary>
    private protected void SetSize(ref float field, float value, string what)
    {
        if (PhysicsChecks.AcceptSize(this, what, value, field))
        {
            field = value;
            SizeChanged();
        }
    }

    private protected void SetSize(ref Vector3 field, Vector3 value, string what)
    {
        if (PhysicsChecks.AcceptSize(this, what, value, field))
        {
            field = value;
            SizeChanged();
        }
    }

    /// <summary>Call when a size setting changed.</summary>
    private protected void SizeChanged()
    {
        ShapeStale = true;
        if (Body is not null)
        {
            Body.ShapesDirty = true;
        }
    }

    /// <summary>A usable world scale: non-finite axes count as 1 (the sign is kept for mirrored point sets).</summary>
    internal static Vector3 SafeScale(Vector3 s) => new(Finite(s.X), Finite(s.Y), Finite(s.Z));

    /// <summary>A shape extent from a scaled size: positive and at least <see cref="MinExtent"/>.</summary>
    private protected static float Extent(float scaledSize) => MathF.Max(MathF.Abs(scaledSize), MinExtent);

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    private static float Finite(float v) => float.IsFinite(v) ? v : 1f;
}
