/*
 * Plays the training level and the duel in a headless scene and checks the order of level events,
 * the panels shown and the player data. A test builds its own GameSceneHost, waits until the first
 * level is playable, then drives it with touches and LoadDuelLevel. The host's Events list is the
 * shared evidence: waits count GameStarted in it, so clearing it changes the number a later wait
 * must look for. GameStarted is raised behind the closed fade, so most waits also require the fade
 * to be gone before play goes on.
 */
using Moonbrook.Game.Content.Levels;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Screens;

namespace Moonbrook.Game.Tests.Scenes;

public sealed class LevelLoopTests
{
    [Fact]
    public void Level_starts_behind_the_fade_and_play_begins_on_the_first_press()
    {
        using var scene = new GameSceneHost().UntilPlayable();

        Assert.Equal(["Loaded(True)", "GameStarted"], scene.LevelEvents);
        // Covered was stored when the event fired, so it can be true although the fade has gone by
        // now. Single also fails if the event came twice.
        Assert.True(scene.Events.Single(e => e.Event == "Loaded(True)").Covered);
        Assert.True(scene.Events.Single(e => e.Event == "GameStarted").Covered);
        Assert.True(scene.Level!.IsTrainingLevel);
        Assert.Equal(1, Flow.PlayerData.Instance.PlayerLevel);

        // Nothing starts by itself: the hold prompt waits for a touch.
        scene.Host.StepSeconds(2f);
        Assert.Equal(0, scene.Count("Started(True)"));
        // The search includes inactive objects, so a hidden prompt fails the next assertion
        // instead of coming back as null here.
        var hold = scene.Rig.Tutorials.GameObject.GetComponentInChildren<HoldTutorial>(includeInactive: true)!;
        Assert.True(hold.GameObject.ActiveInHierarchy);
        Assert.Equal("HOLD TO SHOOT", hold.Text!.Value);

        scene.TouchToStart();
        Assert.Equal(1, scene.Count("Started(True)"));
        Assert.False(hold.GameObject.ActiveSelf);
        Assert.False(scene.Rig.Tutorials.HasActiveTutorial);
        Assert.True(scene.Rig.Panels.CompareActiveContentType(GameContentTypes.InGamePanel));
    }

    [Fact]
    public void Leaving_training_for_the_duel_tears_it_down_without_a_reward()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        scene.TouchToStart();
        // Kept before the switch, because scene.Level returns the duel afterwards and could not
        // show that training is gone.
        var training = scene.Level!;
        var money = Flow.PlayerData.Money;
        // Drops the first level's GameStarted, so a count of 1 below means the duel's.
        scene.Events.Clear();

        scene.Rig.Game.LoadDuelLevel();
        Assert.True(scene.Host.StepUntil(() => scene.Count("GameStarted") == 1 && !scene.Rig.Crossfade.GameObject.ActiveSelf, 10f));

        Assert.Equal(["Disposing", "Loaded(False)", "GameStarted"], scene.LevelEvents);
        Assert.DoesNotContain("Panel GameOverPanel", scene.EventNames);
        Assert.True(scene.Rig.Panels.CompareActiveContentType(GameContentTypes.InGamePanel));
        Assert.False(training.IsAlive);
        Assert.False(scene.Level!.IsTrainingLevel);
        Assert.Equal(2, Flow.PlayerData.Instance.PlayerLevel);
        Assert.Equal(money, Flow.PlayerData.Money);
        Assert.True(Flow.PlayerData.Instance.FirstLevelCompleted);
    }

    [Fact]
    public void Decided_duel_pays_once_through_the_game_over_panel_and_returns_to_training()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        scene.TouchToStart();
        var staminaBar = Moonbrook.Game.Combat.PlayerBehaviour.Instance!.StaminaProgressBar!;
        Assert.True(staminaBar.IsShown);
        scene.Events.Clear();
        scene.Rig.Game.LoadDuelLevel();
        Assert.True(scene.Host.StepUntil(() => scene.Count("GameStarted") == 1 && !scene.Rig.Crossfade.GameObject.ActiveSelf, 10f));
        // Restarts the record at the loaded duel: the next GameStarted, again counted as 1,
        // belongs to the training level that follows the reward.
        scene.Events.Clear();
        scene.TouchToStart();
        // The duel's wizard spends the same stamina, and its bar shows from the duel's start.
        Assert.Same(staminaBar, Moonbrook.Game.Combat.PlayerBehaviour.Instance!.StaminaProgressBar);
        Assert.True(staminaBar.IsShown);

        // The player's shots fell the rival.
        var rival = Moonbrook.Game.Combat.OpponentBehaviour.Instance!;
        rival.Damage(rival.CurrentHp, 0);
        // The game-over panel waits for a choice; "no thanks" takes the base reward.
        scene.TakeTheBaseReward();
        Assert.True(scene.Host.StepUntil(() => scene.Count("GameStarted") == 1, 10f));
        // InGamePanel entries are filtered out, but GameOverPanel stays in, which pins it between
        // Completed and GameEnded.
        Assert.Equal(["Started(False)", "LevelComplete(True)", "Completed(True)", "Panel GameOverPanel", "GameEnded(True)", "Disposing",
            "Loaded(True)", "GameStarted"], scene.EventNames.Where(e => e != "Panel InGamePanel"));
        // Income level 10 with the default economy: 5 x (1 + 10 / 38 x 10) x 5 = 90.79.
        Assert.Equal(91.0, (double)Flow.PlayerData.Money, 3);
        Assert.Equal(1, Flow.PlayerData.Instance.DefeatedOpponentCount);
        Assert.Equal(1, Flow.PlayerData.Instance.PlayerLevel);
        Assert.Contains(scene.Lines, l => l.Text == "GameoverPanel");
    }

    [Fact]
    public void Every_round_of_the_loop_runs_its_steps_once()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        scene.TouchToStart();

        // Plays from a started training level through a won duel to the next started training
        // level. The closing touch leaves the state that the next call needs.
        List<string> PlayARound()
        {
            scene.Events.Clear();
            scene.Rig.Game.LoadDuelLevel();
            Assert.True(scene.Host.StepUntil(() => scene.Count("GameStarted") == 1 && !scene.Rig.Crossfade.GameObject.ActiveSelf, 10f));
            scene.TouchToStart();
            var rival = Moonbrook.Game.Combat.OpponentBehaviour.Instance!;
            rival.Damage(rival.CurrentHp, 0);
            scene.TakeTheBaseReward();
            // Events has not been cleared since the duel was requested, so training's start is the
            // round's second GameStarted.
            Assert.True(scene.Host.StepUntil(() => scene.Count("GameStarted") == 2 && !scene.Rig.Crossfade.GameObject.ActiveSelf, 10f));
            scene.TouchToStart();
            // LevelEvents is a lazy query over Events, so the copy keeps this round's result when
            // the next round clears the list.
            return scene.LevelEvents.ToList();
        }

        var first = PlayARound();
        Assert.Equal(["Disposing", "Loaded(False)", "GameStarted", "Started(False)", "LevelComplete(True)", "Completed(True)", "GameEnded(True)",
            "Disposing", "Loaded(True)", "GameStarted", "Started(True)"], first);
        Assert.Equal(first, PlayARound());
        Assert.Equal(2, Flow.PlayerData.Instance.DefeatedOpponentCount);
    }
}
