namespace Moonbrook.Game.Rules;

/// <summary>
/// What one shot comes to: the grade it was fired with and the grade it lands with. A success
/// always hits and a miss never does; a near miss hits or lands as a miss. A hit in a duel
/// hurts the other wizard and is worth points to its target and coins to its shooter.
/// </summary>
public readonly record struct ShotOutcome(FillBarSuccessType Fired, FillBarSuccessType Landed)
{
    public const int SuccessDamage = 20;
    public const int NotBadDamage = 8;
    public const int SuccessPoints = 3;
    public const int NotBadPoints = 1;

    /// <summary>The highest of the player's draws (whole numbers 0 to 99) at which a near miss still hits: a 31 % chance.</summary>
    public const int NearMissHitDraw = 30;

    public bool Hits => Landed != FillBarSuccessType.Fail;

    /// <summary>Damage the other wizard takes in a duel.</summary>
    public int Damage => DamageOf(Landed);

    /// <summary>Points the target and the goal bar count.</summary>
    public int Points => PointsOf(Landed);

    /// <summary>A shot of <paramref name="fired"/> whose near miss, if it is one, hits or not.</summary>
    public static ShotOutcome Of(FillBarSuccessType fired, bool nearMissHits) =>
        new(fired, fired == FillBarSuccessType.NotBad && !nearMissHits ? FillBarSuccessType.Fail : fired);

    /// <summary>The player's shot of a graded release: only a near miss draws, and hits on 0 to 30.</summary>
    public static ShotOutcome OfPlayer(FillBarSuccessType grade, IRandomSource random) =>
        Of(grade, grade == FillBarSuccessType.NotBad && random.Range(0, 100) <= NearMissHitDraw);

    /// <summary>
    /// The rival's next shot at an accuracy A in percent: a draw of 0 to 99 at or below A hits, and
    /// a second such draw makes the hit a success; its near misses always hit.
    /// </summary>
    public static ShotOutcome OfRival(float accuracy, IRandomSource random)
    {
        if (accuracy < random.Range(0, 100)) return Of(FillBarSuccessType.Fail, false);
        return Of(accuracy >= random.Range(0, 100) ? FillBarSuccessType.Success : FillBarSuccessType.NotBad, true);
    }

    public static int DamageOf(FillBarSuccessType landed) => landed switch
    {
        FillBarSuccessType.Success => SuccessDamage,
        FillBarSuccessType.NotBad => NotBadDamage,
        _ => 0,
    };

    public static int PointsOf(FillBarSuccessType landed) => landed switch
    {
        FillBarSuccessType.Success => SuccessPoints,
        FillBarSuccessType.NotBad => NotBadPoints,
        _ => 0,
    };

    /// <summary>Coins the player earns for it at an income level.</summary>
    public int Coins(int incomeLevel, EconomySettings settings) => Economy.ShotCoins(Landed, incomeLevel, settings);
}
