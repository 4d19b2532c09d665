using System.Numerics;
using Raylib_cs;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Draws one frame inside the window host's drawing pass: every solid renderer the camera may
/// see through the main camera (merged still geometry, instanced copies, the rest one by one,
/// nearest first), outlines, the sky where nothing stands, blob shadows, see-through objects,
/// particles, then the UI. Walks its registries by index and allocates nothing per frame.
/// </summary>
internal static class SceneRenderer
{
    private static readonly LitShader Shader = new();
    private static readonly OpaqueQueue Opaque = new();

    /// <summary>The scene load whose leftovers were last collected.</summary>
    private static int sweptAtLoad;

    /// <summary>Draw calls of meshes in the last frame (after culling, merging and instancing), for diagnostics.</summary>
    public static int LastDrawCount { get; private set; }

    public static bool UsesFallbackShader => Shader.IsFallback;

    /// <summary>The world's shader, for the model views that draw with it.</summary>
    internal static LitShader WorldShader => Shader;

    /// <summary>The world shader's GLSL; tests swap in a broken one to check the fallback.</summary>
    internal static string VertexSource { get; set; } = LitShaderSource.Vertex;

    internal static string FragmentSource { get; set; } = LitShaderSource.Fragment;

    /// <summary>Loads the shader; call once the window is open. Safe to call again.</summary>
    public static void Load()
    {
        if (!Shader.IsLoaded)
        {
            Shader.Load(VertexSource, FragmentSource);
        }
    }

    public static void DrawFrame()
    {
        Load();
        if (SceneManager.LoadCount != sweptAtLoad)
        {
            sweptAtLoad = SceneManager.LoadCount;
            AfterSceneLoad();
        }

        var width = Math.Max(1, Screen.Width);
        var height = Math.Max(1, Screen.Height);
        var sky = RenderSettings.Skybox;
        Raylib.ClearBackground(RaylibColors.From(sky.Horizon));
        var camera = Camera.Main;
        LastDrawCount = 0;
        if (camera is not null)
        {
            var view = ViewProjection.For(camera, width, height);
            if (!RenderSwitches.Ordering)
            {
                SkyPainter.Draw(sky, camera.Transform.Rotation, camera.FieldOfView, width, height);
            }

            DrawWorld(view, camera, width, height);
        }
        else
        {
            SkyPainter.Draw(sky, Quaternion.Identity, 60f, width, height);
        }

        UiRenderer.Draw();
    }

