using Moonbrook.Gm.Logging;
using TambleLog;

namespace TambleGM;

/// <summary>
/// Raises the client's own events so that one failing listener neither stops the others nor the
/// step that raised it (an initialize answer must still become "initialized").
/// </summary>
internal static class GmEvents
{
    private static readonly GmLog Log = new("GmEvents", DebugLevels.Debug);

    public static void Raise(Action? handlers)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Raise");
            }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T argument)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)handler)(argument);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Raise");
            }
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T1, T2>)handler)(first, second);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Raise");
            }
        }
    }
}
