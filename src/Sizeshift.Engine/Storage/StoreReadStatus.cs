namespace Sizeshift.Engine.Storage;

/// <summary>What reading a store's file found.</summary>
internal enum StoreReadStatus
{
    /// <summary>Every value was read (some bad ones may have been dropped, see <see cref="StoreReadResult.Dropped"/>).</summary>
    Read,

    /// <summary>There is no file: an empty store.</summary>
    Missing,

    /// <summary>The file is not a store file: it is set aside and the defaults are used.</summary>
    Damaged,

    /// <summary>The file is there but cannot be read (permission, an I/O error): it is left as it is and not overwritten.</summary>
    Unreadable,
}
