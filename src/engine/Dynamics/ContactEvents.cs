using System.Numerics;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Dynamics;

/// <summary>Delivers contact callbacks to the behaviours of the touching objects.</summary>
internal static class ContactEvents
{
    /// <summary>Tells the receiver's object, and its rigid body's object when that differs, about <paramref name="other"/>.</summary>
    public static void SendTrigger(Collider receiver, Collider other)
    {
        var own = receiver.GameObject;
        Send(own, other, static (b, o) => b.OnTriggerEnter(o));
        var body = receiver.AttachedRigidbody?.GameObject;
        if (body is not null && body != own) Send(body, other, static (b, o) => b.OnTriggerEnter(o));
    }

    /// <summary>Builds the <see cref="Collision"/> only when some behaviour will hear of it, so fragments that bump cost nothing.</summary>
    public static void SendCollision(Collider receiver, Collider other, Vector3 point, Vector3 relativeVelocity)
    {
        var own = receiver.GameObject;
        var body = receiver.AttachedRigidbody?.GameObject;
        if (body == own) body = null;
        if (!HasListener(own) && (body is null || !HasListener(body))) return;
        var collision = new Collision(other, point, relativeVelocity);
        Send(own, collision, static (b, c) => b.OnCollisionEnter(c));
        if (body is not null) Send(body, collision, static (b, c) => b.OnCollisionEnter(c));
    }

    private static bool HasListener(GameObject target)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { EnabledCalled: true, IsDestroyed: false }) return true;
        return false;
    }

    private static void Send<T>(GameObject target, T argument, Action<Behaviour, T> call)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { EnabledCalled: true, IsDestroyed: false } behaviour) continue;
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
