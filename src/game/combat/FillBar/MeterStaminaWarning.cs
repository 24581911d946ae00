namespace Moonbrook.Game.Combat;

/// <summary>
/// Warns, on the meter the player is watching, that the wizard is tired: once low stamina starts
/// to narrow the zones the frame beats red, harder and faster the less stamina is left.
/// </summary>
public sealed class MeterStaminaWarning : Behaviour
{
    public static readonly Color WarningColor = UiPalette.ButtonRed;

    /// <summary>How red the frame is at the first sign of tiredness, and at its beat's peak when exhausted.</summary>
    private const float FirstTint = 0.35f;

    private bool _warning;

    /// <summary>Authoring: the meter whose stamina factor it shows.</summary>
    public FillBarController Meter { get; set; } = null!;

    /// <summary>Authoring: the frame around the track.</summary>
    public Image Frame { get; set; } = null!;

    /// <summary>How strongly the warning shows now, 0 (rested) to 1.</summary>
    public float Strength { get; private set; }

    protected override void Update()
    {
        var tiredness = 1f - Meter.ScaleMultiplier;
        if (tiredness <= 0f)
        {
            if (!_warning) return;
            _warning = false;
            Strength = 0f;
            Frame.Color = UiPalette.MeterFrame;
            return;
        }
        _warning = true;
        var beat = 0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * (7f + 7f * tiredness));
        Strength = (FirstTint + (1f - FirstTint) * tiredness) * (0.6f + 0.4f * beat);
        Frame.Color = Color.Lerp(UiPalette.MeterFrame, WarningColor, Strength);
    }
}
