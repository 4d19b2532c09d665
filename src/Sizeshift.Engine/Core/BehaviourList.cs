namespace Sizeshift.Engine.Core;

/// <summary>
/// Behaviours that take one callback, in the order they joined. Removal during a walk leaves a
/// hole that is closed after the walk; behaviours that join during a walk wait for the next one.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> items = [];
    private bool hasHoles;

    public int Count => items.Count;

    public void Add(Behaviour b) => items.Add(b);

    public void Remove(Behaviour b)
    {
        var i = items.IndexOf(b);
        if (i >= 0)
        {
            items[i] = null;
            hasHoles = true;
        }
    }

    public void ForEach(Action<Behaviour> call, string callback)
    {
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var b = items[i];
            if (b is not null && b.Live)
            {
                Faults.Run(b, call, callback);
            }
        }

        Compact();
    }

    public void Compact()
    {
        if (hasHoles)
        {
            items.RemoveAll(static b => b is null);
            hasHoles = false;
        }
    }

    public void Clear()
    {
        items.Clear();
        hasHoles = false;
    }
}
