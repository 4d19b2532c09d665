/*
 * Renders an object tree into an off-screen picture at a multiple of the target rectangle's size,
 * then draws that picture scaled into the rectangle. Paint checks the subject, sizes the picture
 * and guards the surrounding 2D matrices; DrawSubject sets up the camera and draws the solid
 * sub-meshes, and DrawOutlines adds outlines to the same picture, relying on the shader frame and
 * depth already set up. The view's Renderers and Outlines lists are scratch space, refilled on
 * each paint and cleared afterwards.
 */
using System.Numerics;
using Raylib_cs;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using RectangleF = System.Drawing.RectangleF;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Draws a <see cref="ModelView"/>'s subject with the world's shader into the view's own picture,
/// then lays the picture into the view's rectangle. Runs inside the UI pass; it leaves raylib's
/// 2D state as it found it. Allocates nothing once the picture exists.
/// </summary>
internal static class SubjectPainter
{
    private const int MaxSide = 2048;

    public static void Paint(ModelView view, RectangleF rect)
    {
        var subject = view.Subject;
        if (!Raylib.IsWindowReady() || subject is null || !subject.IsAlive || !subject.ActiveInHierarchy)
        {
            return;
        }

        var ss = Math.Clamp(view.Supersample, 1, 4);
        // A 300 by 200 rectangle at supersample 2 gives a 600 by 400 picture; each side is capped
        // at MaxSide on its own.
        var width = Math.Min(MaxSide, (int)MathF.Round(rect.Width * ss));
        var height = Math.Min(MaxSide, (int)MathF.Round(rect.Height * ss));
        // Also catches empty and negative rectangles, so the aspect ratio below never divides by
        // zero.
        if (width < 2 || height < 2)
        {
            return;
        }

        view.Target ??= new ViewTarget();
        if (!view.Target.Ensure(width, height))
        {
            return;
        }

        SceneRenderer.Load();
        // Flushes the UI queued so far, which would otherwise land in the picture once the target
        // changes.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Raylib.BeginTextureMode(view.Target.Texture);
        Raylib.ClearBackground(UiPainter.Native(view.Color));
        DrawSubject(view, subject, (float)width / height);
        Raylib.EndTextureMode();
        // Needed after EndTextureMode, which loads screen matrices of its own in place of those
        // the UI pass was using.
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);

        // Render textures come out upside down: the source rectangle's negative height turns it back.
        var texture = view.Target.Texture.Texture;
        Raylib.DrawTexturePro(
            texture,
            new Rectangle(0f, 0f, texture.Width, -texture.Height),
            new Rectangle(rect.X, rect.Y, rect.Width, rect.Height),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
    }

    private static void DrawSubject(ModelView view, GameObject subject, float aspect)
    {
        var origin = subject.Transform.Position;
        var eye = origin + view.CameraOffset;
        // The origin cancels out, leaving LookOffset minus CameraOffset: the camera follows the
        // subject's position but not its rotation. Offsets (0, 1, 0) and (0, 1, -3) give a look of
        // (0, 0, 3).
        var look = origin + view.LookOffset - eye;
        // Coinciding eye and look points give no direction, so the camera falls back to no
        // rotation.
        var rotation = look.LengthSquared() > 1e-10f ? MathUtil.LookRotation(look, Vector3.UnitY) : Quaternion.Identity;
        var camera = new ViewProjection(eye, rotation, view.FieldOfView, 0.05f, 100f, aspect);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.View));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var shader = SceneRenderer.WorldShader;
        shader.BeginFrame(eye, camera.ViewProj);

        var renderers = view.Renderers;
        renderers.Clear();
        subject.GetComponentsInChildren(renderers);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Set before the visibility test so hidden renderers are marked too; shadow painting
            // and static batching skip marked renderers.
            r.ViewOnly = true;
            if (!r.IsVisible)
            {
                continue;
            }

            var mesh = r.Mesh!;
            for (var sub = 0; sub < mesh.SubMeshCount; sub++)
            {
                if (r.MaterialFor(sub) is { } material && mesh.Gpu.TryGet(mesh, sub, out var gpu))
                {
                    shader.Draw(gpu, material, r.Transform.LocalToWorld);
                }
            }
        }

        // Must follow the loop above, because it refills the same renderer list.
        DrawOutlines(view, subject, shader);
        renderers.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawOutlines(ModelView view, GameObject subject, LitShader shader)
    {
        var outlines = view.Outlines;
        outlines.Clear();
        subject.GetComponentsInChildren(outlines);
        if (outlines.Count == 0)
        {
            return;
        }

        // As in the world: with our mirrored winding, culling the back faces keeps the pushed-out copy's far sides.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        var renderers = view.Renderers;
        for (var o = 0; o < outlines.Count; o++)
        {
            var outline = outlines[o];
            if (!outline.IsActiveAndEnabled || outline.Width <= 0f)
            {
                continue;
            }

            // Collects everything below this outline, so a renderer under two nested outlines is
            // drawn once for each.
            renderers.Clear();
            outline.GameObject.GetComponentsInChildren(renderers);
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.IsVisible || r.Material!.IsTransparent)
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
                        // Dividing by the largest axis scale offsets the enlargement by
                        // LocalToWorld: width 0.06 at scale (1, 2, 3) is passed as 0.02. The floor
                        // avoids dividing by a zero scale.
                        shader.DrawOutline(gpu, outline.OutlineColor, outline.Width / MathF.Max(scale, 1e-4f), r.Transform.LocalToWorld);
                    }
                }
            }
        }

        Rlgl.DrawRenderBatchActive();
        // Returns to the culling state DrawSubject chose; DrawSubject itself turns culling back on
        // for the 2D pass.
        Rlgl.DisableBackfaceCulling();
        outlines.Clear();
    }
}
