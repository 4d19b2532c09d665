using System.Numerics;
using Raylib_cs;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// One built form of the world's shader (plain or instanced) in a raylib material: where its
/// uniforms live, and what it holds now, so draws that share a look skip the uploads.
/// </summary>
internal sealed unsafe class LitProgram
{
    private Raylib_cs.Material material;
    private int sunDirection, sunColor, ambientSky, ambientGround, viewPosition, fogColor, fogRange;
    private int pattern, patternColor, patternScale, textureOffset, unlit, outlineWidth;
    private SurfaceUniforms current;

    /// <summary>Builds the program; false (and nothing held) when the GPU refuses it.</summary>
    public bool Load(string vertexSource, string fragmentSource)
    {
        material = Raylib.LoadMaterialDefault();
        var shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
        {
            Raylib.UnloadMaterial(material);
            material = default;
            return false;
        }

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
        IsCustom = true;
        return true;
    }

    /// <summary>Raylib's plain shader stands in (colours without light or fog).</summary>
    public void LoadFallback()
    {
        material = Raylib.LoadMaterialDefault();
        IsCustom = false;
    }

    /// <summary>True for the game's own shader, false for raylib's plain stand-in.</summary>
    public bool IsCustom { get; private set; }

    public bool IsLoaded => material.Maps != null;

    public ref Raylib_cs.Material Material => ref material;

    public Shader Shader => material.Shader;

    public int MvpLocation => material.Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];

    /// <summary>Sets the light, fog and eye position for this frame.</summary>
    public void BeginFrame(Vector3 eye)
    {
        current = SurfaceUniforms.Unknown;
        if (!IsCustom)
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
    }

    /// <summary>Uploads the surface values that differ from what the program holds.</summary>
    public void Apply(in SurfaceUniforms wanted)
    {
        if (!IsCustom || wanted == current)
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

    /// <summary>What the program holds now.</summary>
    public SurfaceUniforms Current => current;

    /// <summary>The location of a vertex attribute, or -1.</summary>
    public int Attribute(string name) => IsCustom ? Raylib.GetShaderLocationAttrib(material.Shader, name) : -1;

    public void Unload()
    {
        if (IsLoaded)
        {
            // UnloadMaterial frees the shader too, unless it is raylib's own.
            Raylib.UnloadMaterial(material);
        }

        material = default;
        IsCustom = false;
    }

    private int Location(string name) => Raylib.GetShaderLocation(material.Shader, name);

    private static void Set(Shader s, int location, float value) => Raylib.SetShaderValue(s, location, value, ShaderUniformDataType.Float);

    private static void Set(Shader s, int location, Vector2 value) => Raylib.SetShaderValue(s, location, value, ShaderUniformDataType.Vec2);

    private static void Set(Shader s, int location, Vector3 value) => Raylib.SetShaderValue(s, location, value, ShaderUniformDataType.Vec3);

    private static void Set(Shader s, int location, Vector4 value) => Raylib.SetShaderValue(s, location, value, ShaderUniformDataType.Vec4);
}
