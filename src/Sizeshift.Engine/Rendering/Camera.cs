using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// The eye the world is drawn through, at its object's transform, looking along its forward
/// (+z) with +x to the right of the picture. A <see cref="CameraBrain"/> on the same object moves
/// it to the live virtual camera.
/// </summary>
public sealed class Camera : Component, ISlotted
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Nearest distance drawn.</summary>
    public float NearClip = 0.3f;

    /// <summary>Farthest distance drawn (fog hides the world well before it by default).</summary>
    public float FarClip = 1000f;

    [NotCopied]
    private int slot = -1;

    /// <summary>The camera the world is drawn through: the first one on an active object, or null.</summary>
    public static Camera? Main
    {
        get
        {
            var list = RenderRegistry.Cameras;
            Camera? best = null;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsAlive && c.GameObject.ActiveInHierarchy && (best is null || c.GameObject.Id < best.GameObject.Id))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    int ISlotted.Slot
    {
        get => slot;
        set => slot = value;
    }

    /// <summary>
    /// Where a world point shows on a screen of <paramref name="screenWidth"/> x <paramref name="screenHeight"/>
    /// pixels: x from the left, y from the top, z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var view = ViewProjection.For(this, screenWidth, screenHeight);
        return view.ToScreen(world, screenWidth, screenHeight);
    }

    /// <summary>Where a world point shows on the current <see cref="Screen"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Screen.Width, Screen.Height);

    internal override void OnAttached() => RenderRegistry.Cameras.Add(this);

    internal override void OnDetached() => RenderRegistry.Cameras.Remove(this);
}
