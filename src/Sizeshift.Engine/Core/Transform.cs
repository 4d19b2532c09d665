using System.Numerics;

namespace Sizeshift.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object, local to its parent. World values are derived and
/// cached; y is up and an object's forward is its local +z. Euler angles are degrees, applied
/// z, then x, then y.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> ChildList = [];

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Counts changes to any transform (and poses owed to bones): a <see cref="Version"/> worked
    /// out since the last change still holds, so reading it again does not walk up to the root.
    /// </summary>
    private static long changes;

    private int ownVersion;
    private int knownVersion;
    private long versionKnownAt = -1;
    private int cachedAtVersion = -1;

    // The world rotation and the inverse of the world matrix, kept like the world matrix: a
    // parent that holds still (a wall whose bricks fly loose) is not worked out again per child.
    private Quaternion worldRotation = Quaternion.Identity;
    private int rotationAtVersion = -1;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private int inverseAtVersion = -1;

    public Transform? Parent { get; private set; }

    /// <summary>Counts changes of parent anywhere in the hierarchy.</summary>
    internal static long ParentChanges { get; private set; }

    /// <summary>Counts moves and resizes of watched transforms (see <see cref="Watched"/>).</summary>
    internal static long WatchedChanges { get; private set; }

    /// <summary>
    /// Whether something lays out by this transform (a UI element or canvas is on its object): its
    /// moves and resizes count in <see cref="WatchedChanges"/>, and the life of its behaviours in
    /// <see cref="World.WatchedLifeChanges"/>.
    /// </summary>
    internal bool Watched { get; set; }

    /// <summary>The animator whose pose this bone shows, when that pose is written only once it is needed (see <see cref="IDeferredPose"/>).</summary>
    internal IDeferredPose? DeferredPose { get; set; }

    /// <summary>
    /// Changes on every change of this transform or a parent's; physics and drawing compare it to
    /// skip work. It is this transform's own count plus its parent's, so a change marks the whole
    /// subtree at once without visiting it (a runner carries hundreds of bones).
    /// </summary>
    public int Version
    {
        get
        {
            DeferredPose?.Settle();
            if (versionKnownAt == changes)
            {
                return knownVersion;
            }

            knownVersion = unchecked(ownVersion + (Parent?.Version ?? 0));
            versionKnownAt = changes;
            return knownVersion;
        }
    }

    public IReadOnlyList<Transform> Children => ChildList;

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get
        {
            DeferredPose?.Settle();
            return localPosition;
        }

        set
        {
            DeferredPose?.BeforeOutsideWrite();
            localPosition = value;
            MarkDirty();
            if (Watched)
            {
                WatchedChanges++;
            }
        }
    }

    public Quaternion LocalRotation
    {
        get
        {
            DeferredPose?.Settle();
            return localRotation;
        }

        set
        {
            DeferredPose?.BeforeOutsideWrite();
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            DeferredPose?.BeforeOutsideWrite();
            localScale = value;
            MarkDirty();
            if (Watched)
            {
                WatchedChanges++;
            }
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(LocalRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            var version = Version;
            if (version != cachedAtVersion)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                cachedAtVersion = version;
            }

            return localToWorld;
        }
    }

    /// <summary>The inverse of <see cref="LocalToWorld"/>: from world space into this transform's space.</summary>
    internal Matrix4x4 WorldToLocal
    {
        get
        {
            var version = Version;
            if (version != inverseAtVersion)
            {
                Matrix4x4.Invert(LocalToWorld, out worldToLocal);
                inverseAtVersion = version;
            }

            return worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                LocalPosition = Vector3.Transform(value, Parent.WorldToLocal);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent is null)
            {
                return LocalRotation;
            }

            var version = Version;
            if (version != rotationAtVersion)
            {
                worldRotation = Quaternion.Concatenate(localRotation, Parent.Rotation);
                rotationAtVersion = version;
            }

            return worldRotation;
        }

        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale, ignoring any shear from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns so that forward points at <paramref name="target"/>, keeping world up as up where it can.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>Turns by Euler degrees about the local axes (or world axes when <paramref name="world"/>).</summary>
    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        Rotation = world ? Quaternion.Concatenate(Rotation, q) : Quaternion.Concatenate(q, Rotation);
    }

    /// <summary>Turns by <paramref name="degrees"/> about a world axis.</summary>
    public void Rotate(Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Rotation = Quaternion.Concatenate(Rotation, q);
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Moves under a new parent; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("An object cannot become its own descendant.");
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var before = Version;
        Parent?.ChildList.Remove(this);
        Parent = parent;
        parent?.ChildList.Add(this);
        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
            MarkDirty();
            Rotation = rotation;
            Position = position;
        }

        // A new parent brings its own count: step past the old total so the change still shows.
        ownVersion = unchecked(before + 1 - (parent?.Version ?? 0));
        changes++;
        ParentChanges++;
        World.OnParentChanged(GameObject);
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>A child by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.ChildList)
            {
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    /// <summary>Something below a transform will change when next looked at (a pose an animator owes its bones): versions known so far no longer hold.</summary>
    internal static void NoteChangeOwed() => changes++;

    private void MarkDirty()
    {
        ownVersion = unchecked(ownVersion + 1);
        changes++;
    }
}
