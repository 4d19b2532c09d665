namespace Sizeshift.Engine.Rendering;

/// <summary>Every renderer, effect, floor, outline, camera and virtual camera alive, for the drawing pass and the camera brain.</summary>
internal static class RenderRegistry
{
    public static readonly SlotList<MeshRenderer> Renderers = new();

    public static readonly SlotList<Effect> Effects = new();

    /// <summary>Floors drawn only where the camera may see them, and the tops that hide parts of them.</summary>
    public static readonly SlotList<Floor> Floors = new();

    public static readonly SlotList<FloorOccluder> FloorOccluders = new();

    public static readonly SlotList<Outline> Outlines = new();

    public static readonly SlotList<Camera> Cameras = new();

    public static readonly SlotList<VirtualCamera> VirtualCameras = new();
}
