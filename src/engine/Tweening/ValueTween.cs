namespace Moonbrook.Engine.Tweening;

/// <summary>Tweens one value through an accessor: read at the start, written every frame.</summary>
internal sealed class ValueTween<T, TMath, TAccessor> : Tween
    where T : struct
    where TMath : struct, ITweenMath<T>
    where TAccessor : struct, ITweenAccessor<T>
{
    // Not readonly: some accessors keep what they read at the start (a rest pose, a start rotation).
    private TAccessor _accessor;
    private readonly T _endArgument;
    private T _start;
    private T _end;

    public ValueTween(TAccessor accessor, T end, float duration)
        : base(duration, Ease.OutQuad)
    {
        _accessor = accessor;
        _endArgument = end;
    }

    internal override void Advance(float deltaTime) => Advance(deltaTime, new Renderer(this));

    internal override void Goto(float time) => Goto(time, new Renderer(this));

    private protected override void Startup()
    {
        _start = _accessor.Get();
        _end = IsRelative ? TMath.Offset(_start, _endArgument) : _endArgument;
    }

    private protected override void Render(int loop, float local)
    {
        var p = Progress(local);
        // The ends are exact so a finished tween rests precisely on its end value.
        var eased = p >= 1f ? 1f : p <= 0f ? 0f : Easing.Evaluate(Ease, p);
        var value = TMath.Lerp(_start, _end, eased);
        if (loop > 0 && LoopType == LoopType.Incremental) value = TMath.Repeat(value, _start, _end, loop);
        _accessor.Set(value);
    }

    private readonly struct Renderer(ValueTween<T, TMath, TAccessor> tween) : IRenderer
    {
        public void Render(int loop, float local) => tween.Render(loop, local);
    }
}
