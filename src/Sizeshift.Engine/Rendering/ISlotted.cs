namespace Sizeshift.Engine.Rendering;

/// <summary>Something kept in a <see cref="SlotList{T}"/>: it remembers its index there (-1 when outside).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}
