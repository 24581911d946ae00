namespace Moonbrook.Engine.Tweening;

// Moving a tween's playhead: the delay, the start values and callbacks, the loops, completing and killing.
// Callbacks run user code that may start tweens and so replace the tables: no reference into them is
// kept across a callback, and after one the tween is looked up again.
public sealed partial class TweenSystem
{
    /// <summary>Advances a top-level tween by one frame's time.</summary>
    private void Advance(int id, float deltaTime)
    {
        ref var state = ref _states[id];
        if (state.Has(TweenFlags.Watched) && _details[id].Target.IsDead)
        {
            // Silently: a dead target's tween runs no callbacks.
            state.Set(TweenFlags.Active, false);
            _listChanged = true;
            return;
        }
        if (state.Time < 0f)
        {
            state.Set(TweenFlags.Stepped, true);
            var left = state.Time + deltaTime;
            if (left < 0f)
            {
                state.Time = left;
                return;
            }
            state.Time = 0f;
            deltaTime = left;
        }
        else if (deltaTime <= 0f && state.Has(TweenFlags.Started))
        {
            return;
        }
        Goto(id, state.Time + deltaTime);
        if (_states[id].Has(TweenFlags.Completed) && IsAlive(id)) Finish(id);
    }

    /// <summary>Shows the tween at <paramref name="time"/> seconds after its delay, clamped to its length.</summary>
    internal void Goto(int id, float time)
    {
        ref var state = ref _states[id];
        time = Math.Clamp(time, 0f, state.Total);
        if (time == state.Time && state.Has(TweenFlags.Started) && !state.Has(TweenFlags.Rewound)) return;
        var moves = ++_details[id].Moves;
        if (!state.Has(TweenFlags.Started) && !Begin(id, moves)) return;
        Show(id, time, moves);
    }

    /// <summary>Takes the start values and runs the start callback once; false when that callback interrupted.</summary>
    private bool Begin(int id, int moves)
    {
        ref var state = ref _states[id];
        state.Set(TweenFlags.Started, true);
        DriverOf(id).Start(this, id);
        if (_states[id].Has(TweenFlags.StartFired)) return true;
        _states[id].Set(TweenFlags.StartFired, true);
        if (!_details[id].Start.IsSet) return true;
        _details[id].Start.Invoke();
        return !Interrupted(id, moves);
    }

    /// <summary>Moves a started tween's playhead to <paramref name="time"/> (already clamped) and shows it.</summary>
    private void Show(int id, float time, int moves)
    {
        ref var state = ref _states[id];
        state.Time = time;
        state.Set(TweenFlags.Rewound, false);
        var reachedEnd = time >= state.Total;
        state.LoopAt(time, out var loop, out var local);
        DriverOf(id).Show(this, id, loop, local);
        if (Interrupted(id, moves)) return;
        if (_states[id].Has(TweenFlags.HasUpdate))
        {
            _details[id].Update.Invoke();
            if (Interrupted(id, moves)) return;
        }
        if (reachedEnd) FireComplete(id);
        else _states[id].Set(TweenFlags.Completed, false); // played back by an enclosing yoyo: reaching the end again completes again
    }

    /// <summary>Puts a started tween back on its start values without callbacks (sequences replaying).</summary>
    internal void Rewind(int id)
    {
        ref var state = ref _states[id];
        if (!state.Has(TweenFlags.Started) || state.Has(TweenFlags.Rewound)) return;
        _details[id].Moves++;
        state.Time = 0f;
        state.Set(TweenFlags.Completed, false);
        state.Set(TweenFlags.Rewound, true);
        DriverOf(id).Show(this, id, 0, -1f);
    }

    /// <summary>Forgets the start values, so the next play takes them afresh (incremental sequence loops).</summary>
    internal void Rearm(int id)
    {
        ref var state = ref _states[id];
        state.Flags &= ~(TweenFlags.Started | TweenFlags.Completed | TweenFlags.Rewound);
        state.Time = 0f;
    }

    /// <summary>Whether a callback killed, completed or moved the tween while it was being shown.</summary>
    internal bool Interrupted(int id, int moves) => _details[id].Moves != moves || !IsActive(id);

    /// <summary>Not yet finished or killed; a placed tween shares its sequence's state.</summary>
    internal bool IsActive(int id) => IsAlive(RootOf(id));

    /// <summary>The top-level tween a placed tween belongs to (itself when it is not placed).</summary>
    internal int RootOf(int id)
    {
        while (_details[id].Parent >= 0) id = _details[id].Parent;
        return id;
    }

    /// <summary>Not yet finished or killed, for this tween itself.</summary>
    private bool IsAlive(int id) => _states[id].Has(TweenFlags.Active);

    /// <summary>Kills a top-level tween; false when it had already ended.</summary>
    internal bool KillNow(int id, bool complete)
    {
        ref var state = ref _states[id];
        // A kill asked for by a callback of a kill in progress is that same kill.
        if (!state.Has(TweenFlags.Active) || state.Has(TweenFlags.Killing)) return false;
        state.Set(TweenFlags.Killing, true);
        if (complete)
        {
            JumpToEnd(id);
            if (!IsAlive(id)) return true; // a completion callback killed it already
        }
        Finish(id);
        return true;
    }

    // Endless loops end at the end of the loop now playing.
    private void JumpToEnd(int id)
    {
        ref var state = ref _states[id];
        if (state.Time < 0f) state.Time = 0f;
        if (!float.IsPositiveInfinity(state.Total))
        {
            Goto(id, state.Total);
            return;
        }
        var started = state.Has(TweenFlags.Started);
        var loop = started ? (int)(state.Time / state.Duration) : 0;
        var end = started && loop > 0 && state.Time <= loop * state.Duration ? state.Time : (loop + 1) * state.Duration;
        Goto(id, end);
        if (IsAlive(id)) FireComplete(id);
    }

    private void FireComplete(int id)
    {
        ref var state = ref _states[id];
        if (state.Has(TweenFlags.Completed)) return;
        state.Set(TweenFlags.Completed, true);
        _details[id].Complete.Invoke();
    }

    private void Finish(int id)
    {
        _states[id].Set(TweenFlags.Active, false);
        _listChanged = true;
        _details[id].Kill.Invoke();
    }
}
