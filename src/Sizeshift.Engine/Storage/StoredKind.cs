namespace Sizeshift.Engine.Storage;

/// <summary>The kind a stored value is kept in; a game may name the kind of each of its keys.</summary>
public enum StoredKind
{
    Int,
    Float,
    String,
}
