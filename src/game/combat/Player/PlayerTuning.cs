namespace Moonbrook.Game.Combat;

/// <summary>
/// The numbers a designer would set in the editor for the player's side of a shot: the meter's
/// layout and its zones at zero stamina, stamina costs, speeds and the stamina bar's colours.
/// Everything here was chosen by playing: a full-stamina green zone is about four frames wide at
/// full meter speed, and holding the meter or firing quickly empties the reserve within a few shots.
/// </summary>
public static class PlayerTuning
{
    /// <summary>Height of the meter's background, the full scale of the meter value (canvas units).</summary>
    public const float MeterHeight = 640f;

    public const float MeterWidth = 96f;

    /// <summary>Where the zones' centre sits at full stamina, as a fraction of the meter height above its bottom.</summary>
    public const float ZoneAnchor = 0.62f;

    /// <summary>Yellow zone height with an empty stamina reserve.</summary>
    public const float YellowHeightAtZeroStamina = 70f;

    /// <summary>Green zone height with an empty stamina reserve.</summary>
    public const float GreenHeightAtZeroStamina = 16f;

    /// <summary>Stamina spent per second while the meter fills.</summary>
    public const float StaminaDecreaseSpeed = 4f;

    /// <summary>Stamina spent by each release.</summary>
    public const float StaminaPerShoot = 2f;

    /// <summary>Running speed between waypoints, units per second.</summary>
    public const float MovementSpeed = 3f;

    /// <summary>Half the width of the wizard's robe at its hem, which an obstacle hop must carry clear.</summary>
    public const float HemRadius = 0.45f;

    /// <summary>How fast the stamina bar eases towards the stamina (per second).</summary>
    public const float StaminaBarLerpSpeed = 8f;

    /// <summary>The stamina fraction under which the bar beats: where low stamina starts to narrow the meter's zones.</summary>
    public const float StaminaBarPulseBelow = Rules.TimingMeter.LowStaminaFraction;

    /// <summary>Stamina bar colours: yellow at half a reserve and below, red at a quarter and below.</summary>
    public static readonly ProgressColorData[] StaminaColors =
    [
        new(0.5f, Color.FromHex("#FFD23F")),
        new(0.25f, Color.FromHex("#E5534B")),
    ];
}
