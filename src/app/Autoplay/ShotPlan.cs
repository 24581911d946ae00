using Moonbrook.Game.Rules;

namespace Moonbrook.App.Autoplay;

/// <summary>
/// What one hold is meant to do: the grade aimed for, where in the meter to let go (a place
/// relative to the zones, so it follows them as low stamina narrows and moves them), and how many
/// full sweeps of the meter to hold through first. The hand is not perfect: a place near a zone's
/// edge sometimes lands the grade next to it.
/// </summary>
internal readonly record struct ShotPlan(FillBarSuccessType Grade, float Place, bool Upper, int Sweeps)
{
    public static ShotPlan Choose(ShotMood mood, Dice dice)
    {
        var (success, notBad) = mood switch
        {
            ShotMood.DuelToWin => (0.65f, 0.27f),
            ShotMood.DuelToLose => (0.07f, 0.23f),
            _ => (0.45f, 0.30f),
        };
        var roll = dice.Range(0f, 1f);
        var grade = roll < success ? FillBarSuccessType.Success : roll < success + notBad ? FillBarSuccessType.NotBad : FillBarSuccessType.Fail;
        var sweeps = dice.Chance(0.12f) ? (dice.Chance(0.2f) ? 2 : 1) : 0;
        var place = grade == FillBarSuccessType.Success ? dice.Range(-0.85f, 0.85f) : dice.Range(0.15f, 0.85f);
        return new ShotPlan(grade, place, dice.Chance(0.5f), sweeps);
    }

    /// <summary>The needle height to let go at, for the zones as the meter shows them now.</summary>
    public float Aim(MeterView meter)
    {
        var (greenLow, greenHigh) = meter.Green;
        var (yellowLow, yellowHigh) = meter.Yellow;
        switch (Grade)
        {
            case FillBarSuccessType.Success:
                return (greenLow + greenHigh) * 0.5f + Place * (greenHigh - greenLow) * 0.5f;
            case FillBarSuccessType.NotBad:
                return Upper ? Between(greenHigh, yellowHigh) : Between(yellowLow, greenLow);
            default:
                // Let go early or late; when one side has no room, the other.
                var early = yellowLow > 0.06f && (!Upper || yellowHigh > 0.94f);
                return early ? Between(0.02f, yellowLow) : Between(yellowHigh, 0.98f);
        }
    }

    private float Between(float low, float high) => low + (high - low) * Place;
}
