using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;

namespace Sizeshift.Game.Content;

/// <summary>
/// Keeps the road's stripes the same size however long the piece is stretched, so a whole
/// level's road can be one piece: a runner crossing a seam between two pieces at speed is
/// thrown into the air.
/// </summary>
public sealed class RoadSurface : Behaviour
{
    /// <summary>Metres of road per repeat of the stripe pattern.</summary>
    public float metresPerTile = 15f;

    /// <summary>The renderer of the road's top.</summary>
    public MeshRenderer? top;

    protected override void Start()
    {
        if (top?.Material is null)
        {
            return;
        }

        var length = TemplateNames.RoadPieceLength * MathF.Abs(Transform.LocalScale.Z);
        var material = top.Material.Clone();
        material.PatternScale = new Vector2(material.PatternScale.X, length / metresPerTile);
        top.Material = material;
    }
}
