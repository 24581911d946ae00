/*
 * Moves a struct value from what the getter returns to an end value, with the arithmetic supplied
 * by static members of TMath. Startup has to run before Render, because it sets both end points
 * that Render interpolates between. Advance and Goto pass the base class a Renderer, which leads
 * back to Render and so to the setter.
 */
namespace Moonbrook.Engine;

/// <summary>Tweens one value through a getter (read once, at the start) and a setter (every frame).</summary>
internal sealed class ValueTween<T, TMath> : Tween
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endArgument;
    private T _start;
    private T _end;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration)
        : base(duration, Ease.OutQuad)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endArgument = end;
    }

    internal override void Advance(float deltaTime) => Advance(deltaTime, new Renderer(this));

    internal override void Goto(float time) => Goto(time, new Renderer(this));

    private protected override void Startup()
    {
        _start = _getter();
        // A relative end is offset from the start just read, so the getter call must come first.
        _end = IsRelative ? TMath.Offset(_start, _endArgument) : _endArgument;
    }

    private protected override void Render(int loop, float local)
    {
        var p = Progress(local);
        // The ends are exact so a finished tween rests precisely on its end value.
        var eased = p >= 1f ? 1f : p <= 0f ? 0f : Easing.Evaluate(Ease, p);
        var value = TMath.Lerp(_start, _end, eased);
        // Loop 0 skips this, so the first pass keeps its plain value.
        if (loop > 0 && LoopType == LoopType.Incremental) value = TMath.Repeat(value, _start, _end, loop);
        _setter(value);
    }

    private readonly struct Renderer(ValueTween<T, TMath> tween) : IRenderer
    {
        public void Render(int loop, float local) => tween.Render(loop, local);
    }
}
