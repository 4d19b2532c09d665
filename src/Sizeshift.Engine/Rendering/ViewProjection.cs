using System.Numerics;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// The view and projection of a camera in the engine's axes (y up, looking along +z, +x to the
/// right of the picture), as row-vector matrices; OpenGL's clip depth (-1..1). The view is the
/// inverse of the camera's placement, so no axis is mirrored: raylib gets these transposed and
/// draws with back-face culling off, since the winding seen on screen is the reverse of its own.
/// </summary>
internal readonly struct ViewProjection
{
    public ViewProjection(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, float aspect)
    {
        Position = position;
        near = Math.Max(1e-3f, near);
        far = Math.Max(near * 1.01f, far);
        var placement = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(placement, out var view);
        View = view;
        var f = 1f / MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        Projection = new Matrix4x4(
            f / Math.Max(aspect, 1e-3f), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
        ViewProj = View * Projection;
        Far = far;
        Near = near;

        // The six planes of the view volume, normalised once, so each test is six dot products.
        var m = ViewProj;
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        leftPlane = Normalised(cw + cx);
        rightPlane = Normalised(cw - cx);
        bottomPlane = Normalised(cw + cy);
        topPlane = Normalised(cw - cy);
        nearPlane = Normalised(cw + cz);
        farPlane = Normalised(cw - cz);
    }

    private readonly Vector4 leftPlane, rightPlane, bottomPlane, topPlane, nearPlane, farPlane;

    public Vector3 Position { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProj { get; }

    public float Far { get; }

    public float Near { get; }

    /// <summary>
    /// True when a closed mesh inside <paramref name="box"/> is seen only from outside and
    /// whole: the camera stands clear of the box by more than the near plane reaches, so it is
    /// neither inside the mesh nor can the near plane cut it open.
    /// </summary>
    public bool SeesFromOutside(in Bounds box)
    {
        // The near plane's corners lie within about twice its distance of the eye at any sane field of view.
        var margin = new Vector3((Near * 3f) + 0.05f);
        var p = Position;
        var min = box.Min - margin;
        var max = box.Max + margin;
        return p.X < min.X || p.Y < min.Y || p.Z < min.Z || p.X > max.X || p.Y > max.Y || p.Z > max.Z;
    }

    public static ViewProjection For(Camera camera, int width, int height)
    {
        var t = camera.Transform;
        var aspect = height > 0 ? (float)width / height : 1f;
        return new ViewProjection(t.Position, t.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip, aspect);
    }

    /// <summary>Pixel position (x right, y down) and distance in front of the camera.</summary>
    public Vector3 ToScreen(Vector3 world, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProj);
        var depth = Vector3.Transform(world, View).Z;
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(float.NaN, float.NaN, depth);
        }

        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        return new Vector3((ndcX * 0.5f + 0.5f) * width, (0.5f - (ndcY * 0.5f)) * height, depth);
    }

    /// <summary>True when a sphere may be seen: inside all six planes of the view volume, give or take its radius.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(leftPlane, p) >= -radius && Vector4.Dot(rightPlane, p) >= -radius
            && Vector4.Dot(bottomPlane, p) >= -radius && Vector4.Dot(topPlane, p) >= -radius
            && Vector4.Dot(nearPlane, p) >= -radius && Vector4.Dot(farPlane, p) >= -radius;
    }

    private static Vector4 Normalised(Vector4 plane)
    {
        var len = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return len > 0f ? plane / len : plane;
    }
}
