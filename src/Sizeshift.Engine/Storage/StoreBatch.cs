namespace Sizeshift.Engine.Storage;

/// <summary>An open batch of a <see cref="KeyValueStore"/>: disposing it makes the saves asked for inside it one save.</summary>
public sealed class StoreBatch : IDisposable
{
    private KeyValueStore? store;

    internal StoreBatch(KeyValueStore store) => this.store = store;

    /// <summary>Ends the batch (once; later calls do nothing) and saves when a save was asked for inside it.</summary>
    public void Dispose() => Interlocked.Exchange(ref store, null)?.EndBatch();
}
