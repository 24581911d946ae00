using System.Runtime.CompilerServices;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Tweening;

/// <summary>
/// A timed change: a single value tween or a <see cref="Sequence"/>. After its delay the playhead
/// runs over every loop; what is shown is a pure function of the playhead, so jumping anywhere
/// (completing, a sequence placing its pieces) lands on the values playing there would give.
/// Finished or killed tweens are dropped by the tween system; a tween whose target is a destroyed
/// object is dropped silently, without callbacks.
/// </summary>
public abstract class Tween
{
    private enum TargetKind : byte
    {
        None,
        Component,
        GameObject,
        Transform,
    }

    // The state the tween system tests for every tween every frame, kept in one byte so each test is one load.
    [Flags]
    private enum StepState : byte
    {
        Active = 1,
        Paused = 2,
        Placed = 4, // in a sequence: plays only as part of it
        Started = 8, // start values taken
        Rewound = 16, // put back on its start values by a sequence replaying
        Watched = 32, // has a target whose death ends the tween
    }

    // Settings and marks read off the step's path, packed so the delay fits without growing every tween.
    [Flags]
    private enum ColdState : byte
    {
        Stepped = 1, // has run some of its delay
        StartFired = 2,
        Killing = 4,
        Relative = 8,
    }

    private const float LoopGuessMargin = 1f / (1 << 20);

    private object? _target;
    private Sequence? _parent;
    private TargetKind _targetKind;

    // Null, the completion callback alone (the common case, kept without a holder), or a TweenHooks.
    private object? _hooks;
    private float _delay;
    private float _duration;
    private float _total;
    private float _inverseDuration;
    private int _loops = 1;

    // The whole loops played at the last step (time over duration, unclamped), kept so a step
    // inside the same loop needs no division; see LoopAt.
    private int _loopGuess;

    // Seconds played after the delay; negative while the delay runs.
    private float _time;
    private StepState _state = StepState.Active;
    private ColdState _cold;
    private bool _completed;
    private bool _hasUpdate;
    private int _version;

    // Bytes rather than the enums' ints, for the same reason as ColdState.
    private byte _ease;
    private byte _loopType;

    private protected Tween(float duration, Ease ease)
    {
        _duration = MathF.Max(0f, duration);
        UpdateTotal();
        Ease = ease;
    }

    /// <summary>The sequence this tween was placed in; it then plays only as part of it.</summary>
    internal Sequence? Parent
    {
        get => _parent;
        set
        {
            _parent = value;
            _state = value is null ? _state & ~StepState.Placed : _state | StepState.Placed;
        }
    }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration => _duration;

    /// <summary>Seconds of every loop together, without the delay; infinite for endless loops.</summary>
    public float TotalDuration => _total;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => _time > 0f ? _time : 0f;

    public float Delay => _delay;

    /// <summary>Times the tween plays; -1 is endless.</summary>
    public int Loops => _loops;

    public LoopType LoopType
    {
        get => (LoopType)_loopType;
        private set => _loopType = (byte)value;
    }

    public Ease Ease
    {
        get => (Ease)_ease;
        private set => _ease = (byte)value;
    }

    public bool IsIndependent { get; private set; }

    public bool IsRelative => Has(ColdState.Relative);

    public object? Target => _target;

    /// <summary>Not yet finished or killed (a tween in a sequence shares the sequence's state).</summary>
    public bool IsActive => (_state & StepState.Placed) == 0 ? IsAlive : Root.IsAlive;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => (Root._state & (StepState.Active | StepState.Paused)) == StepState.Active;

    /// <summary>Reached its end (for a tween in a sequence: in the sequence's current pass).</summary>
    public bool IsComplete => _completed;

    internal bool HasStarted => Started;

    internal bool CanStep => (_state & (StepState.Active | StepState.Paused | StepState.Placed)) == StepState.Active;

    /// <summary>Still listed by the tween system: a live top-level tween.</summary>
    internal bool IsListed => (_state & (StepState.Active | StepState.Placed)) == StepState.Active;

    /// <summary>Not yet finished or killed, for this tween itself (a placed tween follows its sequence instead).</summary>
    private bool IsAlive => (_state & StepState.Active) != 0;

