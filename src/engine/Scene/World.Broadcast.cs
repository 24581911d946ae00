/*
 * Passes one argument to each enabled behaviour, started or not, logging exceptions so that one
 * failure does not stop the rest.
 */
using Moonbrook.Engine.Platform;

namespace Moonbrook.Engine.Scene;

public sealed partial class World
{
    /// <summary>Calls <paramref name="call"/> on every awake behaviour of an active object.</summary>
    internal void Broadcast<T>(T argument, Action<Behaviour, T> call)
    {
        // Fixed up front, so behaviours added by a call are not visited.
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.IsDestroyed || !b.EnabledCalled) continue;
            try
            {
                call(b, argument);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
