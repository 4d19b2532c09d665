using System.Drawing;
using System.Numerics;

namespace Sizeshift.Engine.Rendering;

/// <summary>The lighting of the world: the sky, one sun, ambient light and distance fog; the game swaps skies per level.</summary>
public static class RenderSettings
{
    private static Vector3 sunDirection;
    private static SkyMaterial skybox = DefaultSky();

    static RenderSettings() => Reset();

    /// <summary>The sky drawn behind everything; setting null brings back the default sky.</summary>
    public static SkyMaterial Skybox
    {
        get => skybox;
        set => skybox = value ?? DefaultSky();
    }

    /// <summary>The direction sunlight travels (pointing down from the sun); normalised when set.</summary>
    public static Vector3 SunDirection
    {
        get => sunDirection;
        set => sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : -Vector3.UnitY;
    }

    public static Color SunColor { get; set; }

    /// <summary>How strongly the sun lights the faces turned to it, on top of the ambient light.</summary>
    public static float SunIntensity { get; set; }

    /// <summary>Ambient light on surfaces facing up.</summary>
    public static Color AmbientSky { get; set; }

    /// <summary>Ambient light on surfaces facing down.</summary>
    public static Color AmbientGround { get; set; }

    public static bool FogEnabled { get; set; }

    /// <summary>Distance from the camera where fog begins.</summary>
    public static float FogStart { get; set; }

    /// <summary>Distance where fog hides everything.</summary>
    public static float FogEnd { get; set; }

    /// <summary>The fog's colour; null follows the sky's horizon colour.</summary>
    public static Color? FogColor { get; set; }

    /// <summary>Darkness of blob shadows right under an object, 0..1.</summary>
    public static float ShadowStrength { get; set; }

    /// <summary>The fog colour in effect now.</summary>
    public static Color EffectiveFogColor => FogColor ?? Skybox.Horizon;

    private static SkyMaterial DefaultSky() => new(Color.FromArgb(72, 154, 236), Color.FromArgb(198, 228, 250));

    /// <summary>Back to the bright default look: a clear blue sky, a warm sun from behind the left shoulder, soft fog.</summary>
    internal static void Reset()
    {
        Skybox = DefaultSky();
        SunDirection = new Vector3(0.35f, -1f, 0.45f);
        // Tuned so a face turned up shows its own colour, sunlit sides a little darker, shaded ones clearly so.
        SunColor = Color.FromArgb(255, 246, 228);
        SunIntensity = 0.45f;
        AmbientSky = Color.FromArgb(155, 162, 176);
        AmbientGround = Color.FromArgb(112, 106, 100);
        FogEnabled = true;
        FogStart = 60f;
        FogEnd = 240f;
        FogColor = null;
        ShadowStrength = 0.45f;
    }
}
