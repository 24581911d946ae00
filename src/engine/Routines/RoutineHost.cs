using System.Collections;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Scene;
using Moonbrook.Engine.Timing;

namespace Moonbrook.Engine.Routines;

/// <summary>
/// Resumes routines once per frame, after the frame update, and honours their waits. A routine
/// runs its first step when started and is resumed no earlier than the next frame's pass.
/// Delayed calls wait as a routine waiting for seconds would, without a routine of their own.
/// </summary>
public sealed class RoutineHost
{
    private readonly List<Coroutine> _running = new(64);
    private TimedCall[] _calls = new TimedCall[32];
    private int _callCount;

    public int Count => _running.Count;

    /// <summary>Starts a routine: its first step runs now.</summary>
    public Coroutine Start(IEnumerator routine, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(routine, owner) { StartFrame = Time.FrameCount };
        if (coroutine.Advance()) _running.Add(coroutine);
        return coroutine;
    }

    /// <summary>
    /// Calls <paramref name="action"/> with <paramref name="state"/> once <paramref name="seconds"/> of
    /// scaled (or real) time have passed, at the frame a routine waiting that long would resume, and
    /// like an owned routine not at all once <paramref name="owner"/> is deactivated or destroyed. A
    /// static lambda makes no closure, and the call makes no routine.
    /// </summary>
    public void CallAfter<TState>(float seconds, bool realTime, TState state, Action<TState> action, Behaviour? owner = null)
        where TState : class => Schedule(seconds, realTime, Callback.Of(state, action), owner);

    /// <summary>The same, with a number beside the state (which of several calls of one kind it is).</summary>
    public void CallAfter<TState>(float seconds, bool realTime, TState state, int argument, Action<TState, int> action, Behaviour? owner = null)
        where TState : class => Schedule(seconds, realTime, Callback.Of(state, argument, action), owner);

    private void Schedule(float seconds, bool realTime, Callback call, Behaviour? owner)
    {
        var now = realTime ? Time.UnscaledTime : Time.TimeSinceStart;
        if (_callCount == _calls.Length) Array.Resize(ref _calls, _callCount * 2);
        _calls[_callCount++] = new TimedCall(now + seconds, realTime, Time.FrameCount, call, owner);
    }

    public void StopAllOwnedBy(Behaviour owner)
    {
        foreach (var c in _running)
            if (c.Owner == owner) c.Stop();
        for (var i = 0; i < _callCount; i++)
            if (_calls[i].Owner == owner) _calls[i] = _calls[i] with { Stopped = true };
    }

    internal void StopAll()
    {
        foreach (var c in _running) c.Stop();
        _running.Clear();
        Array.Clear(_calls, 0, _callCount);
        _callCount = 0;
    }

    internal void ResumeAfterFixedStep() => Resume(Coroutine.WaitKind.FixedStep);

    internal void ResumeFrame()
    {
        Resume(Coroutine.WaitKind.NextFrame);
        RunDueCalls();
    }

    internal void ResumeEndOfFrame() => Resume(Coroutine.WaitKind.EndOfFrame);

    private void Resume(Coroutine.WaitKind phase)
    {
        var frame = Time.FrameCount;
        var write = 0;
        // Routines started by the steps below are appended past `count` and wait for a later pass.
        var count = _running.Count;
        for (var read = 0; read < _running.Count; read++)
        {
            var c = _running[read];
            var startedThisFrame = c.StartFrame == frame && phase == Coroutine.WaitKind.NextFrame;
            if (read < count && !c.IsDone && !startedThisFrame && c.IsWaitOver(phase)) c.Advance();
            if (!c.IsDone) _running[write++] = c;
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    // Calls added by the calls below wait for a later pass, like routines started during one.
    private void RunDueCalls()
    {
        var frame = Time.FrameCount;
        var count = _callCount;
        var write = 0;
        for (var read = 0; read < _callCount; read++)
        {
            var call = _calls[read];
            if (call.Stopped) continue;
            if (read < count && call.StartFrame != frame && call.IsDue)
            {
                try
                {
                    call.Call.Invoke();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
                continue;
            }
            _calls[write++] = call;
        }
        Array.Clear(_calls, write, _callCount - write);
        _callCount = write;
    }

    private readonly record struct TimedCall(float WakeTime, bool RealTime, int StartFrame, Callback Call, Behaviour? Owner)
    {
        public bool Stopped { get; init; }

        public bool IsDue => (RealTime ? Time.UnscaledTime : Time.TimeSinceStart) >= WakeTime;
    }
}
