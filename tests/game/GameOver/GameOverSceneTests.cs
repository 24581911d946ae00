/*
 * Plays duels to their end in the assembled game scene and checks the game over panel that
 * follows. The first test wins by completing the level directly, then follows the claim from the
 * locked button to the booked money and the next training level. The second loses two duels in one
 * scene through RecordOpening and compares what the two openings draw. RecordOpening leads from
 * training into the duel and back again, so one call can follow another. Money and league rank
 * live in static player data, so the amounts are checked against a value read beforehand.
 */
using Moonbrook.Game.Content.Screens;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Screens;
using Moonbrook.Game.Combat;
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
        // Two things must hold before the touch: the duel has reported its start, and the
        // crossfade object is inactive again.
        Assert.True(scene.Host.StepUntil(() => scene.Count("GameStarted") == 1 && !scene.Rig.Crossfade.GameObject.ActiveSelf, 10f));
        scene.TouchToStart();
        // Emptied a second time so that the duel's own GameStarted is gone. The wait for one
        // GameStarted near the end then means the training level, and the recorded event list
        // begins with LevelComplete.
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
        // The button is visible but locked at first. It has to unlock by itself within the six
        // seconds waited for below.
        Assert.False(claim.IsInteractable());

        Assert.True(scene.Host.StepUntil(claim.IsInteractable, 6f), "the claim never became pressable");
        var table = panel.LeaderboardTableElement;
        Assert.Equal("BRONZE LEAGUE", table.LeagueIndicatorText!.Value);
        // A new player enters the first league at its last place, which equals the player count,
        // so the stored rank is that count less the places climbed. With 50 players and a climb of
        // 7 it would be 43.
        Assert.Equal(table.LeagueData[0].PlayerCount - table.Progress!.ProgressAmount, Flow.PlayerData.Instance.LeaderboardPosition);
        // The rank is already stored at this point, but the money must stay untouched until the
        // claim is pressed.
        Assert.Equal(moneyBefore, (double)Flow.PlayerData.Money, 3);

        // The tap goes to the centre of the button on the screen, so it passes through the game's
        // own input handling.
        scene.Host.Tap(((RectTransform)claim.Transform).ScreenRect.Center);
        var paid = panel.ResultEarnedAmount;
        // Income level 10 with the default economy gives 91 coins, times the field under the needle.
        Assert.Contains(paid / 91, GameOverView.Multipliers);
        // Together with the check above, this pins the payout to a whole multiple of the base
        // amount: 182 leaves nothing over, 183 would leave 1 and fail.
        Assert.Equal(0, paid % 91);
        Assert.Equal(paid.ToString(), panel.Layout.MultipliedAmountText.Value);

        // The wait ends in the first step that shows more money, so the equality after it holds
        // only if the whole amount is booked at once and not coin by coin.
        Assert.True(scene.Host.StepUntil(() => (double)Flow.PlayerData.Money > moneyBefore, 3f));
        Assert.Equal(moneyBefore + paid, (double)Flow.PlayerData.Money, 3);
        Assert.True(scene.Rig.Panels.CompareActiveContentType(GameContentTypes.GameOverPanel), "the panel waits for its last coin");
        Assert.DoesNotContain("GameEnded(True)", scene.EventNames);

        Assert.True(scene.Host.StepUntil(() => scene.Count("GameStarted") == 1, 10f));
        Assert.Equal(["LevelComplete(True)", "Completed(True)", "GameEnded(True)", "Disposing", "Loaded(True)", "GameStarted"], scene.LevelEvents);
        Assert.True(scene.Level!.IsTrainingLevel);
        Assert.False(panel.GameObject.ActiveSelf);
        // Closing must leave these elements at scale 0, ready to grow in again at the next
        // opening.
        Assert.All(panel.ShrinkedElements, e => Assert.Equal(0f, e.LocalScale.X));
        // Two more seconds of play show that nothing is paid a second time after the panel has
        // closed.
        scene.Host.StepSeconds(2f);
        Assert.Equal(moneyBefore + paid, (double)Flow.PlayerData.Money, 3);
    }

    [Fact]
    public void Every_opening_of_the_game_over_panel_looks_like_the_first()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        scene.TouchToStart();
        // The view is fetched before its first opening, so the recording can watch it turn active.
        var panel = (GameOverPanel)scene.Rig.Panels.GetPanelView(GameContentTypes.GameOverPanel)!;
        // The same climb both times, so both openings run on the same clock.
        scene.Rig.Panels.Opening += contentType =>
        {
            // Seeded at both openings and not just once, because the first recording uses up
            // random draws and the second would otherwise carry on from a different state.
            if (contentType == GameContentTypes.GameOverPanel) Rng.Seed(11);
        };

        var first = RecordOpening(scene, panel);
        var second = RecordOpening(scene, panel);

        // Frames are matched by index, counted from the step in which the panel turned active, so
        // an animation that starts one frame later already shows as a difference.
        for (var frame = 0; frame < first.Count; frame++)
            Assert.True(first[frame] == second[frame], $"frame {frame}:\n first:  {first[frame]}\n second: {second[frame]}");
    }

    // Duel lost, panel recorded frame by frame until it takes presses, then no thanks and back to training.
    // "No thanks" is left out: once grown on the first opening it shows at once on the later ones.
    private static List<string> RecordOpening(GameSceneHost scene, GameOverPanel panel)
    {
        scene.Rig.Game.LoadDuelLevel();
        // The pattern is also false while there is no level, so the wait spans the gap between the
        // old level and the new one.
        Assert.True(scene.Host.StepUntil(() => scene.Level is { IsTrainingLevel: false } && !scene.Rig.Crossfade.GameObject.ActiveSelf, 10f));
        scene.TouchToStart();
        // The hit equals all the HP left, so the duel is lost through the game's own path and not
        // by completing the level from the test.
        PlayerBehaviour.Instance!.Damage(PlayerBehaviour.Instance.CurrentHp, 0);
        Assert.True(scene.Host.StepUntil(() => panel.GameObject.ActiveSelf, 20f), "the panel never opened");

        var frames = new List<string>();
        var reject = panel.Layout!.RejectButton;
        var header = panel.Layout.TopArea;
        while (!reject.IsInteractable())
        {
            // The cap turns a panel that never unlocks into a failure with a message instead of an
            // endless loop.
            Assert.True(frames.Count < 900, "the panel never took presses");
            var drawn = DrawnUi.Collect();
            // Graphics with a visibility under 0.02 count as unseen, so a nearly finished or
            // barely begun fade does not trip the checks below.
            var seen = drawn.Where(d => DrawnUi.Seen(drawn, d.Graphic) >= 0.02f && !d.Graphic.Transform.IsChildOf(reject.Transform)).ToList();
            // Nothing of the display under the panel shows through its dimming.
            Assert.DoesNotContain(seen, d => d.IsUnder("HudCanvas"));
            // Until the header has landed the panel shows its dimming and the header alone.
            if (header.AnchoredPosition.Y > 0f)
                Assert.All(seen, d => Assert.True(d.Name == "Dim" || d.Graphic.Transform.IsChildOf(header), d.Name + " shows before the header landed"));
            // A frame is kept as the names and rectangles of what is seen, rounded to whole units,
            // such as "Dim@0,0,100,200". Drift of a fraction that rounds away makes no difference,
            // but a changed draw order does.
            frames.Add(string.Join(" | ", seen.Select(d => $"{d.Name}@{d.ScreenRect.X:0},{d.ScreenRect.Y:0},{d.ScreenRect.Width:0},{d.ScreenRect.Height:0}")));
            scene.Host.Step();
        }

        // The button takes presses before it has grown, so the tap waits for full size.
        Assert.True(scene.Host.StepUntil(() => reject.Transform.LocalScale.X >= 1f, GameOverPanel.RejectButtonDelay + 1f), "no thanks never grew in");
        scene.Host.Tap(((RectTransform)reject.Transform).ScreenRect.Center);
        // Back in a running training level, the scene is ready for the next call.
        Assert.True(scene.Host.StepUntil(() => scene.Level is { IsTrainingLevel: true } && !scene.Rig.Crossfade.GameObject.ActiveSelf, 15f));
        scene.TouchToStart();
        return frames;
    }
}
