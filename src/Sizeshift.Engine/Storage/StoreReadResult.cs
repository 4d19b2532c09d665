namespace Sizeshift.Engine.Storage;

/// <summary>What reading a store's file found, why when it is not plain, and the bytes that were read.</summary>
internal sealed record StoreReadResult(StoreReadStatus Status, string? Problem, IReadOnlyList<string> Dropped, byte[]? Bytes)
{
    public static readonly StoreReadResult Missing = new(StoreReadStatus.Missing, null, [], null);
}
