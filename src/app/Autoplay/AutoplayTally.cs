namespace Moonbrook.App.Autoplay;

/// <summary>Counts of what the bot did, so a run can show it went through the whole loop.</summary>
public sealed class AutoplayTally
{
    /// <summary>Holds the meter answered, by the grade aimed for (indexed by the grade's value).</summary>
    public int[] ShotsAimedAt { get; } = new int[3];

    public int DuelsStarted { get; set; }

    public int DuelsWon { get; set; }

    public int DuelsLost { get; set; }

    public int RewardsClaimed { get; set; }

    public int RewardsDeclined { get; set; }

    public int PracticeChosen { get; set; }

    public int UpgradesBought { get; set; }

    public override string ToString() =>
        $"shots aimed at fail/near miss/success {ShotsAimedAt[0]}/{ShotsAimedAt[1]}/{ShotsAimedAt[2]}, duels {DuelsStarted} "
        + $"(won {DuelsWon}, lost {DuelsLost}), rewards claimed {RewardsClaimed}, declined {RewardsDeclined}, "
        + $"practice chosen {PracticeChosen}, upgrades bought {UpgradesBought}";
}
