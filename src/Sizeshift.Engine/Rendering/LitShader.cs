using System.Numerics;
using Raylib_cs;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// The world's shader and the raylib material that carries it. If the GPU cannot build the
/// shader, a warning is logged and raylib's plain shader takes its place: colours without
/// light, fog or patterns, but the game stays playable.
/// </summary>
internal sealed unsafe class LitShader
{
    private Raylib_cs.Material material;
    private int sunDirection, sunColor, ambientSky, ambientGround, viewPosition, fogColor, fogRange;
    private int pattern, patternColor, patternScale, textureOffset, unlit, outlineWidth;

    // What the shader holds now, so draws that share a look skip the uniform uploads.
    private SurfaceUniforms current;

    /// <summary>True when the game's own shader failed and raylib's plain one is in use.</summary>
    public bool IsFallback { get; private set; }

    public bool IsLoaded { get; private set; }

    public void Load(string vertexSource, string fragmentSource)
    {
        material = Raylib.LoadMaterialDefault();
        var shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
        {
            Log.Warning("The lit shader could not be built on this GPU; drawing falls back to flat colours without light or fog.");
            IsFallback = true;
        }
        else
        {
            material.Shader = shader;
            sunDirection = Location("sunDirection");
            sunColor = Location("sunColor");
            ambientSky = Location("ambientSky");
            ambientGround = Location("ambientGround");
            viewPosition = Location("viewPosition");
            fogColor = Location("fogColor");
            fogRange = Location("fogRange");
            pattern = Location("pattern");
            patternColor = Location("patternColor");
            patternScale = Location("patternScale");
            textureOffset = Location("textureOffset");
            unlit = Location("unlit");
            outlineWidth = Location("outlineWidth");
        }

        IsLoaded = true;
    }

    /// <summary>Sets the light, fog and eye position for this frame.</summary>
    public void BeginFrame(Vector3 eye)
    {
        if (IsFallback)
        {
            return;
        }

        var s = material.Shader;
        Set(s, sunDirection, RenderSettings.SunDirection);
        Set(s, sunColor, RaylibColors.ToVector3(RenderSettings.SunColor) * Math.Max(0f, RenderSettings.SunIntensity));
        Set(s, ambientSky, RaylibColors.ToVector3(RenderSettings.AmbientSky));
        Set(s, ambientGround, RaylibColors.ToVector3(RenderSettings.AmbientGround));
        Set(s, viewPosition, eye);
        Set(s, fogColor, RaylibColors.ToVector3(RenderSettings.EffectiveFogColor));
        Set(s, fogRange, new Vector3(RenderSettings.FogStart, Math.Max(RenderSettings.FogEnd, RenderSettings.FogStart + 0.01f), RenderSettings.FogEnabled ? 1f : 0f));
        current = SurfaceUniforms.Unknown;
    }

    /// <summary>Draws <paramref name="mesh"/> with <paramref name="look"/> at <paramref name="world"/> (row-vector matrix).</summary>
    public void Draw(Raylib_cs.Mesh mesh, Material look, in Matrix4x4 world)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.From(look.Color);
        Apply(new SurfaceUniforms((int)look.Pattern, RaylibColors.ToVector(look.PatternColor), look.PatternScale, look.TextureOffset, look.Unlit ? 1f : 0f, 0f));
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world));
    }

    /// <summary>Draws the mesh pushed out by <paramref name="width"/> (in its own units) in one flat colour.</summary>
    public void DrawOutline(Raylib_cs.Mesh mesh, System.Drawing.Color color, float width, in Matrix4x4 world)
    {
        if (IsFallback)
        {
            return;
        }

        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.From(color);
        Apply(current with { Pattern = 0, Unlit = 1f, OutlineWidth = width });
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world));
    }

    private void Apply(in SurfaceUniforms wanted)
    {
        if (IsFallback || wanted == current)
        {
            return;
        }

        var s = material.Shader;
        if (wanted.Pattern != current.Pattern)
        {
            Raylib.SetShaderValue(s, pattern, wanted.Pattern, ShaderUniformDataType.Int);
        }

        if (wanted.PatternColor != current.PatternColor)
        {
            Set(s, patternColor, wanted.PatternColor);
        }

        if (wanted.PatternScale != current.PatternScale)
        {
            Set(s, patternScale, wanted.PatternScale);
        }

        if (wanted.TextureOffset != current.TextureOffset)
        {
            Set(s, textureOffset, wanted.TextureOffset);
        }

        if (wanted.Unlit != current.Unlit)
        {
            Set(s, unlit, wanted.Unlit);
        }

        if (wanted.OutlineWidth != current.OutlineWidth)
        {
            Set(s, outlineWidth, wanted.OutlineWidth);
        }

        current = wanted;
    }

    public void Unload()
    {
        if (!IsLoaded)
        {
            return;
        }

        // UnloadMaterial frees the shader too, unless it is raylib's own.
        Raylib.UnloadMaterial(material);
        material = default;
        IsLoaded = false;
        IsFallback = false;
    }

    private int Location(string name) => Raylib.GetShaderLocation(material.Shader, name);

    private static void Set(Shader s, int location, float value) => Raylib.SetShaderValue(s, location, value, ShaderUniformDataType.Float);

    private static void Set(Shader s, int location, Vector2 value) => Raylib.SetShaderValue(s, location, value, ShaderUniformDataType.Vec2);

    private static void Set(Shader s, int location, Vector3 value) => Raylib.SetShaderValue(s, location, value, ShaderUniformDataType.Vec3);

    private static void Set(Shader s, int location, Vector4 value) => Raylib.SetShaderValue(s, location, value, ShaderUniformDataType.Vec4);
}