    private bool Started
    {
        get => (_state & StepState.Started) != 0;
        set => _state = value ? _state | StepState.Started : _state & ~StepState.Started;
    }

    private bool Rewound
    {
        get => (_state & StepState.Rewound) != 0;
        set => _state = value ? _state | StepState.Rewound : _state & ~StepState.Rewound;
    }

    private protected int Version => _version;

    private bool Has(ColdState flag) => (_cold & flag) != 0;

    private void Mark(ColdState flag, bool on) => _cold = on ? _cold | flag : _cold & ~flag;

    private TweenHooks Hooks
    {
        get
        {
            if (_hooks is TweenHooks hooks) return hooks;
            hooks = new TweenHooks { OnComplete = (Action?)_hooks };
            _hooks = hooks;
            return hooks;
        }
    }

    private Action? CompleteHook => _hooks is TweenHooks hooks ? hooks.OnComplete : (Action?)_hooks;

    private Tween Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>True when the target is a destroyed component, object or transform.</summary>
    internal bool IsTargetDead => _targetKind switch
    {
        TargetKind.Component => !((Component)_target!).IsAlive,
        TargetKind.GameObject => ((GameObject)_target!).IsDestroyed,
        TargetKind.Transform => ((Transform)_target!).GameObject.IsDestroyed,
        _ => false,
    };

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before playing; in a sequence it shifts the tween's place instead.</summary>
    public Tween SetDelay(float seconds)
    {
        RequireUnplayed();
        _delay = MathF.Max(0f, seconds);
        _time = -_delay;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times (-1: endlessly; 0 counts as 1).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        RequireUnplayed();
        _loops = count < 0 ? -1 : Math.Max(1, count);
        LoopType = type;
        UpdateTotal();
        return this;
    }

    /// <summary>Counts real time, so the tween runs at any time scale (pause menus). No effect inside a sequence.</summary>
    public Tween SetIndependent(bool ignoreTimeScale = true)
    {
        IsIndependent = ignoreTimeScale;
        return this;
    }

    /// <summary>The object the tween animates: found by <see cref="Tweens.Kill"/>, and the tween dies with it.</summary>
    public Tween SetTarget(object? target)
    {
        _target = target;
        _targetKind = target switch
        {
            Component => TargetKind.Component,
            GameObject => TargetKind.GameObject,
            Transform => TargetKind.Transform,
            _ => TargetKind.None,
        };
        _state = _targetKind == TargetKind.None ? _state & ~StepState.Watched : _state | StepState.Watched;
        return this;
    }

    /// <summary>Reads the end value as an offset from the start value (taken when the tween starts).</summary>
    public Tween SetRelative(bool relative = true)
    {
        Mark(ColdState.Relative, relative);
        return this;
    }

    /// <summary>Runs once, when the tween first plays (after its delay).</summary>
    public Tween OnStart(Action action)
    {
        Hooks.OnStart = action;
        return this;
    }

    /// <summary>Runs every time the tween shows a new point.</summary>
    public Tween OnUpdate(Action action)
    {
        Hooks.OnUpdate = action;
        _hasUpdate = action is not null;
        return this;
    }

    /// <summary>Runs when the end of the last loop is reached, or when completed early.</summary>
    public Tween OnComplete(Action action)
    {
        if (_hooks is TweenHooks hooks) hooks.OnComplete = action;
        else _hooks = action;
        return this;
    }

