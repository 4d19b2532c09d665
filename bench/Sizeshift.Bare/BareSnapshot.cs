/*
 * Holds everything BareDraw needs to draw a level, filled by one forward pass over a binary file.
 * The file has no offsets or field names, so the order of the reads is the format: header,
 * shaders, colours and light, then meshes, objects and cameras, each list led by its count.
 * Adding, dropping or swapping a read shifts all that follows it, and the writer must change in
 * step.
 */
using System.Numerics;

namespace Sizeshift.Bare;

/// <summary>A level as the game's renderer sees it, read from the file the benchmarks' "snapshot" writes.</summary>
internal sealed class BareSnapshot
{
    public int Width;
    public int Height;
    public string VertexShader = "";
    public string FragmentShader = "";
    public byte[] ClearColor = new byte[3];
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    public Vector3 FogColor;
    public Vector3 FogRange;
    /// <summary>
    /// Objects refer to these by position, so the order of the file must be kept.
    /// </summary>
    public readonly List<MeshData> Meshes = [];
    /// <summary>
    /// Drawn in this order; BareDraw relies on solid objects coming before see-through ones.
    /// </summary>
    public readonly List<ObjectData> Objects = [];
    public readonly List<CameraData> Path = [];

    public sealed class MeshData
    {
        public Vector3[] Positions = [];
        public Vector3[] Normals = [];
        public Vector2[] Uvs = [];
        /// <summary>
        /// Four bytes for each vertex, or null when the mesh has no colours of its own, in which
        /// case no colour buffer is made.
        /// </summary>
        public byte[]? Colors;
        /// <summary>
        /// Sixteen bits wide, so one mesh can address at most 65,536 vertices.
        /// </summary>
        public ushort[] Indices = [];
    }

    public struct ObjectData
    {
        public int Mesh;
        public byte R, G, B, A;
        public int Pattern;
        public Vector4 PatternColor;
        public Vector2 PatternScale;
        public Vector2 TextureOffset;
        public float Unlit;
        public bool Transparent;
        public Matrix4x4 World;
    }

    public struct CameraData
    {
        public Matrix4x4 Projection;
        public Matrix4x4 View;
        public Vector3 Eye;
    }

    public static BareSnapshot Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (r.ReadString() != "SZSNAP1")
        {
            throw new InvalidDataException(path + " is not a draw snapshot");
        }

        // Initializers run in the order written, so width is read before height and the vertex
        // shader before the fragment shader. The same holds for the objects and cameras below.
        var s = new BareSnapshot { Width = r.ReadInt32(), Height = r.ReadInt32(), VertexShader = r.ReadString(), FragmentShader = r.ReadString() };
        s.ClearColor = r.ReadBytes(3);
        s.SunDirection = V3(r);
        s.SunColor = V3(r);
        s.AmbientSky = V3(r);
        s.AmbientGround = V3(r);
        s.FogColor = V3(r);
        s.FogRange = V3(r);
        var meshes = r.ReadInt32();
        for (var i = 0; i < meshes; i++)
        {
            var vertices = r.ReadInt32();
            var indices = r.ReadInt32();
            var colored = r.ReadBoolean();
            var m = new MeshData { Positions = new Vector3[vertices], Normals = new Vector3[vertices], Uvs = new Vector2[vertices], Colors = colored ? new byte[vertices * 4] : null, Indices = new ushort[indices] };
            // Vertices are interleaved in the file and split into separate arrays here: position,
            // normal and texture coordinates take 32 bytes, or 36 with a colour. The indices
            // follow after the last vertex.
            for (var v = 0; v < vertices; v++)
            {
                m.Positions[v] = V3(r);
                m.Normals[v] = V3(r);
                m.Uvs[v] = new Vector2(r.ReadSingle(), r.ReadSingle());
                if (m.Colors is not null)
                {
                    r.Read(m.Colors, v * 4, 4);
                }
            }

            for (var k = 0; k < indices; k++)
            {
                m.Indices[k] = r.ReadUInt16();
            }

            s.Meshes.Add(m);
        }

        var objects = r.ReadInt32();
        for (var i = 0; i < objects; i++)
        {
            s.Objects.Add(new ObjectData
            {
                Mesh = r.ReadInt32(),
                R = r.ReadByte(),
                G = r.ReadByte(),
                B = r.ReadByte(),
                A = r.ReadByte(),
                Pattern = r.ReadInt32(),
                PatternColor = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
                PatternScale = new Vector2(r.ReadSingle(), r.ReadSingle()),
                TextureOffset = new Vector2(r.ReadSingle(), r.ReadSingle()),
                Unlit = r.ReadSingle(),
                Transparent = r.ReadBoolean(),
                World = M(r),
            });
        }

        var frames = r.ReadInt32();
        for (var i = 0; i < frames; i++)
        {
            s.Path.Add(new CameraData { Projection = M(r), View = M(r), Eye = V3(r) });
        }

        return s;
    }

    private static Vector3 V3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>
    /// Reads 16 floats row by row, so the fourth one lands in M14 and the thirteenth in M41.
    /// Reading by columns would transpose each matrix.
    /// </summary>
    private static Matrix4x4 M(BinaryReader r)
    {
        var m = default(Matrix4x4);
        for (var row = 0; row < 4; row++)
        {
            for (var c = 0; c < 4; c++)
            {
                m[row, c] = r.ReadSingle();
            }
        }

        return m;
    }
}
