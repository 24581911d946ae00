/*
 * Checks how a shot goes from the grade it was fired with to the grade it lands with, for the
 * player and for the rival. A player's near miss needs one more draw to hit, while a rival's shot
 * lands exactly as graded. Damage, points and coins follow the landed grade. ScriptedRandom feeds
 * chosen draws and records the ranges asked for; SeededRandom serves the frequency test.
 */
using Moonbrook.Game.Rules.Tests.Support;

namespace Moonbrook.Game.Rules.Tests.Shots;

public sealed class ShotOutcomeTests
{
    [Theory]
    // graded release, the near miss's draw (-1: none is drawn) -> landed grade, duel damage, points, coins at income level 10
    [InlineData(FillBarSuccessType.Success, -1, FillBarSuccessType.Success, 20, 3, 18)]
    [InlineData(FillBarSuccessType.NotBad, 0, FillBarSuccessType.NotBad, 8, 1, 9)]
    [InlineData(FillBarSuccessType.NotBad, 30, FillBarSuccessType.NotBad, 8, 1, 9)] // the highest draw that hits
    [InlineData(FillBarSuccessType.NotBad, 31, FillBarSuccessType.Fail, 0, 0, 0)]
    [InlineData(FillBarSuccessType.NotBad, 99, FillBarSuccessType.Fail, 0, 0, 0)]
    [InlineData(FillBarSuccessType.Fail, -1, FillBarSuccessType.Fail, 0, 0, 0)]
    public void A_players_shot_lands_by_its_grade_and_a_near_miss_by_its_draw(
        FillBarSuccessType grade, int draw, FillBarSuccessType landed, int damage, int points, int coins)
    {
        // A draw of -1 in the table stands for an empty script.
        var random = new ScriptedRandom(draw < 0 ? [] : [draw]);
        var shot = ShotOutcome.OfPlayer(grade, random);

        Assert.Equal(grade, shot.Fired);
        Assert.Equal(landed, shot.Landed);
        Assert.Equal(landed != FillBarSuccessType.Fail, shot.Hits);
        Assert.Equal(damage, shot.Damage);
        Assert.Equal(points, shot.Points);
        Assert.Equal(coins, shot.Coins(10, EconomySettings.Default));
        // The recorded ranges show that a success or a fail uses no random number and a near miss
        // exactly one.
        Assert.Equal(draw < 0 ? [] : [(0, 100)], random.Ranges);
    }

    /// <summary>
    /// A draw equal to the accuracy still passes. Failing the first draw ends the shot as a fail
    /// with no second draw; failing only the second makes it a near miss.
    /// </summary>
    [Theory]
    // accuracy, draws -> grade fired and landed
    [InlineData(55f, new[] { 55, 55 }, FillBarSuccessType.Success)]
    [InlineData(55f, new[] { 0, 56 }, FillBarSuccessType.NotBad)]
    [InlineData(55f, new[] { 56 }, FillBarSuccessType.Fail)]
    [InlineData(99f, new[] { 99, 99 }, FillBarSuccessType.Success)]
    public void The_rivals_shot_is_graded_by_two_draws_against_its_accuracy(float accuracy, int[] draws, FillBarSuccessType grade)
    {
        var shot = ShotOutcome.OfRival(accuracy, new ScriptedRandom(draws));
        Assert.Equal(new ShotOutcome(grade, grade), shot);
    }

    // Both draws take whole numbers 0 to 99 with both ends: a success is ((A + 1) / 100)^2, a near miss ((A + 1) / 100) x (1 - (A + 1) / 100).
    [Theory]
    [InlineData(99f, 1.0, 0.0)]
    [InlineData(55f, 0.3136, 0.2464)]
    [InlineData(-1f, 0.0, 0.0)]
    public void The_rival_grades_its_shots_by_its_accuracy(float accuracy, double success, double nearMiss)
    {
        var random = new SeededRandom(7);
        // With 40,000 shots the standard error is at most 0.0025, well inside the tolerance of
        // 0.01, and the fixed seed makes the result repeatable.
        const int shots = 40_000;
        var counts = new int[3];
        // The grade serves as the array index, so its values must stay within 0 to 2.
        for (var i = 0; i < shots; i++) counts[(int)ShotOutcome.OfRival(accuracy, random).Fired]++;
        Assert.Equal(success, counts[(int)FillBarSuccessType.Success] / (double)shots, 0.01);
        Assert.Equal(nearMiss, counts[(int)FillBarSuccessType.NotBad] / (double)shots, 0.01);
        // The tolerance alone would let 400 shots go astray, so accuracy 99 is also checked
        // exactly.
        if (success == 1.0) Assert.Equal(shots, counts[(int)FillBarSuccessType.Success]);
    }
}
