namespace Moonbrook.Game.Rules;

/// <summary>
/// The next rival's numbers, which grow with every rival the player has defeated: accuracy is
/// its chance in percent of hitting, stamina sets how long it charges a shot. A cycle of stage
/// markers counts the rivals off and starts again after the last.
/// </summary>
public static class RivalStrength
{
    public const int StartingAccuracy = 55;
    public const int StartingStamina = 36;
    public const float StaminaPerRivalDefeated = 1.25f;

    public const float MinChargeSeconds = 1f;
    public const float MaxChargeSeconds = 2.5f;

    /// <summary>The stamina at which a charge takes a second.</summary>
    private const float ChargeStamina = 50f;

    public static int Accuracy(int rivalsDefeated) => rivalsDefeated + StartingAccuracy;

    /// <summary>Grows by 1.25 a rival, the product truncated.</summary>
    public static int Stamina(int rivalsDefeated) => (int)(rivalsDefeated * StaminaPerRivalDefeated) + StartingStamina;

    /// <summary>Seconds one charge takes: 50 / stamina, kept within 1 to 2.5.</summary>
    public static float ChargeSeconds(float stamina) => Math.Clamp(ChargeStamina / stamina, MinChargeSeconds, MaxChargeSeconds);

    /// <summary>The marker of the next rival among <paramref name="markerCount"/>; the ones before it are beaten.</summary>
    public static int NextMarker(int rivalsDefeated, int markerCount) => rivalsDefeated % markerCount;
}
