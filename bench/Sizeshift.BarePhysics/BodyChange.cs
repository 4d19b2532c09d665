namespace Sizeshift.BarePhysics;

/// <summary>One body's change before one step: which parts changed and the state to take them from.</summary>
internal sealed class BodyChange
{
    public int Body;
    public BodyChanges Changes;
    public BodyState State;

    /// <summary>The body's whole shape list, when <see cref="BodyChanges.Shapes"/> is set.</summary>
    public ShapeDef[]? Shapes;
}
