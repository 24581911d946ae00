/*
 * Drives the brightness of one Light: Awake finds or adds it and darkens it, Flash restarts the
 * clock at a peak, and Update dims it until the duration is spent.
 */
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Scene;
using Moonbrook.Engine.Timing;

namespace Moonbrook.Engine.Rendering;

/// <summary>Flashes the object's light: up to a peak at once, then fading out (ease-out) to nothing.</summary>
public sealed class LightFlash : Behaviour
{
    private Light? _light;
    private float _elapsed;
    private float _duration;
    private float _peak;

    public float Peak { get; set; } = 6f;

    public float Duration { get; set; } = 0.45f;

    public bool IsFlashing => _elapsed < _duration;

    protected internal override void Awake()
    {
        _light = GetComponent<Light>() ?? AddComponent<Light>();
        _light.Intensity = 0f;
    }

    public void Flash() => Flash(Peak, Duration);

    public void Flash(float peak, float duration)
    {
        _peak = peak;
        // Update divides by this, so zero or negative durations are raised to a millisecond.
        _duration = MathF.Max(1e-3f, duration);
        _elapsed = 0;
        if (_light is not null) _light.Intensity = peak;
    }

    protected internal override void Update()
    {
        if (_light is null || !IsFlashing) return;
        _elapsed += Time.DeltaTime;
        var t = Mathf.Clamp01(_elapsed / _duration);
        var left = 1f - t;
        // Squaring what is left drops fast at first: halfway through, a peak of 6 is already down
        // to 1.5.
        _light.Intensity = _peak * left * left;
    }
}
