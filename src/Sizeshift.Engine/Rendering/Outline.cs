using System.Drawing;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Draws a dark rim around every mesh of its object and children while enabled (the runner's
/// cartoon outline); sequences switch it off for their close-ups.
/// </summary>
public sealed class Outline : Behaviour, ISlotted
{
    public Color OutlineColor = Color.FromArgb(30, 30, 40);

    /// <summary>Rim thickness in world units.</summary>
    public float Width = 0.04f;

    [NotCopied]
    private int slot = -1;

    [NotCopied]
    internal readonly List<MeshRenderer> Scratch = [];

    int ISlotted.Slot
    {
        get => slot;
        set => slot = value;
    }

    internal override void OnAttached() => RenderRegistry.Outlines.Add(this);

    internal override void OnDetached() => RenderRegistry.Outlines.Remove(this);
}