    /// <summary>Runs when the tween ends for any reason but the death of its target.</summary>
    public Tween OnKill(Action action)
    {
        Hooks.OnKill = action;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to the end of its last loop
    /// (for endless loops: the end of the current one) and runs the completion once.
    /// </summary>
    public void Kill(bool complete = false)
    {
        RequireTopLevel();
        KillNow(complete);
    }

    /// <summary>Jumps to the end, runs the completion and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    public void Pause()
    {
        RequireTopLevel();
        _state |= StepState.Paused;
    }

    public void Play()
    {
        RequireTopLevel();
        _state &= ~StepState.Paused;
    }

    /// <summary>Kills a top-level tween; false when it had already ended.</summary>
    internal bool KillNow(bool complete)
    {
        // A kill asked for by a callback of a kill in progress is that same kill.
        if (!IsAlive || Has(ColdState.Killing)) return false;
        Mark(ColdState.Killing, true);
        if (complete)
        {
            JumpToEnd();
            if (!IsAlive) return true; // a completion callback killed it already
        }
        Finish();
        return true;
    }

    /// <summary>Advances a top-level tween by one frame's time.</summary>
    internal abstract void Advance(float deltaTime);

    /// <summary>Shows the tween at <paramref name="time"/> seconds after its delay (clamped to its length).</summary>
    internal abstract void Goto(float time);

    /// <summary>
    /// The body of <see cref="Advance(float)"/>. Generic over the concrete tween's renderer (a struct),
    /// so each tween type gets its own copy of the step with its drawing inlined and no second dispatch.
    /// </summary>
    private protected void Advance<TRenderer>(float deltaTime, TRenderer renderer)
        where TRenderer : struct, IRenderer
    {
        // The ordinary step (started, past its delay, time moving, no target to watch) skips the
        // general path's checks and calls, which would force its values out of registers. It does
        // what that path does in this state: the time cannot fall below zero, and an unchanged
        // time (resting at the end) shows nothing.
        if ((_state & (StepState.Started | StepState.Rewound | StepState.Watched)) == StepState.Started && _time >= 0f && deltaTime > 0f)
        {
            var time = _time + deltaTime;
            if (time > _total) time = _total;
            if (time != _time) Show(time, ++_version, renderer);
            if (_completed && IsAlive) Finish();
            return;
        }
        AdvanceGeneral(deltaTime, renderer);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AdvanceGeneral<TRenderer>(float deltaTime, TRenderer renderer)
        where TRenderer : struct, IRenderer
    {
        if (_targetKind != TargetKind.None && IsTargetDead)
        {
            _state &= ~StepState.Active;
            return;
        }
        if (_time < 0f)
        {
            deltaTime = RunDelay(deltaTime);
            if (deltaTime < 0f) return;
        }
        else if (deltaTime <= 0f && Started)
        {
            return;
        }
        Goto(_time + deltaTime, renderer);
        if (_completed && IsAlive) Finish();
    }

    // The cold parts of a step live out of line, so the per-type copies of the step stay small.

    /// <summary>
    /// Counts the delay down: the time left over once it ran out, or a negative number while it runs.
    /// Returned rather than passed by reference so the caller's frame time can stay in a register.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private float RunDelay(float deltaTime)
    {
        Mark(ColdState.Stepped, true);
        var left = _time + deltaTime;
        if (left < 0f)
        {
            _time = left;
            return left;
        }
        _time = 0f;
        return left;
    }

    /// <summary>Takes the start values and runs the start callback once; false when that callback interrupted.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool Begin(int version)
    {
        Started = true;
        Startup();
        if (Has(ColdState.StartFired)) return true;
        Mark(ColdState.StartFired, true);
        if ((_hooks as TweenHooks)?.OnStart is not { } onStart) return true;
        onStart();
        return !Interrupted(version);
    }

    /// <summary>The body of <see cref="Goto(float)"/>, specialised per renderer like <see cref="Advance{TRenderer}"/>.</summary>
    private protected void Goto<TRenderer>(float time, TRenderer renderer)
        where TRenderer : struct, IRenderer
    {
        var total = _total;
        if (time > total) time = total;
        if (time < 0f) time = 0f;
        // The time test first: it alone fails on an ordinary step.
        if (time == _time && Started && !Rewound) return;

        var version = ++_version;
        if (!Started && !Begin(version)) return;
        Show(time, version, renderer);
    }

    /// <summary>Moves a started tween's playhead to <paramref name="time"/> (already clamped) and shows it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Show<TRenderer>(float time, int version, TRenderer renderer)
        where TRenderer : struct, IRenderer
    {
        _time = time;
        Rewound = false;
        // Decided before drawing so no float has to survive the calls below.
        var reachedEnd = time >= _total;
        LoopAt(time, out var loop, out var local);
        renderer.Render(loop, local);
        if (Interrupted(version)) return;

        if (_hasUpdate)
        {
            ((TweenHooks)_hooks!).OnUpdate!();
            if (Interrupted(version)) return;
        }
        if (reachedEnd) FireComplete();
        else _completed = false; // played back by an enclosing yoyo: reaching the end again completes again
    }

    /// <summary>Puts a started tween back on its start values without callbacks (sequences replaying).</summary>
    internal void Rewind()
    {
        if (!Started || Rewound) return;
        _version++;
        _time = 0f;
        _completed = false;
        Rewound = true;
        Render(0, -1f);
    }

    /// <summary>Forgets the start values, so the next play takes them afresh (incremental sequence loops).</summary>
    internal void Rearm()
    {
        Started = false;
        _completed = false;
        Rewound = false;
        _time = 0f;
    }

    /// <summary>Whether a callback killed, completed or moved the tween while it was being shown.</summary>
    private protected bool Interrupted(int version) => _version != version || !IsActive;

    /// <summary>Draws a concrete tween; see <see cref="Advance{TRenderer}"/>.</summary>
    private protected interface IRenderer
    {
        void Render(int loop, float local);
    }

    /// <summary>Takes the start values; runs when the tween first plays.</summary>
    private protected abstract void Startup();

    /// <summary>
    /// Shows loop <paramref name="loop"/> at <paramref name="local"/> seconds into it (already mirrored
    /// for backward yoyo passes). A negative <paramref name="local"/> means "before the start".
    /// </summary>
    private protected abstract void Render(int loop, float local);

    /// <summary>0..1 progress through one loop for a local time; a zero-length loop is at its end once reached.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected float Progress(float local)
    {
        if (local < 0f) return 0f;
        return local >= _duration ? 1f : local * _inverseDuration;
    }

    private protected void SetDuration(float duration)
    {
        _duration = duration;
        UpdateTotal();
    }

    private void UpdateTotal()
    {
        _total = _loops < 0 ? (_duration > 0f ? float.PositiveInfinity : 0f) : _duration * _loops;
        _inverseDuration = _duration > 0f ? 1f / _duration : 0f;
    }

    private protected void RequireUnplayed()
    {
        if (Has(ColdState.Stepped) || Started || Parent is not null)
            throw new InvalidOperationException("A tween's timing is fixed once it plays or is placed in a sequence");
    }

    /// <summary>Whether the tween may still be placed in a sequence.</summary>
    internal bool IsPlaceable => IsListed && !Has(ColdState.Stepped) && !Started;

    private void RequireTopLevel()
    {
        if (Parent is not null)
            throw new InvalidOperationException("This tween plays inside a sequence; control the sequence instead");
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void LoopAt(float time, out int loop, out float local)
    {
        var d = _duration;
        if (d <= 0f)
        {
            loop = 0;
            local = 0f;
            return;
        }
        // The loop of the last step is kept while the time is clearly inside it. Then the division
        // would give the same whole number (the margin, 8 float steps of the time, covers the
        // rounding both ways) and no correction below applies so far from the loop's ends, so the
        // results are exactly those of dividing.
        loop = _loopGuess;
        local = time - loop * d;
        var margin = time * LoopGuessMargin;
        if (!(local > margin && local < d - margin))
        {
            loop = (int)(time / d);
            local = time - loop * d;
            _loopGuess = loop;
            // A loop boundary shows the end of the loop that just ran, not the start of the next.
            if (loop > 0 && local <= 0f)
            {
                loop--;
                local = d;
            }
            if (_loops > 0 && loop >= _loops)
            {
                loop = _loops - 1;
                local = d;
            }
            if (local > d) local = d;
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) local = d - local;
    }

    private void JumpToEnd()
    {
        if (_time < 0f) _time = 0f;
        var total = TotalDuration;
        if (!float.IsPositiveInfinity(total))
        {
            Goto(total);
            return;
        }
        // Endless loops end at the end of the loop now playing.
        var loop = Started ? (int)(_time / _duration) : 0;
        var end = Started && loop > 0 && _time <= loop * _duration ? _time : (loop + 1) * _duration;
        Goto(end);
        if (IsAlive) FireComplete();
    }

    private void FireComplete()
    {
        if (_completed) return;
        _completed = true;
        CompleteHook?.Invoke();
    }

    private void Finish()
    {
        _state &= ~StepState.Active;
        (_hooks as TweenHooks)?.OnKill?.Invoke();
    }
}
