/*
 * Each method passes its arguments to the base method of the same name and casts what comes back,
 * so the settings themselves are handled in the base; the cast throws if the base ever returns
 * something other than a Sequence.
 */
namespace Moonbrook.Engine.Tweening;

// The shared settings again, typed as Sequence so a chain can go on placing pieces.
public sealed partial class Sequence
{
    /// <summary>
    /// Hides the base method without overriding it: a call through a base-typed variable runs the
    /// base version.
    /// </summary>
    public new Sequence SetEase(Ease ease) => (Sequence)base.SetEase(ease);

    public new Sequence SetDelay(float seconds) => (Sequence)base.SetDelay(seconds);

    public new Sequence SetLoops(int count, LoopType type = LoopType.Restart) => (Sequence)base.SetLoops(count, type);

    public new Sequence SetIndependent(bool ignoreTimeScale = true) => (Sequence)base.SetIndependent(ignoreTimeScale);

    public new Sequence SetTarget(object? target) => (Sequence)base.SetTarget(target);

    public new Sequence OnStart(Action action) => (Sequence)base.OnStart(action);

    public new Sequence OnUpdate(Action action) => (Sequence)base.OnUpdate(action);

    public new Sequence OnComplete(Action action) => (Sequence)base.OnComplete(action);

    public new Sequence OnKill(Action action) => (Sequence)base.OnKill(action);
}