    /// <summary>
    /// A scene was loaded: the scene before it is garbage now. It is collected here, in the
    /// loading frame, and the memory it held is given back, so that a long session does not keep
    /// a level's worth of garbage after every level; then the GPU copies of its meshes are freed.
    /// </summary>
    private static void AfterSceneLoad()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GpuMesh.ReleaseOrphans();
    }

    private static void DrawWorld(in ViewProjection view, Camera camera, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();

        // Our axes show +x on the right, so raylib sees every triangle mirrored: culling stays off,
        // and meshes are closed, so the depth test hides their far sides.
        Rlgl.DisableBackfaceCulling();
        Shader.BeginFrame(view.Position, view.ViewProj);
        if (RenderSwitches.Batching)
        {
            StaticBatching.Update();
        }
        else
        {
            StaticBatching.ReleaseAll();
        }

        DrawSolid(view);
        DrawOutlines(view);
        if (RenderSwitches.Ordering)
        {
            // Painted after the solid world, the sky fills only the pixels nothing covers.
            SkyPainter.DrawBehind(RenderSettings.Skybox, camera.Transform.Rotation, camera.FieldOfView, width, height);
        }

        ShadowPainter.Draw(view);

        // See-through things test depth but leave it alone, so they hide neither their own far
        // side nor the particles drawn after them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawSeeThrough(view);
        ParticlePainter.Draw(view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The solid renderers: gathered, grouped and ordered by the queue, or (all switches off) one by one in the order they were made.</summary>
    private static void DrawSolid(in ViewProjection view)
    {
        var fast = RenderSwitches.Batching || RenderSwitches.Instancing || RenderSwitches.Ordering || RenderSwitches.FaceCulling;
        if (!fast)
        {
            DrawEach(view, transparent: false);
            return;
        }

        Opaque.Clear();
        var list = RenderRegistry.Renderers;
        var eye = view.Position;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.InStaticBatch || !r.IsVisible || r.ViewOnly || (RenderSwitches.FloorCutting && r.Floor is not null) || (RenderSwitches.Culling && !MaySee(view, r)))
            {
                continue;
            }

            var mesh = r.Mesh!;
            var subMeshes = mesh.SubMeshCount;
            var bounds = r.WorldBounds;
            var distance = Vector3.DistanceSquared(eye, bounds.Center);
            var world = r.Transform.LocalToWorld;
            var outside = RenderSwitches.FaceCulling && view.SeesFromOutside(bounds);
            var sides = Determinant3(world) < 0f ? FaceCulling.FarSidesMirrored : FaceCulling.FarSides;
            for (var s = 0; s < subMeshes; s++)
            {
                var look = r.MaterialFor(s);
                if (look is not null && !look.IsTransparent && mesh.Gpu.TryGet(mesh, s, out var gpu))
                {
                    var cull = outside && mesh.Gpu.IsClosed(s) ? sides : FaceCulling.None;
                    Opaque.Add(gpu, (mesh.Gpu.Id << 8) | s, look, world, distance, cull);
                }
            }
        }

        Opaque.Draw(Shader, eye, StaticBatching.All, view, RenderSwitches.Instancing, RenderSwitches.Ordering, RenderSwitches.Culling, RenderSwitches.FaceCulling);
        Opaque.EndCulling();
        LastDrawCount += Opaque.DrawCalls;
        if (RenderSwitches.FloorCutting)
        {
            LastDrawCount += FloorPainter.Draw(Shader, eye);
        }
    }

    private static void DrawSeeThrough(in ViewProjection view) => DrawEach(view, transparent: true);

    /// <summary>One draw per renderer and sub-mesh, in the order the renderers were made.</summary>
    private static void DrawEach(in ViewProjection view, bool transparent)
    {
        var list = RenderRegistry.Renderers;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsVisible || r.ViewOnly || (RenderSwitches.Culling && !MaySee(view, r)))
            {
                continue;
            }

            var mesh = r.Mesh!;
            var subMeshes = mesh.SubMeshCount;
            for (var s = 0; s < subMeshes; s++)
            {
                var look = r.MaterialFor(s);
                if (look is not null && look.IsTransparent == transparent && mesh.Gpu.TryGet(mesh, s, out var gpu))
                {
                    Shader.Draw(gpu, look, r.Transform.LocalToWorld);
                    LastDrawCount++;
                }
            }
        }
    }

    private static void DrawOutlines(in ViewProjection view)
    {
        var outlines = RenderRegistry.Outlines;
        var any = false;
        for (var o = 0; o < outlines.Count; o++)
        {
            var outline = outlines[o];
            if (!outline.IsAlive || !outline.IsActiveAndEnabled || outline.Width <= 0f)
            {
                continue;
            }

            if (!any)
            {
                // Keep only the far sides of the pushed-out copy: with our mirrored winding,
                // raylib's back-face culling removes the sides that face the camera.
                Rlgl.EnableBackfaceCulling();
                any = true;
            }

            var renderers = outline.Scratch;
            renderers.Clear();
            outline.GameObject.GetComponentsInChildren(renderers);
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.IsVisible || r.ViewOnly || r.Material!.IsTransparent || !MaySee(view, r))
                {
                    continue;
                }

                var s = r.Transform.LossyScale;
                var scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                var mesh = r.Mesh!;
                for (var sub = 0; sub < mesh.SubMeshCount; sub++)
                {
                    if (mesh.Gpu.TryGet(mesh, sub, out var gpu))
                    {
                        Shader.DrawOutline(gpu, outline.OutlineColor, outline.Width / MathF.Max(scale, 1e-4f), r.Transform.LocalToWorld);
                    }
                }
            }

            renderers.Clear();
        }

        if (any)
        {
            Rlgl.DisableBackfaceCulling();
        }
    }

    /// <summary>The determinant of the matrix's turning part: negative for a mirroring transform.</summary>
    private static float Determinant3(in Matrix4x4 m) =>
        (m.M11 * ((m.M22 * m.M33) - (m.M23 * m.M32))) - (m.M12 * ((m.M21 * m.M33) - (m.M23 * m.M31))) + (m.M13 * ((m.M21 * m.M32) - (m.M22 * m.M31)));

    private static bool MaySee(in ViewProjection view, MeshRenderer r)
    {
        var b = r.WorldBounds;
        return view.MaySee(b.Center, b.Extents.Length());
    }

    /// <summary>Frees the shader, the merged batches and every mesh on the GPU; call before the window closes.</summary>
    public static void Unload()
    {
        ViewTarget.ReleaseAll();
        StaticBatching.ReleaseAll();
        Opaque.Unload();
        FloorPainter.Unload();
        GpuMesh.ReleaseAll();
        Shader.Unload();
    }
}
