namespace Moonbrook.Engine.Tweening;

/// <summary>A tween's callbacks, kept apart so the many tweens without them stay small to step.</summary>
internal sealed class TweenHooks
{
    public Action? OnStart;
    public Action? OnUpdate;
    public Action? OnComplete;
    public Action? OnKill;
}
