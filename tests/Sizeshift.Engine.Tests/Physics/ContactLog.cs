/*
 * Turns physics callbacks into lines such as "crate Enter floor", so a test can compare what was
 * heard, and in which order, with a plain list.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;

namespace Sizeshift.Engine.Tests.Physics;

/// <summary>Writes each contact and trigger callback as "object Event other" into a shared journal.</summary>
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// A listener added without Attach keeps this list to itself; Attach replaces it, so lines from
    /// several objects interleave in the order their callbacks ran.
    /// </summary>
    public List<string> Journal = [];

    public static List<string> Attach(List<string> journal, params GameObject[] objects)
    {
        foreach (var go in objects)
        {
            go.AddComponent<ContactLog>().Journal = journal;
        }

        return journal;
    }

    protected internal override void OnCollisionEnter(Collision collision) => Note("Enter", collision.GameObject);

    protected internal override void OnCollisionStay(Collision collision) => Note("Stay", collision.GameObject);

    protected internal override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other.GameObject);

    protected internal override void OnTriggerExit(Collider other) => Note("TriggerExit", other.GameObject);

    private void Note(string what, GameObject other) => Journal.Add(Name + " " + what + " " + other.Name);
}
