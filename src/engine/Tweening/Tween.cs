using Moonbrook.Engine.Timing;

namespace Moonbrook.Engine.Tweening;

/// <summary>
/// A handle to a timed change: a single value tween or a <see cref="Sequence"/>. After its delay the
/// playhead runs over every loop. The tween itself lives in its world's <see cref="TweenSystem"/>,
/// whose slots are reused once tweens end: a handle kept past the end does nothing and reads as
/// inactive, and never reaches the tween that took the slot over. A default handle is the same.
/// A tween whose target is a destroyed object ends silently, without callbacks.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenSystem? _system;
    private readonly int _version;

    internal Tween(TweenSystem system, int id, int version)
    {
        _system = system;
        Id = id;
        _version = version;
    }

    internal int Id { get; }

    internal TweenSystem? System => IsLive ? _system : null;

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration => IsLive ? State.Duration : 0f;

    /// <summary>Seconds of every loop together, without the delay; infinite for endless loops.</summary>
    public float TotalDuration => IsLive ? State.Total : 0f;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => IsLive ? MathF.Max(0f, State.Time) : 0f;

    public float Delay => IsLive ? Details.Delay : 0f;

    /// <summary>Times the tween plays; -1 is endless.</summary>
    public int Loops => IsLive ? State.Loops : 0;

    public LoopType LoopType => IsLive ? State.LoopType : LoopType.Restart;

    public Ease Ease => IsLive ? State.Ease : Ease.Linear;

    public bool IsIndependent => IsLive && State.Has(TweenFlags.Independent);

    public bool IsRelative => IsLive && State.Has(TweenFlags.Relative);

    public object? Target => IsLive ? Details.Target.Object : null;

    /// <summary>Not yet finished or killed (a tween in a sequence shares the sequence's state).</summary>
    public bool IsActive => IsLive && _system!.IsActive(Id);

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !_system!.State(Root).Has(TweenFlags.Paused);

    /// <summary>Reached its end (for a tween in a sequence: in the sequence's current pass); false once the handle has gone stale.</summary>
    public bool IsComplete => IsLive && State.Has(TweenFlags.Completed);

    // The slot still holds the tween this handle was made for.
    private bool IsLive => _system is not null && _system.Holds(Id, _version);

    private ref TweenState State => ref _system!.State(Id);

    private ref TweenDetails Details => ref _system!.Details(Id);

    private int Root => _system!.RootOf(Id);

    public Tween SetEase(Ease ease)
    {
        if (IsLive) State.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before playing; in a sequence it shifts the tween's place instead.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!IsLive) return this;
        RequireUnplayed();
        Details.Delay = MathF.Max(0f, seconds);
        State.Time = -Details.Delay;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times (-1: endlessly; 0 counts as 1).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (!IsLive) return this;
        RequireUnplayed();
        ref var state = ref State;
        state.LoopType = type;
        state.SetLoops(count < 0 ? -1 : Math.Max(1, count));
        return this;
    }

    /// <summary>Counts real time, so the tween runs at any time scale (pause menus). No effect inside a sequence.</summary>
    public Tween SetIndependent(bool ignoreTimeScale = true)
    {
        if (IsLive) State.Set(TweenFlags.Independent, ignoreTimeScale);
        return this;
    }

    /// <summary>The object the tween animates: found by <see cref="Tweens.Kill"/>, and the tween dies with it.</summary>
    public Tween SetTarget(object? target)
    {
        if (!IsLive) return this;
        var tweenTarget = new TweenTarget(target);
        Details.Target = tweenTarget;
        State.Set(TweenFlags.Watched, tweenTarget.IsWatched);
        return this;
    }

    /// <summary>Reads the end value as an offset from the start value (taken when the tween starts).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (IsLive) State.Set(TweenFlags.Relative, relative);
        return this;
    }

    /// <summary>Runs once, when the tween first plays (after its delay).</summary>
    public Tween OnStart(Action action) => SetStart(Callback.Of(action));

    /// <summary>Runs once with <paramref name="state"/>, when the tween first plays; a static lambda makes no closure.</summary>
    public Tween OnStart<TState>(TState state, Action<TState> action)
        where TState : class => SetStart(Callback.Of(state, action));

    /// <summary>Runs every time the tween shows a new point.</summary>
    public Tween OnUpdate(Action action) => SetUpdate(Callback.Of(action));

    public Tween OnUpdate<TState>(TState state, Action<TState> action)
        where TState : class => SetUpdate(Callback.Of(state, action));

    /// <summary>Runs when the end of the last loop is reached, or when completed early.</summary>
    public Tween OnComplete(Action action) => SetComplete(Callback.Of(action));

    /// <summary>Runs with <paramref name="state"/> when the tween completes; a static lambda makes no closure.</summary>
    public Tween OnComplete<TState>(TState state, Action<TState> action)
        where TState : class => SetComplete(Callback.Of(state, action));

    /// <summary>Runs when the tween ends for any reason but the death of its target.</summary>
    public Tween OnKill(Action action) => SetKill(Callback.Of(action));

    public Tween OnKill<TState>(TState state, Action<TState> action)
        where TState : class => SetKill(Callback.Of(state, action));

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to the end of its last loop
    /// (for endless loops: the end of the current one) and runs the completion once.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsLive) return;
        RequireTopLevel();
        _system!.KillNow(Id, complete);
    }

    /// <summary>Jumps to the end, runs the completion and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    public void Pause()
    {
        if (!IsLive) return;
        RequireTopLevel();
        State.Set(TweenFlags.Paused, true);
    }

    public void Play()
    {
        if (!IsLive) return;
        RequireTopLevel();
        State.Set(TweenFlags.Paused, false);
    }

    /// <summary>Whether the tween may still be placed in a sequence: listed, and neither playing nor placed.</summary>
    internal bool IsPlaceable => IsLive && State.IsTopLevel && !State.Has(TweenFlags.Stepped) && !State.Has(TweenFlags.Started);

    internal void RequireUnplayed()
    {
        ref var state = ref State;
        if (state.Has(TweenFlags.Stepped) || state.Has(TweenFlags.Started) || Details.Parent >= 0)
            throw new InvalidOperationException("A tween's timing is fixed once it plays or is placed in a sequence");
    }

    private void RequireTopLevel()
    {
        if (Details.Parent >= 0) throw new InvalidOperationException("This tween plays inside a sequence; control the sequence instead");
    }

    private Tween SetStart(Callback callback)
    {
        if (IsLive) Details.Start = callback;
        return this;
    }

    private Tween SetUpdate(Callback callback)
    {
        if (!IsLive) return this;
        Details.Update = callback;
        State.Set(TweenFlags.HasUpdate, callback.IsSet);
        return this;
    }

    private Tween SetComplete(Callback callback)
    {
        if (IsLive) Details.Complete = callback;
        return this;
    }

    private Tween SetKill(Callback callback)
    {
        if (IsLive) Details.Kill = callback;
        return this;
    }

    public bool Equals(Tween other) => _system == other._system && Id == other.Id && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_system, Id, _version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
