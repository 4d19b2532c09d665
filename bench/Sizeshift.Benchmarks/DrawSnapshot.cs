/*
 * Plays a level headless and writes one captured frame, plus the camera of the frames after it, to
 * a flat binary file. Write brings the level up through BenchScene, gathers sub-meshes and objects
 * from RenderRegistry in memory, then writes header, light, meshes, objects and camera path, with
 * the private helpers fixing the layout of each kind of value. The sections carry counts but no
 * names or offsets, so a reader must take the values in exactly this order and with these types.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Core;

namespace Sizeshift.Benchmarks;

/// <summary>
/// Writes what the renderer sees in a level, for the bare drawing program (bench/Sizeshift.Bare):
/// the world shader's source, the light, every mesh drawn, every object with its look and place
/// (one mesh per object, as a plain program would draw them), and the main camera's path over
/// the following frames. The level is played headless with the autopilot, at 60 frames a second.
/// </summary>
internal static class DrawSnapshot
{
    /// <summary>
    /// Written as a BinaryWriter string, so a length byte of 7 comes before the seven characters.
    /// </summary>
    public const string Magic = "SZSNAP1";

    /// <summary>Writes level <paramref name="level"/> after <paramref name="warmFrames"/> frames of play, with the camera of the next <paramref name="pathFrames"/>.</summary>
    public static void Write(int level, string path, int warmFrames = 60, int pathFrames = 600)
    {
        BenchScene.Prepare(level);
        BenchScene.LoadLevel();
        BenchScene.StartAutoplay();
        BenchScene.Host.Run(warmFrames);
        using var file = File.Create(path);
        using var w = new BinaryWriter(file);
        w.Write(Magic);
        w.Write(Screen.Width);
        w.Write(Screen.Height);
        w.Write(LitShaderSource.Vertex);
        w.Write(LitShaderSource.Fragment);
        WriteLight(w);
        // Maps a mesh and sub-mesh to its position in parts, so objects that share a mesh share
        // one written copy.
        var meshes = new Dictionary<(Mesh, int), int>();
        var parts = new List<(Mesh Mesh, int SubMesh)>();
        var objects = new List<(int Part, Material Look, Matrix4x4 World)>();
        // Pass 0 takes the opaque looks and pass 1 the transparent ones: renderers A opaque, B
        // transparent, C opaque are stored as A, C, B. A reader drawing in file order then blends
        // over finished opaque surfaces.
        for (var pass = 0; pass < 2; pass++)
        {
            var list = RenderRegistry.Renderers;
            for (var i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (!r.IsVisible)
                {
                    continue;
                }

                for (var s = 0; s < r.Mesh!.SubMeshCount; s++)
                {
                    var look = r.MaterialFor(s);
                    // The test is made per sub-mesh, so a renderer with one opaque and one
                    // transparent look adds an object in each pass.
                    if (look is null || look.IsTransparent != (pass == 1) || r.Mesh.SubMeshIndices(s).IsEmpty)
                    {
                        continue;
                    }

                    if (!meshes.TryGetValue((r.Mesh, s), out var part))
                    {
                        part = parts.Count;
                        meshes.Add((r.Mesh, s), part);
                        parts.Add((r.Mesh, s));
                    }

                    // The matrix is copied but the material is only referenced; both still
                    // describe the same frame, because no frame runs until the objects are
                    // written.
                    objects.Add((part, look, r.Transform.LocalToWorld));
                }
            }
        }

        // Parts go out in index order and ahead of the objects, whose part numbers point into this
        // list.
        w.Write(parts.Count);
        foreach (var (mesh, sub) in parts)
        {
            WriteMesh(w, mesh, sub);
        }

        w.Write(objects.Count);
        foreach (var (part, look, world) in objects)
        {
            w.Write(part);
            w.Write(look.Color.R);
            w.Write(look.Color.G);
            w.Write(look.Color.B);
            w.Write(look.Color.A);
            w.Write((int)look.Pattern);
            Write(w, RaylibColors.ToVector(look.PatternColor));
            Write(w, look.PatternScale);
            Write(w, look.TextureOffset);
            // Unlit goes out as a four-byte float, while the transparency flag after it is a
            // one-byte bool.
            w.Write(look.Unlit ? 1f : 0f);
            w.Write(look.IsTransparent);
            // System.Numerics keeps translation in the fourth row. Transposed and written row by
            // row, it lands at values 3, 7 and 11 of the sixteen, counted from zero.
            Write(w, Matrix4x4.Transpose(world));
        }

        w.Write(pathFrames);
        for (var f = 0; f < pathFrames; f++)
        {
            // The camera is read before the frame is run, so entry 0 belongs to the same moment as
            // the captured objects.
            var camera = Camera.Main!;
            var view = ViewProjection.For(camera, Screen.Width, Screen.Height);
            Write(w, Matrix4x4.Transpose(view.Projection));
            Write(w, Matrix4x4.Transpose(view.View));
            Write(w, view.Position);
            BenchScene.Host.Frame();
        }

        Console.WriteLine("Maps/" + level + ": " + objects.Count + " objects drawn from " + parts.Count + " meshes, camera path of " + pathFrames + " frames (" + SessionRecord.Outcome + ")");
    }

    private static void WriteLight(BinaryWriter w)
    {
        var sky = RenderSettings.Skybox;
        w.Write(sky.Horizon.R);
        w.Write(sky.Horizon.G);
        w.Write(sky.Horizon.B);
        Write(w, RenderSettings.SunDirection);
        // A negative intensity counts as 0, giving a black sun rather than negative light.
        Write(w, RaylibColors.ToVector3(RenderSettings.SunColor) * Math.Max(0f, RenderSettings.SunIntensity));
        Write(w, RaylibColors.ToVector3(RenderSettings.AmbientSky));
        Write(w, RaylibColors.ToVector3(RenderSettings.AmbientGround));
        Write(w, RaylibColors.ToVector3(RenderSettings.EffectiveFogColor));
        // Packs fog start, end and an on/off number into one vector. The end is kept at least 0.01
        // past the start: 20 and 20 go out as 20 and 20.01.
        Write(w, new Vector3(RenderSettings.FogStart, Math.Max(RenderSettings.FogEnd, RenderSettings.FogStart + 0.01f), RenderSettings.FogEnabled ? 1f : 0f));
    }

    /// <summary>One sub-mesh with only the vertices it uses, as the renderer uploads it.</summary>
    private static void WriteMesh(BinaryWriter w, Mesh mesh, int subMesh)
    {
        var indices = mesh.SubMeshIndices(subMesh);
        // Renumbers vertices in order of first use: indices 7, 9, 7, 4 become 0, 1, 0, 2, and
        // order holds 7, 9, 4.
        var map = new Dictionary<int, int>();
        var order = new List<int>();
        var renumbered = new ushort[indices.Length];
        for (var i = 0; i < indices.Length; i++)
        {
            if (!map.TryGetValue(indices[i], out var v))
            {
                v = order.Count;
                map.Add(indices[i], v);
                order.Add(indices[i]);
            }

            // Indices are stored in 16 bits, which covers up to 65,536 distinct vertices in one
            // sub-mesh.
            renumbered[i] = (ushort)v;
        }

        w.Write(order.Count);
        w.Write(renumbered.Length);
        // Tells the reader whether four colour components follow each vertex. Missing UVs need no
        // such flag, since zeros are written in their place.
        w.Write(mesh.Colors is not null);
        foreach (var v in order)
        {
            Write(w, mesh.Vertices[v]);
            Write(w, mesh.Normals[v]);
            Write(w, mesh.Uvs is null ? Vector2.Zero : mesh.Uvs[v]);
            if (mesh.Colors is { } colors)
            {
                w.Write(colors[v].R);
                w.Write(colors[v].G);
                w.Write(colors[v].B);
                w.Write(colors[v].A);
            }
        }

        foreach (var index in renumbered)
        {
            w.Write(index);
        }
    }

    private static void Write(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, Vector4 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
        w.Write(v.W);
    }

    /// <summary>
    /// Writes the sixteen values row by row, so a caller that passes a transposed matrix gets the
    /// source's columns one after another.
    /// </summary>
    private static void Write(BinaryWriter w, in Matrix4x4 m)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                w.Write(m[r, c]);
            }
        }
    }
}
