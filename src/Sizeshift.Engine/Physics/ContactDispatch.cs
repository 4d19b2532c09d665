using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// Delivers contact and trigger callbacks to the behaviours of a collider's object and, when it
/// is another object, of its rigid body's object.
/// </summary>
internal static class ContactDispatch
{
    private static readonly Action<Behaviour, Collision> Enter = static (b, c) => b.OnCollisionEnter(c);
    private static readonly Action<Behaviour, Collision> Stay = static (b, c) => b.OnCollisionStay(c);
    private static readonly Action<Behaviour, Collider> TriggerEnter = static (b, c) => b.OnTriggerEnter(c);
    private static readonly Action<Behaviour, Collider> TriggerExit = static (b, c) => b.OnTriggerExit(c);

    public static void Collision(Collider self, Collision view, bool enter)
    {
        // Most contacts (rubble on rubble, a runner on the road) reach objects with no contact callback at all.
        var own = self.GameObject;
        var bodyObject = self.Body?.Rigidbody?.GameObject;
        if (own.CollisionListeners > 0 || (bodyObject is not null && bodyObject.CollisionListeners > 0))
        {
            Send(self, enter ? Callbacks.CollisionEnter : Callbacks.CollisionStay, view, enter ? Enter : Stay);
        }
    }

    public static void Trigger(Collider self, Collider other, bool enter) =>
        Send(self, enter ? Callbacks.TriggerEnter : Callbacks.TriggerExit, other, enter ? TriggerEnter : TriggerExit);

    private static void Send<T>(Collider self, Callbacks which, T arg, Action<Behaviour, T> call)
    {
        var own = self.GameObject;
        var bodyObject = self.Body?.Rigidbody?.GameObject;
        World.Send(own, which, arg, call);
        if (bodyObject is not null && bodyObject != own)
        {
            World.Send(bodyObject, which, arg, call);
        }
    }
}
