using System.Drawing;
using System.Numerics;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Growing vertex and index lists that the shape builders fill. Each triangle is turned to face
/// the way its vertex normals point, so builders need not track winding; zero-area triangles
/// (at the poles of a sphere) are dropped.
/// </summary>
internal sealed class MeshData
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<ushort> indices = [];
    private bool hasColors;

    public int VertexCount => positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv) => Add(position, normal, uv, Color.White);

    public int Add(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        hasColors |= color.ToArgb() != Color.White.ToArgb();
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        if (a >= Mesh.MaxVertices || b >= Mesh.MaxVertices || c >= Mesh.MaxVertices)
        {
            return;
        }

        var pa = positions[a];
        var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }

        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>Two triangles over the corners a, b, c, d taken in order around the quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat quad: the four corners in order around it, one normal, texture corners (0,0) (1,0) (1,1) (0,1).</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var i = Add(a, normal, new Vector2(0, 0));
        Add(b, normal, new Vector2(1, 0));
        Add(c, normal, new Vector2(1, 1));
        Add(d, normal, new Vector2(0, 1));
        Quad(i, i + 1, i + 2, i + 3);
    }

    public Mesh ToMesh(string name)
    {
        var count = Math.Min(positions.Count, Mesh.MaxVertices);
        return new Mesh(
            positions.GetRange(0, count).ToArray(),
            normals.GetRange(0, count).ToArray(),
            [.. indices],
            uvs.GetRange(0, count).ToArray(),
            hasColors ? colors.GetRange(0, count).ToArray() : null)
        {
            Name = name,
        };
    }
}
