namespace Sizeshift.Engine.Rendering;

/// <summary>Every renderer, effect, outline, camera and virtual camera alive, for the drawing pass and the camera brain.</summary>
internal static class RenderRegistry
{
    public static readonly SlotList<MeshRenderer> Renderers = new();

    public static readonly SlotList<Effect> Effects = new();

    public static readonly SlotList<Outline> Outlines = new();

    public static readonly SlotList<Camera> Cameras = new();

    public static readonly SlotList<VirtualCamera> VirtualCameras = new();
}
