/*
 * Hands one contact to the behaviours on the receiving collider's object and then on its rigid
 * body's object: both public senders choose the targets, and Send walks the components and makes
 * the calls.
 */
namespace Moonbrook.Engine;

/// <summary>Delivers contact callbacks to the behaviours of the touching objects.</summary>
internal static class ContactEvents
{
    /// <summary>Tells the receiver's object, and its rigid body's object when that differs, about <paramref name="other"/>.</summary>
    public static void SendTrigger(Collider receiver, Collider other)
    {
        var own = receiver.GameObject;
        Send(own, other, static (b, o) => b.OnTriggerEnter(o));
        var body = receiver.AttachedRigidbody?.GameObject;
        // A body on the collider's own object would otherwise get the same callback twice.
        if (body is not null && body != own) Send(body, other, static (b, o) => b.OnTriggerEnter(o));
    }

    public static void SendCollision(Collider receiver, Collision collision)
    {
        var own = receiver.GameObject;
        Send(own, collision, static (b, c) => b.OnCollisionEnter(c));
        var body = receiver.AttachedRigidbody?.GameObject;
        if (body is not null && body != own) Send(body, collision, static (b, c) => b.OnCollisionEnter(c));
    }

    private static void Send<T>(GameObject target, T argument, Action<Behaviour, T> call)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Tested just before each call, so a behaviour that an earlier callback marked
            // destroyed is passed over.
            if (components[i] is not Behaviour { EnabledCalled: true, IsDestroyed: false } behaviour) continue;
            // Caught per behaviour, so one that throws is logged and the rest still hear of the
            // contact.
            try
            {
                call(behaviour, argument);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
