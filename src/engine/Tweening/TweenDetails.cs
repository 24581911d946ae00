using Moonbrook.Engine.Timing;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Tweening;

/// <summary>
/// What a frame seldom reads of a tween, kept apart from its playhead so stepping walks less memory:
/// the handle's version, its place in a sequence, its delay, its callbacks and its target.
/// </summary>
internal struct TweenDetails
{
    /// <summary>Bumped when the slot is freed, so handles to the tween it held stop matching.</summary>
    public int Version;

    /// <summary>The sequence the tween was placed in; -1 at top level.</summary>
    public int Parent;

    /// <summary>Counts the playhead's moves, so a callback that moved or ended the tween is noticed.</summary>
    public int Moves;

    public float Delay;

    public Callback Start;
    public Callback Update;
    public Callback Complete;
    public Callback Kill;
    public TweenTarget Target;
}

/// <summary>The object a tween animates; a destroyed scene object ends the tween silently.</summary>
internal readonly struct TweenTarget
{
    private enum Kind : byte
    {
        None,
        Component,
        GameObject,
        Transform,
    }

    private readonly Kind _kind;

    public TweenTarget(object? target)
    {
        Object = target;
        _kind = target switch
        {
            Component => Kind.Component,
            GameObject => Kind.GameObject,
            Transform => Kind.Transform,
            _ => Kind.None,
        };
    }

    public object? Object { get; }

    /// <summary>A scene object that can die, so the tween system checks it every frame.</summary>
    public bool IsWatched => _kind != Kind.None;

    public bool IsDead => _kind switch
    {
        Kind.Component => !((Component)Object!).IsAlive,
        Kind.GameObject => ((GameObject)Object!).IsDestroyed,
        Kind.Transform => ((Transform)Object!).GameObject.IsDestroyed,
        _ => false,
    };
}
