namespace Moonbrook.App.TestScene;

/// <summary>Keeps the test strip's fills moving: the meter rises and falls, the bar and the gauge cycle.</summary>
public sealed class RendererTestUiMotion : Behaviour
{
    public Image? Meter { get; set; }

    public Image? Bar { get; set; }

    public Image? Gauge { get; set; }

    protected override void Update()
    {
        var t = Time.TimeSinceStart;
        if (Meter is not null) Meter.FillAmount = Mathf.PingPong(t * 0.6f, 1f);
        if (Bar is not null) Bar.FillAmount = 0.35f + 0.5f * Mathf.PingPong(t * 0.25f, 1f);
        if (Gauge is not null) Gauge.FillAmount = Mathf.Repeat(t * 0.4f, 1f);
    }
}
