#pragma warning disable IDE1006 // the game's given names
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;

namespace Sizeshift.Game.Track;

/// <summary>
/// One piece of a shattering mesh while it is built: triangles are appended with their normals
/// and texture coordinates, every triangle with three vertices of its own, and the box around
/// them grows as they come. Dropped once its object is made.
/// </summary>
public sealed class PartMesh
{
    private readonly List<Vector3> _Verticies;
    private readonly List<Vector3> _Normals;
    private readonly List<List<int>> _Triangles = [];
    private readonly List<Vector2> _UVs;

    /// <summary>An empty piece; <paramref name="vertexCapacity"/> is how many vertices to make room for at once.</summary>
    public PartMesh(int vertexCapacity = 0)
    {
        _Verticies = new List<Vector3>(vertexCapacity);
        _Normals = new List<Vector3>(vertexCapacity);
        _UVs = new List<Vector2>(vertexCapacity);
    }

    /// <summary>Final positions, in the source mesh's own coordinates.</summary>
    public Vector3[] Vertices = [];

    /// <summary>Final normals, one per vertex.</summary>
    public Vector3[] Normals = [];

    /// <summary>Final index list of each sub-mesh, three per triangle.</summary>
    public int[][] Triangles = [];

    /// <summary>Final texture coordinates, one per vertex.</summary>
    public Vector2[] UV = [];

    /// <summary>The object made for the piece.</summary>
    public GameObject? PartObject;

    /// <summary>
    /// The piece's box: while it is cut, grown from the zero box at the origin around every added
    /// triangle; once its object is made, the box of its mesh alone.
    /// </summary>
    public Bounds PartBounds;

    /// <summary>Appends one triangle to sub-mesh <paramref name="submesh"/>, three new vertices in the order given.</summary>
    public void AddTriangle(int submesh, Vector3 vert1, Vector3 vert2, Vector3 vert3, Vector3 normal1, Vector3 normal2, Vector3 normal3, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        // One list per sub-mesh, even for those that give this piece nothing, so that sub-mesh i
        // keeps material i.
        while (_Triangles.Count <= submesh)
        {
            _Triangles.Add([]);
        }

        var list = _Triangles[submesh];
        list.Add(_Verticies.Count);
        _Verticies.Add(vert1);
        list.Add(_Verticies.Count);
        _Verticies.Add(vert2);
        list.Add(_Verticies.Count);
        _Verticies.Add(vert3);
        _Normals.Add(normal1);
        _Normals.Add(normal2);
        _Normals.Add(normal3);
        _UVs.Add(uv1);
        _UVs.Add(uv2);
        _UVs.Add(uv3);
        var min = Vector3.Min(Vector3.Min(PartBounds.Min, vert1), Vector3.Min(vert2, vert3));
        var max = Vector3.Max(Vector3.Max(PartBounds.Max, vert1), Vector3.Max(vert2, vert3));
        PartBounds = new Bounds(min, max);
    }

    /// <summary>Copies the collected lists into the final arrays.</summary>
    public void FillArrays()
    {
        Vertices = [.. _Verticies];
        Normals = [.. _Normals];
        UV = [.. _UVs];
        Triangles = new int[_Triangles.Count][];
        for (var i = 0; i < _Triangles.Count; i++)
        {
            Triangles[i] = [.. _Triangles[i]];
        }
    }

    /// <summary>
    /// Builds the piece's object where the shattering object stands: its own mesh, the source's
    /// materials, a convex collider from the piece's vertices, a rigid body, and a shattering
    /// component with the same settings, so a later press breaks the piece again.
    /// </summary>
    public void MakePartObject(MeshDestroy original)
    {
        var source = original.Transform;
        PartObject = new GameObject(original.Name);
        var t = PartObject.Transform;
        t.Position = source.Position;
        t.Rotation = source.Rotation;

        // The piece has no parent: it takes the source's whole scale, so it keeps its size
        // when the source stood under a scaled parent.
        t.LocalScale = source.LossyScale;

        var mesh = new Mesh(original.SourceMesh?.Name ?? original.Name);
        mesh.SetVertices(Vertices);
        mesh.SetNormals(Normals);
        mesh.SetUVs(UV);
        for (var i = 0; i < Triangles.Length; i++)
        {
            mesh.SetTriangles(Triangles[i], i, true);
        }

        PartBounds = mesh.Bounds;
        var renderer = PartObject.AddComponent<MeshRenderer>();
        if (original.GetComponent<MeshRenderer>() is { } sourceRenderer)
        {
            renderer.Materials = sourceRenderer.Materials;
        }

        PartObject.AddComponent<MeshFilter>().Mesh = mesh;
        AddCollider(PartObject, Vertices, PartBounds.Center);
        PartObject.AddComponent<Rigidbody>();
        var shatter = PartObject.AddComponent<MeshDestroy>();
        shatter.CutCascades = original.CutCascades;
        shatter.ExplodeForce = original.ExplodeForce;
    }

    /// <summary>
    /// The piece's convex collider, its points taken about the middle of the piece: a piece keeps
    /// the source's coordinates, so a small one lies far from its origin, and a hull measured from
    /// there gets its turning weight wrong. Where the collider stands does not change.
    /// </summary>
    private static void AddCollider(GameObject piece, Vector3[] vertices, Vector3 middle)
    {
        // An empty piece keeps the quiet speck of a collider its empty mesh gives.
        var collider = piece.AddComponent<MeshCollider>();
        if (vertices.Length == 0)
        {
            return;
        }

        var around = new Vector3[vertices.Length];
        for (var i = 0; i < around.Length; i++)
        {
            around[i] = vertices[i] - middle;
        }

        collider.SetPoints(around);
        collider.Center = middle;
    }
}
