#pragma warning disable IDE1006 // the game's given names
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Runners;

namespace Sizeshift.Game.Track;

/// <summary>
/// Breaks its object's mesh into pieces along random planes when H goes down: every piece is a
/// free body with the object's materials, closed where it was cut, pushed away from the mesh's
/// origin, and able to break again. The object itself goes.
/// </summary>
/// <remarks>
/// The cut is exact: triangles that straddle a plane are split, with normals and texture
/// coordinates carried to the cut, and the opening is closed by a fan of triangles around the
/// first cut point met. All cutting happens in the mesh's own coordinates.
/// </remarks>
public sealed class MeshDestroy : Behaviour
{
    /// <summary>Loose pieces at most: a press that would pass it leaves the object whole, so pressing on and on cannot bury the game in pieces.</summary>
    public const int MaxLivePieces = 400;

    /// <summary>How far a plane's point may lie outside a piece's box, on every side.</summary>
    public const float PlaneMargin = 0.25f;

    /// <summary>A normal or an edge this short counts as no direction at all.</summary>
    private const float Tiny = 0.00001f;

    /// <summary>Objects that carry the component now, pieces and whole ones alike.</summary>
    private static int live;

    private static bool warnedFull;

    private bool edgeSet;
    private Vector3 edgeVertex;
    private Vector2 edgeUV;
    private Plane edgePlane;

    /// <summary>Cutting passes; each cuts every piece in two, so a press makes 2^CutCascades pieces.</summary>
    public int CutCascades = 1;

    /// <summary>How hard the pieces are pushed: each is pushed by its centre (in the mesh's coordinates) times this.</summary>
    public float ExplodeForce;

    [NotCopied]
    private bool warned;

    [NotCopied]
    private bool counted;

    /// <summary>How many objects carry the component now.</summary>
    public static int LiveCount => live;

    /// <summary>The mesh this object shows: its filter's, else its renderer's.</summary>
    public Mesh? SourceMesh => GetComponent<MeshFilter>()?.Mesh ?? GetComponent<MeshRenderer>()?.Mesh;

    /// <summary>Forgets the count of loose pieces (part of the game's reset).</summary>
    internal static void Reset()
    {
        live = 0;
        warnedFull = false;
    }

    protected override void Awake()
    {
        counted = true;
        live++;
    }

