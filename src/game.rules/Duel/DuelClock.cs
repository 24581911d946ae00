namespace Moonbrook.Game.Rules;

/// <summary>
/// The duel's clock and its one decision. The clock counts down from its start value at half the
/// speed of scaled time, so a start value of 30 lasts a minute. The duel is decided once, while
/// the clock runs: by a wizard falling, or by the clock running out, when the player wins ties.
/// </summary>
public sealed class DuelClock
{
    /// <summary>The clock runs at this fraction of scaled time.</summary>
    public const float Speed = 0.5f;

    public float CountDown { get; private set; }

    public bool IsRunning { get; private set; }

    public bool IsDecided { get; private set; }

    /// <summary>The two fields the clock shows now.</summary>
    public (string First, string Second) Fields => DuelTexts.ClockFields(CountDown);

    /// <summary>Sets the clock to its start value.</summary>
    public void Wind(float startValue) => CountDown = startValue;

    /// <summary>A new duel: the clock wound, stopped and undecided.</summary>
    public void Reset(float startValue)
    {
        Wind(startValue);
        IsRunning = false;
        IsDecided = false;
    }

    public void Start() => IsRunning = true;

    public void Stop() => IsRunning = false;

    /// <summary>Runs the clock on by <paramref name="deltaTime"/> of scaled time; false once it has run out.</summary>
    public bool Tick(float deltaTime)
    {
        CountDown -= deltaTime * Speed;
        return CountDown > 0f;
    }

    /// <summary>True for the decision that counts, the first while the clock runs; it stops the clock. Later ones are ignored.</summary>
    public bool Decide()
    {
        if (IsDecided || !IsRunning) return false;
        IsDecided = true;
        IsRunning = false;
        return true;
    }

    /// <summary>Who wins when time runs out: the player, also on equal hit points.</summary>
    public static bool PlayerWinsOnTime(int playerHp, int rivalHp) => playerHp >= rivalHp;
}
