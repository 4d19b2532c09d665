using System.Numerics;
using Raylib_cs;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// The world's shader in its two forms: plain, one object per draw, and instanced, many copies
/// of one mesh per draw, each with its own placement and colour. If the GPU cannot build the
/// shader, a warning is logged and raylib's plain shader takes its place: colours without
/// light, fog or patterns, but the game stays playable. Without the instanced form, every copy
/// is drawn on its own.
/// </summary>
internal sealed unsafe class LitShader
{
    private const int GlFloat = 0x1406;

    private readonly LitProgram plain = new();
    private readonly LitProgram instanced = new();
    private int instanceModel = -1;
    private int instanceDiffuse = -1;

    /// <summary>True when the game's own shader failed and raylib's plain one is in use.</summary>
    public bool IsFallback { get; private set; }

    public bool IsLoaded { get; private set; }

    /// <summary>Whether copies of a mesh can be drawn in one call.</summary>
    public bool CanInstance => instanced.IsCustom;

    public void Load(string vertexSource, string fragmentSource)
    {
        if (!plain.Load(vertexSource, fragmentSource))
        {
            Log.Warning("The lit shader could not be built on this GPU; drawing falls back to flat colours without light or fog.");
            plain.LoadFallback();
            IsFallback = true;
        }
        else if (instanced.Load(LitShaderSource.VertexInstanced, LitShaderSource.FragmentInstanced(fragmentSource)))
        {
            instanceModel = instanced.Attribute("instanceModel");
            instanceDiffuse = instanced.Attribute("instanceDiffuse");
            if (instanceModel < 0 || instanceDiffuse < 0)
            {
                instanced.Unload();
            }
        }
        else
        {
            Log.Info("The instanced form of the lit shader could not be built; copies are drawn one by one.");
        }

        IsLoaded = true;
    }

    /// <summary>Sets the light, fog, eye and view for this frame (<paramref name="viewProjection"/> is a row-vector matrix).</summary>
    public void BeginFrame(Vector3 eye, in Matrix4x4 viewProjection)
    {
        plain.BeginFrame(eye);
        if (instanced.IsCustom)
        {
            instanced.BeginFrame(eye);
            Rlgl.EnableShader(instanced.Shader.Id);
            Rlgl.SetUniformMatrix(instanced.MvpLocation, Matrix4x4.Transpose(viewProjection));
        }
    }

    /// <summary>The per-surface values <paramref name="look"/> asks of the shader.</summary>
    public static SurfaceUniforms SurfaceOf(Material look) =>
        new((int)look.Pattern, RaylibColors.ToVector(look.PatternColor), look.PatternScale, look.TextureOffset, look.Unlit ? 1f : 0f, 0f);

    /// <summary>Draws <paramref name="mesh"/> with <paramref name="look"/> at <paramref name="world"/> (row-vector matrix).</summary>
    public void Draw(Raylib_cs.Mesh mesh, Material look, in Matrix4x4 world)
    {
        plain.Material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.From(look.Color);
        plain.Apply(SurfaceOf(look));
        Raylib.DrawMesh(mesh, plain.Material, Matrix4x4.Transpose(world));
    }

    /// <summary>
    /// Draws <paramref name="count"/> copies of <paramref name="mesh"/> with the surface
    /// <paramref name="surface"/>, their placements and colours read from
    /// <paramref name="instances"/> starting at copy <paramref name="first"/>.
    /// </summary>
    public void DrawInstanced(Raylib_cs.Mesh mesh, in SurfaceUniforms surface, uint instances, int first, int count)
    {
        instanced.Apply(surface);
        Rlgl.EnableShader(instanced.Shader.Id);
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
        {
            return;
        }

        Rlgl.EnableVertexBuffer(instances);
        var stride = sizeof(InstanceData);
        var at = first * stride;
        for (var i = 0; i < 4; i++)
        {
            Attribute((uint)(instanceModel + i), at + (i * sizeof(Vector4)), stride);
        }

        Attribute((uint)instanceDiffuse, at + sizeof(Matrix4x4), stride);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private static void Attribute(uint location, int offset, int stride)
    {
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttribute(location, 4, GlFloat, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    /// <summary>Draws the mesh pushed out by <paramref name="width"/> (in its own units) in one flat colour.</summary>
    public void DrawOutline(Raylib_cs.Mesh mesh, System.Drawing.Color color, float width, in Matrix4x4 world)
    {
        if (IsFallback)
        {
            return;
        }

        plain.Material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.From(color);
        plain.Apply(plain.Current with { Pattern = 0, Unlit = 1f, OutlineWidth = width });
        Raylib.DrawMesh(mesh, plain.Material, Matrix4x4.Transpose(world));
    }

    public void Unload()
    {
        if (!IsLoaded)
        {
            return;
        }

        plain.Unload();
        instanced.Unload();
        instanceModel = instanceDiffuse = -1;
        IsLoaded = false;
        IsFallback = false;
    }
}
