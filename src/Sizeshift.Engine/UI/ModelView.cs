using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;

namespace Sizeshift.Engine.UI;

/// <summary>
/// A little 3D stage in the UI: it draws <see cref="Subject"/> (an object and everything below it)
/// through a camera of its own into its rectangle, over whatever is drawn beneath it. The
/// subject's renderers belong to the view from then on: the world's pass never draws them, nor
/// their outlines or shadows, so the subject may stand anywhere. The camera stands at
/// <see cref="CameraOffset"/> from the subject's position and looks at <see cref="LookOffset"/>
/// from it (world axes), so turning the subject turns what the view shows.
/// </summary>
public sealed class ModelView : UiElement
{
    private GameObject? subject;

    [NotCopied]
    internal ViewTarget? Target;

    [NotCopied]
    internal readonly List<MeshRenderer> Renderers = [];

    [NotCopied]
    internal readonly List<Outline> Outlines = [];

    /// <summary>A view lets the pointer through to what lies beneath it.</summary>
    public ModelView()
    {
        RaycastTarget = false;
        Color = Color.Transparent;
    }

    /// <summary>What the view shows; its renderers leave the world's pass as it is set.</summary>
    public GameObject? Subject
    {
        get => subject;
        set
        {
            subject = value;
            MarkViewOnly();
        }
    }

    /// <summary>Where the camera stands, from the subject's position.</summary>
    public Vector3 CameraOffset { get; set; } = new(0f, 1f, 4f);

    /// <summary>The point the camera looks at, from the subject's position.</summary>
    public Vector3 LookOffset { get; set; } = new(0f, 0.9f, 0f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 30f;

    /// <summary>Pixels drawn per window pixel along each side (2 smooths the edges); 1 to 4.</summary>
    public int Supersample { get; set; } = 2;

    /// <summary>
    /// Marks every renderer under the subject as the view's own. Setting <see cref="Subject"/>
    /// does it; call it again after adding renderers to the subject.
    /// </summary>
    public void MarkViewOnly()
    {
        if (subject is null || !subject.IsAlive)
        {
            return;
        }

        Renderers.Clear();
        subject.GetComponentsInChildren(Renderers, includeInactive: true);
        for (var i = 0; i < Renderers.Count; i++)
        {
            Renderers[i].ViewOnly = true;
        }

        Renderers.Clear();
    }

    /// <summary>The view's picture goes with it.</summary>
    protected internal override void OnDestroy()
    {
        Target?.Release();
        Target = null;
    }

    /// <summary>Draws the subject; <see cref="UiElement.Color"/> is the backdrop behind it (transparent by default).</summary>
    internal override void Paint(RectangleF screenRect, float unitPixels) => SubjectPainter.Paint(this, screenRect);
}
