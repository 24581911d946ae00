using Moonbrook.Engine.Timing;

namespace Moonbrook.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens and callbacks, itself a <see cref="Tween"/>. The timeline is
/// fixed once the sequence plays; the pieces play only as part of it. Sequences ease linearly
/// unless set. Like every handle, one kept past its sequence's end does nothing.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _tween;

    internal Sequence(Tween tween) => _tween = tween;

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    public float Duration => _tween.Duration;

    public float TotalDuration => _tween.TotalDuration;

    public float Elapsed => _tween.Elapsed;

    public float Delay => _tween.Delay;

    public int Loops => _tween.Loops;

    public bool IsActive => _tween.IsActive;

    public bool IsPlaying => _tween.IsPlaying;

    public bool IsComplete => _tween.IsComplete;

    public object? Target => _tween.Target;

    /// <summary>Places <paramref name="tween"/> (after its own delay) at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Editable(out var driver, out var system)) driver.Place(system, _tween.Id, _tween.Duration, tween);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> where the last added piece starts, to play alongside it.</summary>
    public Sequence Join(Tween tween)
    {
        if (Editable(out var driver, out var system)) driver.Place(system, _tween.Id, driver.LastStart(system, _tween.Id), tween);
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        if (Editable(out var driver, out var system)) driver.Place(system, _tween.Id, MathF.Max(0f, at), tween);
        return this;
    }

    /// <summary>Shifts the timeline by the tween's length and places it at the beginning.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Editable(out var driver, out var system)) return this;
        SequenceDriver.Check(system, _tween.Id, tween);
        driver.Shift(system, _tween.Id, tween.Delay + tween.TotalDuration);
        driver.Place(system, _tween.Id, 0f, tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Editable(out var driver, out var system)) driver.AppendInterval(system, _tween.Id, MathF.Max(0f, seconds));
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (!Editable(out var driver, out var system)) return this;
        driver.Shift(system, _tween.Id, MathF.Max(0f, seconds));
        driver.SetLastStart(system, _tween.Id, 0f);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_tween.Duration, callback);

    public Sequence AppendCallback<TState>(TState state, Action<TState> callback)
        where TState : class => InsertCallback(_tween.Duration, state, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return PlaceCallback(at, Callback.Of(callback));
    }

    /// <summary>Runs <paramref name="callback"/> with <paramref name="state"/> when the playhead reaches <paramref name="at"/>; a static lambda makes no closure.</summary>
    public Sequence InsertCallback<TState>(float at, TState state, Action<TState> callback)
        where TState : class => PlaceCallback(at, Callback.Of(state, callback));

    /// <summary>Runs <paramref name="callback"/> with <paramref name="state"/> and <paramref name="argument"/> when the playhead reaches <paramref name="at"/>.</summary>
    public Sequence InsertCallback<TState>(float at, TState state, int argument, Action<TState, int> callback)
        where TState : class => PlaceCallback(at, Callback.Of(state, argument, callback));

    // The shared settings, typed as Sequence so a chain can go on placing pieces.

    public Sequence SetEase(Ease ease) => new(_tween.SetEase(ease));

    public Sequence SetDelay(float seconds) => new(_tween.SetDelay(seconds));

    public Sequence SetLoops(int count, LoopType type = LoopType.Restart) => new(_tween.SetLoops(count, type));

    public Sequence SetIndependent(bool ignoreTimeScale = true) => new(_tween.SetIndependent(ignoreTimeScale));

    public Sequence SetTarget(object? target) => new(_tween.SetTarget(target));

    public Sequence OnStart(Action action) => new(_tween.OnStart(action));

    public Sequence OnUpdate(Action action) => new(_tween.OnUpdate(action));

    public Sequence OnComplete(Action action) => new(_tween.OnComplete(action));

    public Sequence OnComplete<TState>(TState state, Action<TState> action)
        where TState : class => new(_tween.OnComplete(state, action));

    public Sequence OnKill(Action action) => new(_tween.OnKill(action));

    public void Kill(bool complete = false) => _tween.Kill(complete);

    public void Complete() => _tween.Complete();

    public void Pause() => _tween.Pause();

    public void Play() => _tween.Play();

    private Sequence PlaceCallback(float at, Callback callback)
    {
        if (Editable(out var driver, out var system)) driver.PlaceCallback(system, _tween.Id, MathF.Max(0f, at), callback);
        return this;
    }

    // A stale handle edits nothing; a live sequence's timeline is fixed once it plays.
    private bool Editable(out SequenceDriver driver, out TweenSystem system)
    {
        if (_tween.System is not { } live)
        {
            (driver, system) = (null!, null!);
            return false;
        }
        _tween.RequireUnplayed();
        (driver, system) = (live.Driver<SequenceDriver>(), live);
        return true;
    }

    public bool Equals(Sequence other) => _tween.Equals(other._tween);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => _tween.GetHashCode();
}
