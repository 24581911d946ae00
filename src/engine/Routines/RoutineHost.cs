using System.Collections;
using Moonbrook.Engine.Scene;
using Moonbrook.Engine.Timing;

namespace Moonbrook.Engine.Routines;

/// <summary>
/// Resumes routines once per frame, after the frame update, and honours their waits. A routine
/// runs its first step when started and is resumed no earlier than the next frame's pass.
/// </summary>
public sealed class RoutineHost
{
    private readonly List<Coroutine> _running = new(64);

    public int Count => _running.Count;

    /// <summary>Starts a routine: its first step runs now.</summary>
    public Coroutine Start(IEnumerator routine, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(routine, owner) { StartFrame = Time.FrameCount };
        if (coroutine.Advance()) _running.Add(coroutine);
        return coroutine;
    }

    public void StopAllOwnedBy(Behaviour owner)
    {
        foreach (var c in _running)
            if (c.Owner == owner) c.Stop();
    }

    internal void StopAll()
    {
        foreach (var c in _running) c.Stop();
        _running.Clear();
    }

    internal void ResumeAfterFixedStep() => Resume(Coroutine.WaitKind.FixedStep);

    internal void ResumeFrame() => Resume(Coroutine.WaitKind.NextFrame);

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
}
