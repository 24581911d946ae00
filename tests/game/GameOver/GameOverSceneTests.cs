using Moonbrook.Engine;
using Moonbrook.Game.Content.Screens;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Screens;
using Moonbrook.Game.Tests.Scenes;

namespace Moonbrook.Game.Tests.GameOver;

public sealed class GameOverSceneTests
{
    [Fact]
    public void A_won_duel_climbs_the_league_pays_the_claim_and_returns_to_training()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        scene.TouchToStart();
        scene.Events.Clear();
        scene.Rig.Game.LoadDuelLevel();
        Assert.True(scene.Host.StepUntil(() => scene.Count("GameStarted") == 1 && !scene.Rig.Crossfade.GameObject.ActiveSelf, 10f));
        scene.TouchToStart();
        scene.Events.Clear();
        var moneyBefore = (double)Flow.PlayerData.Money;

        // The duel is decided as a win, whoever decides it.
        scene.Level!.Complete(true, 1.5f);
        Assert.True(scene.Host.StepUntil(() => scene.Rig.Panels.CompareActiveContentType(GameContentTypes.GameOverPanel), 5f));
        var panel = Assert.IsType<GameOverPanel>(scene.Rig.Panels.ActivePanelView);
        var claim = panel.ClaimButton!;
        Assert.Equal("DUEL COMPLETED!", panel.Layout!.LevelCompleteMessage.Value);
        Assert.True(panel.LeaderboardTableElement!.GameObject.ActiveInHierarchy);
        Assert.False(panel.Layout.EmojiArea.GameObject.ActiveSelf);
        Assert.True(panel.Layout.UiGroupWithAd.GroupMainObject.ActiveSelf);
        Assert.False(claim.IsInteractable());

        Assert.True(scene.Host.StepUntil(claim.IsInteractable, 6f), "the claim never became pressable");
        var table = panel.LeaderboardTableElement;
        Assert.Equal("BRONZE LEAGUE", table.LeagueIndicatorText!.Value);
        Assert.Equal(table.LeagueData[0].PlayerCount - table.Progress!.ProgressAmount, Flow.PlayerData.Instance.LeaderboardPosition);
        Assert.Equal(moneyBefore, (double)Flow.PlayerData.Money, 3);

        scene.Host.Tap(((RectTransform)claim.Transform).ScreenRect.Center);
        var paid = panel.ResultEarnedAmount;
        // Income level 10 with the default economy gives 91 coins, times the field under the needle.
        Assert.Contains(paid / 91, GameOverView.Multipliers);
        Assert.Equal(0, paid % 91);
        Assert.Equal(paid.ToString(), panel.Layout.MultipliedAmountText.Value);

        Assert.True(scene.Host.StepUntil(() => (double)Flow.PlayerData.Money > moneyBefore, 3f));
        Assert.Equal(moneyBefore + paid, (double)Flow.PlayerData.Money, 3);
        Assert.True(scene.Rig.Panels.CompareActiveContentType(GameContentTypes.GameOverPanel), "the panel waits for its last coin");
        Assert.DoesNotContain("GameEnded(True)", scene.EventNames);

        Assert.True(scene.Host.StepUntil(() => scene.Count("GameStarted") == 1, 10f));
        Assert.Equal(["LevelComplete(True)", "Completed(True)", "GameEnded(True)", "Disposing", "Loaded(True)", "GameStarted"], scene.LevelEvents);
        Assert.True(scene.Level!.IsTrainingLevel);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.All(panel.ShrinkedElements, e => Assert.Equal(0f, e.LocalScale.X));
        scene.Host.StepSeconds(2f);
        Assert.Equal(moneyBefore + paid, (double)Flow.PlayerData.Money, 3);
    }
}