    protected override void OnDestroy()
    {
        if (counted)
        {
            counted = false;
            live--;
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.H))
        {
            DestroyMesh();
        }
        else if (Transform.Position.Y < FallOutGuard.FloorY)
        {
            // A piece this far below the track has fallen off it for good.
            Destroy(GameObject);
        }
    }

    /// <summary>Breaks the object into 2^<see cref="CutCascades"/> pieces (one whole copy for 0 or less) and removes it.</summary>
    public void DestroyMesh()
    {
        var mesh = SourceMesh;
        var renderer = GetComponent<MeshRenderer>();
        if (mesh is null || renderer is null)
        {
            Warn("has no mesh or no renderer");
            return;
        }

        var n = mesh.Vertices.Length;
        if (mesh.Normals.Length != n || (mesh.Uvs?.Length ?? 0) != n)
        {
            Warn("its mesh '" + mesh.Name + "' lacks a normal or a texture coordinate for some vertex");
            return;
        }

        if (mesh.Indices.Length == 0)
        {
            // An empty piece (a plane that missed) has nothing to break: it stays as it is.
            return;
        }

        var cascades = Math.Max(CutCascades, 0);
        var made = cascades >= 30 ? int.MaxValue : 1 << cascades;
        if ((long)live - 1 + made > MaxLivePieces)
        {
            if (!warnedFull)
            {
                warnedFull = true;
                Log.Info("Shattering holds back: " + live + " breakable objects are loose, and at most " + MaxLivePieces + " may be.");
            }

            return;
        }

        mesh.RecalculateBounds();
        var parts = new List<PartMesh>(made) { FirstPiece(mesh) };
        var next = new List<PartMesh>(made);
        for (var c = 0; c < cascades; c++)
        {
            for (var i = 0; i < parts.Count; i++)
            {
                var plane = ChoosePlane(parts[i].PartBounds);
                next.Add(GenerateMesh(parts[i], plane, true));
                next.Add(GenerateMesh(parts[i], plane, false));
            }

            (parts, next) = (next, parts);
            next.Clear();
        }

        var at = Transform.Position;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            part.MakePartObject(this);
            part.PartObject!.GetComponent<Rigidbody>()!.AddForceAtPosition(part.PartBounds.Center * ExplodeForce, at, ForceMode.Force);
        }

        Destroy(GameObject);
    }

    /// <summary>
    /// A random plane through a piece: a random direction, through a random point of the piece's
    /// box grown by <see cref="PlaneMargin"/> on every side.
    /// </summary>
    public static Plane ChoosePlane(Bounds box)
    {
        var min = box.Min - new Vector3(PlaneMargin);
        var max = box.Max + new Vector3(PlaneMargin);
        var normal = Direction(GameRandom.UnitVector());
        var x = GameRandom.Range(min.X, max.X);
        var y = GameRandom.Range(min.Y, max.Y);
        var z = GameRandom.Range(min.Z, max.Z);
        var point = new Vector3(x, y, z);
        return new Plane(normal, -Vector3.Dot(normal, point));
    }

    /// <summary>True when <paramref name="point"/> lies on the plane's positive side; a point on the plane does not.</summary>
    public static bool IsOnPositiveSide(Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D > 0f;

    /// <summary>
    /// The part of <paramref name="original"/> on one side of <paramref name="plane"/> — the
    /// positive side when <paramref name="left"/>, the rest otherwise — closed by a cap whose
    /// normal points away from the part taken.
    /// </summary>
    public PartMesh GenerateMesh(PartMesh original, Plane plane, bool left)
    {
        // Room for about half the triangles, three vertices each, and the cut's extra ones.
        var indexCount = 0;
        for (var i = 0; i < original.Triangles.Length; i++)
        {
            indexCount += original.Triangles[i].Length;
        }

        var partMesh = new PartMesh((indexCount * 5 / 8) + 16);
        var capNormal = left ? -plane.Normal : plane.Normal;
        var vertices = original.Vertices;
        var normals = original.Normals;
        var uvs = original.UV;
        Span<int> corner = stackalloc int[3];
        for (var i = 0; i < original.Triangles.Length; i++)
        {
            var triangles = original.Triangles[i];
            edgeSet = false;
            for (var j = 0; j + 2 < triangles.Length; j += 3)
            {
                var a = triangles[j];
                var b = triangles[j + 1];
                var c = triangles[j + 2];
                var sideA = IsOnPositiveSide(plane, vertices[a]) == left;
                var sideB = IsOnPositiveSide(plane, vertices[b]) == left;
                var sideC = IsOnPositiveSide(plane, vertices[c]) == left;
                var taken = (sideA ? 1 : 0) + (sideB ? 1 : 0) + (sideC ? 1 : 0);
                if (taken == 0)
                {
                    continue;
                }

                if (taken == 3)
                {
                    partMesh.AddTriangle(i, vertices[a], vertices[b], vertices[c], normals[a], normals[b], normals[c], uvs[a], uvs[b], uvs[c]);
                    continue;
                }

                // The lone vertex is the one on its own side; the other two follow it in the
                // triangle's own turn, so the winding is kept.
                var lone = sideB == sideC ? 0 : sideA == sideC ? 1 : 2;
                corner[0] = a;
                corner[1] = b;
                corner[2] = c;
                var s = corner[lone];
                var s1 = corner[(lone + 1) % 3];
                var s2 = corner[(lone + 2) % 3];
                var f1 = Cut(plane, vertices[s], vertices[s1], out var e1);
                var f2 = Cut(plane, vertices[s], vertices[s2], out var e2);
                var n1 = normals[s] + ((normals[s1] - normals[s]) * f1);
                var n2 = normals[s] + ((normals[s2] - normals[s]) * f2);
                var t1 = uvs[s] + ((uvs[s1] - uvs[s]) * f1);
                var t2 = uvs[s] + ((uvs[s2] - uvs[s]) * f2);
                AddEdge(i, partMesh, capNormal, e1, e2, t1, t2);
                if (taken == 1)
                {
                    partMesh.AddTriangle(i, vertices[s], e1, e2, normals[s], n1, n2, uvs[s], t1, t2);
                }
                else
                {
                    partMesh.AddTriangle(i, e1, vertices[s1], vertices[s2], n1, normals[s1], normals[s2], t1, uvs[s1], uvs[s2]);
                    partMesh.AddTriangle(i, e1, vertices[s2], e2, n1, normals[s2], n2, t1, uvs[s2], t2);
                }
            }
        }

        partMesh.FillArrays();
        return partMesh;
    }

    /// <summary>
    /// Feeds one cut segment to the cap of sub-mesh <paramref name="subMesh"/>: the first
    /// segment's first point becomes the apex, and every later segment adds a triangle from the
    /// apex, turned so that it faces along <paramref name="normal"/>.
    /// </summary>
    public void AddEdge(int subMesh, PartMesh partMesh, Vector3 normal, Vector3 vertex1, Vector3 vertex2, Vector2 uv1, Vector2 uv2)
    {
        if (!edgeSet)
        {
            edgeSet = true;
            edgeVertex = vertex1;
            edgeUV = uv1;
            return;
        }

        var face = Direction(Vector3.Cross(vertex1 - edgeVertex, vertex2 - edgeVertex));
        edgePlane = new Plane(face, -Vector3.Dot(face, edgeVertex));
        var facing = IsOnPositiveSide(edgePlane, edgeVertex + normal);
        partMesh.AddTriangle(
            subMesh,
            edgeVertex,
            facing ? vertex1 : vertex2,
            facing ? vertex2 : vertex1,
            normal,
            normal,
            normal,
            edgeUV,
            uv1,
            uv2);
    }

    /// <summary>The first piece: the mesh as it is, with its shared vertices and each sub-mesh's triangles.</summary>
    private static PartMesh FirstPiece(Mesh mesh)
    {
        var first = new PartMesh
        {
            Vertices = (Vector3[])mesh.Vertices.Clone(),
            Normals = (Vector3[])mesh.Normals.Clone(),
            UV = mesh.Uvs is null ? [] : (Vector2[])mesh.Uvs.Clone(),
            Triangles = new int[mesh.SubMeshCount][],
            PartBounds = mesh.Bounds,
        };
        for (var i = 0; i < first.Triangles.Length; i++)
        {
            first.Triangles[i] = mesh.GetTriangles(i);
        }

        return first;
    }

    /// <summary>
    /// Where the edge from <paramref name="from"/> to <paramref name="to"/> meets the plane
    /// (<paramref name="point"/>), and how far along the edge that is, from 0 to 1.
    /// </summary>
    private static float Cut(Plane plane, Vector3 from, Vector3 to, out Vector3 point)
    {
        var edge = to - from;
        var length = edge.Length();
        var along = length > Tiny ? edge / length : Vector3.Zero;
        var slope = Vector3.Dot(along, plane.Normal);
        var distance = MathF.Abs(slope) < 8f * float.Epsilon ? 0f : (-Vector3.Dot(from, plane.Normal) - plane.D) / slope;
        point = from + (along * distance);
        return length > 0f ? Math.Clamp(distance / length, 0f, 1f) : 0f;
    }

    /// <summary>The unit vector along <paramref name="v"/>, or zero when it is too short to have a direction.</summary>
    private static Vector3 Direction(Vector3 v)
    {
        var length = v.Length();
        return length > Tiny ? v / length : Vector3.Zero;
    }

    private void Warn(string why)
    {
        if (!warned)
        {
            warned = true;
            Log.Warning("'" + Name + "' cannot shatter: it " + why + "; it stays whole.");
        }
    }
}
