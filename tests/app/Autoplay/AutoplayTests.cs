using Moonbrook.App.Autoplay;
using Moonbrook.Engine;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Content.Scene;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Progression;
using Moonbrook.Game.Rules;
using Moonbrook.Game.Screens;
using Moonbrook.Gm.Settings;

namespace Moonbrook.App.Tests.Autoplay;

public class AutoplayTests
{
    // About sixteen minutes of play at 60 frames a second.
    private const int MostFrames = 60_000;

    /// <summary>
    /// The real scene on the headless host, offline, with the bot at the controls. What counts is
    /// what the game itself reports: the grades it gave, the duels it decided, the purchases and
    /// the result screens it closed.
    /// </summary>
    [Fact]
    public void The_bot_plays_the_whole_loop_by_itself()
    {
        Log.WriteToConsole = false;
        try
        {
            var host = new HeadlessHost(seed: 13);
            GameScene.Build(new GmSettings { Offline = true });
            var bot = new AutoplayDriver(13);
            host.Driver = bot;
            var grades = new HashSet<FillBarSuccessType>();
            var duels = new HashSet<bool>();
            int practice = 0, purchases = 0, resultsClosed = 0;
            FillBarController.OnFillBarResult += grade => grades.Add(grade);
            LevelBehaviour.Completed += won => duels.Add(won);
            UIDuelStartScreen.PracticeChosen += () => practice++;
            UpgradeController.SomethingUpgraded += _ => purchases++;
            InGameController.GameEnded += _ => resultsClosed++;
            bool SawEverything() => grades.Count == 3 && duels.Count == 2 && practice > 0 && purchases > 0
                && bot.Tally.RewardsClaimed > 0 && bot.Tally.RewardsDeclined > 0;

            for (var frame = 0; frame < MostFrames && !SawEverything(); frame += 60) host.Step(60);

            Assert.True(SawEverything(), $"after {Time.FrameCount} frames: grades {string.Join(",", grades)}, duels won/lost {string.Join(",", duels)}, "
                + $"practice {practice}, purchases {purchases}; the bot: {bot.Tally}");
            // Every result screen the bot left, it left through one of its two choices.
            Assert.InRange(bot.Tally.RewardsClaimed + bot.Tally.RewardsDeclined - resultsClosed, 0, 1);
            Assert.Equal(bot.Tally.UpgradesBought, purchases);
            Assert.True(PlayerData.Instance.AccuracyUpgradeLevel + PlayerData.Instance.StaminaUpgradeLevel + PlayerData.Instance.IncomeUpgradeLevel > 27 + 16 + 10);
        }
        finally
        {
            Log.WriteToConsole = true;
        }
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        Log.WriteToConsole = false;
        try
        {
            Assert.Equal(Play(seed: 4), Play(seed: 4));
            Assert.NotEqual(Play(seed: 4), Play(seed: 5));
        }
        finally
        {
            Log.WriteToConsole = true;
        }

        static string Play(int seed)
        {
            var host = new HeadlessHost(seed: seed);
            GameScene.Build(new GmSettings { Offline = true });
            var bot = new AutoplayDriver(seed);
            host.Driver = bot;
            host.Step(4000);
            return $"{bot.Tally} money {PlayerData.Money}";
        }
    }
}
