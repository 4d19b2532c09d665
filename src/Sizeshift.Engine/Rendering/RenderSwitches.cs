namespace Sizeshift.Engine.Rendering;

/// <summary>
/// The drawing's speed-ups, each of which leaves the picture as it was: merged still geometry,
/// instanced copies, leaving out what the camera cannot see, nearest-first order, and the sky
/// painted only where nothing stands, the far sides of closed meshes skipped, outlined text
/// drawn once into a texture, and floors left out where road tops hide them.
/// SIZESHIFT_DRAW=plain turns them all off (one draw per object, in the order they were made,
/// sky first, both sides of every triangle), to compare pictures or figures; a list of nobatch,
/// noinstance, nocull, noorder, nofaces, notext and nofloor turns off only those.
/// </summary>
internal static class RenderSwitches
{
    static RenderSwitches() => Reset();

    public static bool Batching { get; set; }

    public static bool Instancing { get; set; }

    public static bool Culling { get; set; }

    /// <summary>Solid things nearest first, so hidden surfaces are not shaded, and the sky after them, only where it is not the clear colour.</summary>
    public static bool Ordering { get; set; }

    /// <summary>The far sides of closed meshes are not rasterised (they never show).</summary>
    public static bool FaceCulling { get; set; }

    /// <summary>Floors are drawn only where no road top above them hides them from the camera.</summary>
    public static bool FloorCutting { get; set; }

    /// <summary>Outlined and shadowed text is drawn once into a texture and laid on screen with one quad.</summary>
    public static bool TextImages { get; set; }

    /// <summary>All on or all off.</summary>
    public static void SetAll(bool on)
    {
        Batching = on;
        Instancing = on;
        Culling = on;
        Ordering = on;
        FaceCulling = on;
        TextImages = on;
        FloorCutting = on;
    }

    /// <summary>Back to what the environment asks (all on unless SIZESHIFT_DRAW says otherwise).</summary>
    public static void Reset()
    {
        var asked = Environment.GetEnvironmentVariable("SIZESHIFT_DRAW") ?? "";
        SetAll(!asked.Contains("plain", StringComparison.OrdinalIgnoreCase));
        Batching &= !asked.Contains("nobatch", StringComparison.OrdinalIgnoreCase);
        Instancing &= !asked.Contains("noinstance", StringComparison.OrdinalIgnoreCase);
        Culling &= !asked.Contains("nocull", StringComparison.OrdinalIgnoreCase);
        Ordering &= !asked.Contains("noorder", StringComparison.OrdinalIgnoreCase);
        FaceCulling &= !asked.Contains("nofaces", StringComparison.OrdinalIgnoreCase);
        TextImages &= !asked.Contains("notext", StringComparison.OrdinalIgnoreCase);
        FloorCutting &= !asked.Contains("nofloor", StringComparison.OrdinalIgnoreCase);
    }
}
