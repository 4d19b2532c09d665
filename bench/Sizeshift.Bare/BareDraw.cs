/*
 * Reads a snapshot, uploads its meshes and shader, replays the camera path for the given number of
 * frames, and reports the median frame time with a few other figures. The window must be open
 * before anything is uploaded and closed only after everything is unloaded, because those calls
 * need its graphics context. Each frame sets the matrices itself instead of using a raylib camera,
 * then walks the objects in file order. Depth writing is switched off at the first see-through
 * object and back on at the end of the frame.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Sizeshift.Bare;

/// <summary>
/// The plain way to draw a level: every object of the snapshot with one DrawMesh call and the
/// game's own shader, solid ones first, see-through ones after with the depth buffer left alone,
/// along the camera path the game's camera took. No sky, shadows, particles or UI.
/// </summary>
internal static unsafe class BareDraw
{
    public static void Run(string snapshotPath, int frames)
    {
        var snapshot = BareSnapshot.Read(snapshotPath);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(snapshot.Width, snapshot.Height, "bare");
        var meshes = new Mesh[snapshot.Meshes.Count];
        for (var i = 0; i < meshes.Length; i++)
        {
            // Keeps the snapshot's order, since each object names its mesh by position in this
            // array.
            meshes[i] = Upload(snapshot.Meshes[i]);
        }

        // What is uploaded is not kept twice.
        snapshot.Meshes.Clear();

        var material = Raylib.LoadMaterialDefault();
        var shader = Raylib.LoadShaderFromMemory(snapshot.VertexShader, snapshot.FragmentShader);
        // The material owns the shader from here on: UnloadMaterial releases it too, so there is
        // no separate unload.
        material.Shader = shader;
        Set(shader, "sunDirection", snapshot.SunDirection);
        Set(shader, "sunColor", snapshot.SunColor);
        Set(shader, "ambientSky", snapshot.AmbientSky);
        Set(shader, "ambientGround", snapshot.AmbientGround);
        Set(shader, "fogColor", snapshot.FogColor);
        Set(shader, "fogRange", snapshot.FogRange);
        var viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        var pattern = Raylib.GetShaderLocation(shader, "pattern");
        var patternColor = Raylib.GetShaderLocation(shader, "patternColor");
        var patternScale = Raylib.GetShaderLocation(shader, "patternScale");
        var textureOffset = Raylib.GetShaderLocation(shader, "textureOffset");
        var unlit = Raylib.GetShaderLocation(shader, "unlit");
        var clear = new Color(snapshot.ClearColor[0], snapshot.ClearColor[1], snapshot.ClearColor[2], (byte)255);
        var times = new List<double>(frames);
        // The first 60 frames go untimed unless the variable holds a whole number. With 660 frames
        // that leaves 600 times; with 60 or fewer it leaves none, and the median is then reported
        // as -1.
        var skip = int.TryParse(Environment.GetEnvironmentVariable("SIZESHIFT_FRAME_STATS_SKIP"), out var k) ? k : 60;
        var last = Stopwatch.GetTimestamp();
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            // The path starts over when there are more frames than cameras, so it needs at least
            // one entry.
            var camera = snapshot.Path[f % snapshot.Path.Count];
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            // Whatever is still batched must be drawn before the matrices change. BeginDrawing
            // resets the model-view matrix, so the two matrices have to be set after it, in every
            // frame.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(camera.Projection);
            Rlgl.SetMatrixModelView(camera.View);
            Rlgl.EnableDepthTest();
            Rlgl.DisableBackfaceCulling();
            Raylib.SetShaderValue(shader, viewPosition, camera.Eye, ShaderUniformDataType.Vec3);
            var seeThrough = false;
            var previous = default(BareSnapshot.ObjectData);
            previous.Pattern = -1;
            foreach (var o in snapshot.Objects)
            {
                // Works only if the see-through objects come last in the list: the mask is not
                // switched back within the frame, so a solid object after one of them would leave
                // no depth behind.
                if (o.Transparent && !seeThrough)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                    seeThrough = true;
                }

                material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(o.R, o.G, o.B, o.A);
                if (o.Pattern != previous.Pattern)
                {
                    Raylib.SetShaderValue(shader, pattern, o.Pattern, ShaderUniformDataType.Int);
                }

                if (o.PatternColor != previous.PatternColor)
                {
                    Raylib.SetShaderValue(shader, patternColor, o.PatternColor, ShaderUniformDataType.Vec4);
                }

                if (o.PatternScale != previous.PatternScale)
                {
                    Raylib.SetShaderValue(shader, patternScale, o.PatternScale, ShaderUniformDataType.Vec2);
                }

                if (o.TextureOffset != previous.TextureOffset)
                {
                    Raylib.SetShaderValue(shader, textureOffset, o.TextureOffset, ShaderUniformDataType.Vec2);
                }

                if (o.Unlit != previous.Unlit)
                {
                    Raylib.SetShaderValue(shader, unlit, o.Unlit, ShaderUniformDataType.Float);
                }

                previous = o;
                Raylib.DrawMesh(meshes[o.Mesh], material, o.World);
            }

            Rlgl.DrawRenderBatchActive();
            // Clearing the depth buffer obeys the depth mask, so with it still off the next
            // frame's ClearBackground would keep this frame's depths.
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
            // Taken after EndDrawing, so a frame's time includes the buffer swap and any wait for
            // the display.
            var now = Stopwatch.GetTimestamp();
            if (f >= skip)
            {
                times.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            }

            // Moved on in skipped frames too, so the first timed frame doesn't include the ones
            // before it.
            last = now;
        }

        var figures = new Figures();
        figures.Add("frames", times.Count);
        figures.Add("frameMs", Figures.Median(times));
        // Draw calls per frame, not for the run: each object costs exactly one DrawMesh.
        figures.Add("drawCalls", snapshot.Objects.Count);
        figures.Add("peakMemoryMiB", Figures.PeakMemoryMiB());
        foreach (var m in meshes)
        {
            Raylib.UnloadMesh(m);
        }

        Raylib.UnloadMaterial(material);
        Raylib.CloseWindow();
        figures.Write();
    }

    /// <summary>
    /// Copies one mesh into raylib's own memory and sends it to the graphics card as static
    /// buffers. The Alloc calls size their arrays from the counts given to the constructor, so they
    /// must come before the copies. Three indices make a triangle: 36 indices give 12.
    /// </summary>
    private static Mesh Upload(BareSnapshot.MeshData data)
    {
        var m = new Mesh(data.Positions.Length, data.Indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        data.Positions.CopyTo(m.VerticesAs<Vector3>());
        data.Normals.CopyTo(m.NormalsAs<Vector3>());
        data.Uvs.CopyTo(m.TexCoordsAs<Vector2>());
        if (data.Colors is not null)
        {
            m.AllocColors();
            data.Colors.CopyTo(m.ColorsAs<byte>());
        }

        data.Indices.CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Looks the location up by name at each call, which suits values set once before the loop;
    /// those that change per object have their locations fetched beforehand.
    /// </summary>
    private static void Set(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);
}
