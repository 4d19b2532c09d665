/*
 * Bakes placed parts into one mesh, moving each part's vertices, normals, uvs and colours into
 * shared arrays. A first pass finds how many parts fit and sizes the arrays; a second fills them,
 * with v and k marking where the current part's vertices and indices start. The triangles then
 * become either one index list or one list per part, cut at the offsets in ends.
 */
using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>Merges placed parts into one mesh; see <see cref="MeshBuilder.Combine"/>.</summary>
internal static class MeshCombiner
{
    public static Mesh Combine(ReadOnlySpan<MeshPart> parts) => Combine(parts, false);

    /// <summary>Whether merged parts keep hidden back sides: some part is open only where it is covered, and every other one is closed.</summary>
    private static bool BackSidesHidden(ReadOnlySpan<MeshPart> parts)
    {
        var open = false;
        foreach (var part in parts)
        {
            open |= part.Mesh.BackSidesHidden;
        }

        // Leaves before the topology test below, which welds vertices and walks edges of a mesh.
        if (!open)
        {
            return false;
        }

        foreach (var part in parts)
        {
            if (!part.Mesh.BackSidesHidden && !MeshTopology.IsClosedOutward(part.Mesh.Vertices, part.Mesh.Indices))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Merges placed parts into one mesh; with <paramref name="subMeshEach"/> each part is a sub-mesh of its own.</summary>
    public static Mesh Combine(ReadOnlySpan<MeshPart> parts, bool subMeshEach)
    {
        var vertexCount = 0;
        var indexCount = 0;
        var kept = 0;
        for (; kept < parts.Length; kept++)
        {
            var m = parts[kept].Mesh;
            // Indices are ushort, so the vertex total is capped. The first part that does not fit
            // ends the merge, even if a later, smaller one would.
            if (vertexCount + m.Vertices.Length > Mesh.MaxVertices)
            {
                Log.Warning("A combined mesh would pass " + Mesh.MaxVertices + " vertices; " + (parts.Length - kept) + " of its " + parts.Length + " parts are left out.");
                break;
            }

            vertexCount += m.Vertices.Length;
            indexCount += m.Indices.Length;
        }

        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new ushort[indexCount];
        var ends = new int[kept];
        var anyColor = false;
        var v = 0;
        var k = 0;
        for (var p = 0; p < kept; p++)
        {
            var part = parts[p];
            var m = part.Mesh;
            var matrix = part.Matrix;
            // Scale (-1, 1, 1) mirrors; (-1, -1, 1) has a positive determinant and is only a turn.
            var flips = matrix.GetDeterminant() < 0f;
            Matrix4x4.Invert(matrix, out var inverse);
            // The inverse transpose keeps normals perpendicular under uneven scale: with scale (2,
            // 1, 1), normal (1, 1, 0) becomes (0.5, 1, 0) before normalising.
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (var i = 0; i < m.Vertices.Length; i++)
            {
                vertices[v + i] = Vector3.Transform(m.Vertices[i], matrix);
                var n = i < m.Normals.Length ? Vector3.TransformNormal(m.Normals[i], normalMatrix) : Vector3.UnitY;
                // Also false for NaN, which a zero scale gives because its matrix has no inverse;
                // such normals become UnitY.
                normals[v + i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
                uvs[v + i] = m.Uvs is { } u && i < u.Length ? u[i] : Vector2.Zero;
                colors[v + i] = part.Color ?? (m.Colors is { } c && i < c.Length ? c[i] : Color.White);
                // Compares ARGB values because Color equality also tells named colours from
                // unnamed ones.
                anyColor |= colors[v + i].ToArgb() != Color.White.ToArgb();
            }

            for (var t = 0; t + 2 < m.Indices.Length; t += 3)
            {
                // A mirroring scale turns the winding inside out; swap two corners to keep it facing out.
                indices[k] = (ushort)(m.Indices[t] + v);
                indices[k + 1] = (ushort)(m.Indices[t + (flips ? 2 : 1)] + v);
                indices[k + 2] = (ushort)(m.Indices[t + (flips ? 1 : 2)] + v);
                k += 3;
            }

            v += m.Vertices.Length;
            ends[p] = k;
        }

        if (!subMeshEach)
        {
            // k falls short when a part's index count is not a multiple of three: 7 indices yield
            // 6.
            return new Mesh(vertices, normals, k == indices.Length ? indices : indices[..k], uvs, colors) { Name = "Combined", BackSidesHidden = BackSidesHidden(parts[..kept]) };
        }

        // With no parts kept there is still one sub-mesh, an empty one.
        var subMeshes = new ushort[Math.Max(kept, 1)][];
        subMeshes[0] = [];
        for (var p = 0; p < kept; p++)
        {
            // Parts of 6 and 12 indices give ends 6 and 18, so part 1 takes 6..18.
            subMeshes[p] = indices[(p == 0 ? 0 : ends[p - 1])..ends[p]];
        }

        return new Mesh(vertices, normals, subMeshes, uvs, anyColor ? colors : null) { Name = "Combined" };
    }
}
