namespace Sizeshift.Engine.Core;

/// <summary>
/// Owes a transform the values it should show, and writes them the moment anyone needs them: an
/// animator leaves its pose unwritten until its bones are read, drawn or written, so a pose that
/// nobody looks at (a run without a window) is never worked out.
/// </summary>
internal interface IDeferredPose
{
    /// <summary>Writes what is owed, now; nothing when nothing is owed.</summary>
    void Settle();

    /// <summary>Code other than the owner is about to write the transform: what is owed lands first, so the outside write wins until the owner's next pose.</summary>
    void BeforeOutsideWrite();
}
