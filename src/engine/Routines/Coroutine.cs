using System.Collections;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Scene;
using Moonbrook.Engine.Timing;

namespace Moonbrook.Engine.Routines;

/// <summary>A running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        FixedStep,
        EndOfFrame,
        Until,
        While,
        Routine,
    }

    // Made on the first nested enumerator only: most routines never yield one.
    private Stack<IEnumerator>? _nested;
    private IEnumerator _current;

    internal Coroutine(IEnumerator routine, Behaviour? owner)
    {
        _current = routine;
        Owner = owner;
    }

    /// <summary>The behaviour whose deactivation stops this routine; null for free-standing routines.</summary>
    public Behaviour? Owner { get; }

    public bool IsDone { get; private set; }

    internal int StartFrame;
    internal WaitKind Waiting;
    internal float WakeTime;
    internal Func<bool>? Condition;
    internal Coroutine? AwaitedRoutine;

    public void Stop() => IsDone = true;

    /// <summary>Runs the routine to its next wait. Returns false once it has ended.</summary>
    internal bool Advance()
    {
        while (!IsDone)
        {
            bool moved;
            try
            {
                moved = _current.MoveNext();
            }
            catch (Exception e)
            {
                // A failing routine ends; the frame goes on.
                Log.Exception(e);
                IsDone = true;
                DisposeNested();
                return false;
            }

            if (!moved)
            {
                if (_nested is null || _nested.Count == 0)
                {
                    IsDone = true;
                    return false;
                }
                _current = _nested.Pop();
                continue;
            }

            if (IsDone) return false;
            if (Accept(_current.Current)) return true;
        }
        return false;
    }

    // The routines the failed one was nested in are disposed, innermost first, so their finally blocks still run.
    private void DisposeNested()
    {
        while (_nested is { Count: > 0 })
        {
            try
            {
                (_nested.Pop() as IDisposable)?.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    // Records what the routine waits for; a nested enumerator runs inline until it ends.
    private bool Accept(object? request)
    {
        Condition = null;
        AwaitedRoutine = null;
        switch (request)
        {
            case null:
                Waiting = WaitKind.NextFrame;
                return true;
            case WaitForSeconds s:
                Waiting = WaitKind.ScaledTime;
                WakeTime = Time.TimeSinceStart + s.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                Waiting = WaitKind.RealTime;
                WakeTime = Time.UnscaledTime + r.Seconds;
                return true;
            case WaitForFixedUpdate:
                Waiting = WaitKind.FixedStep;
                return true;
            case WaitForEndOfFrame:
                Waiting = WaitKind.EndOfFrame;
                return true;
            case WaitUntil u:
                if (u.Condition()) return false;
                Waiting = WaitKind.Until;
                Condition = u.Condition;
                return true;
            case WaitWhile w:
                if (!w.Condition()) return false;
                Waiting = WaitKind.While;
                Condition = w.Condition;
                return true;
            case Coroutine other:
                if (other.IsDone) return false;
                Waiting = WaitKind.Routine;
                AwaitedRoutine = other;
                return true;
            case IEnumerator inner:
                (_nested ??= new Stack<IEnumerator>()).Push(_current);
                _current = inner;
                return false;
            default:
                Waiting = WaitKind.NextFrame;
                return true;
        }
    }

    /// <summary>Whether the current wait is over at this point of the frame.</summary>
    internal bool IsWaitOver(WaitKind phase) => Waiting switch
    {
        WaitKind.NextFrame => phase == WaitKind.NextFrame,
        WaitKind.ScaledTime => phase == WaitKind.NextFrame && Time.TimeSinceStart >= WakeTime,
        WaitKind.RealTime => phase == WaitKind.NextFrame && Time.UnscaledTime >= WakeTime,
        WaitKind.Until => phase == WaitKind.NextFrame && Condition!(),
        WaitKind.While => phase == WaitKind.NextFrame && !Condition!(),
        WaitKind.Routine => phase == WaitKind.NextFrame && AwaitedRoutine!.IsDone,
        WaitKind.FixedStep => phase == WaitKind.FixedStep,
        WaitKind.EndOfFrame => phase == WaitKind.EndOfFrame,
        _ => false,
    };
}
