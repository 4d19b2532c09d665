namespace Sizeshift.Engine.Rendering;

/// <summary>Which sides of a draw's triangles the rasteriser may skip.</summary>
internal enum FaceCulling : byte
{
    /// <summary>Both sides are drawn: the surface is open, or the camera may be inside it or cutting it.</summary>
    None,

    /// <summary>A closed surface seen from outside: its far sides are skipped.</summary>
    FarSides,

    /// <summary>The same, placed by a mirroring transform, which turns the winding over.</summary>
    FarSidesMirrored,
}
