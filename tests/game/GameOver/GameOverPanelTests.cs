/*
 * Runs the game-over panel from opening to payout through GameOverPanelScene, which supplies the
 * canvas, player data and taps. The usual path is to open the panel, wait until the claim button
 * listens, tap a choice, then step until the completion is counted and the money has arrived.
 * Where the multiplier matters, the needle is pinned before opening so the result is known. Other
 * tests leave that path: a reopening, an unwatched ad, wrong parameters and a league table that
 * cannot scroll.
 */
using System.Numerics;
using Moonbrook.Game.Screens;
using TambleLog;

namespace Moonbrook.Game.Tests.GameOver;

public sealed class GameOverPanelTests
{
    [Theory]
    [InlineData(false, "TRY\nAGAIN")]
    [InlineData(true, "DUEL COMPLETED!")]
    public void The_result_names_itself_with_its_emoji_and_only_a_win_turns_the_halo(bool won, string headline)
    {
        using var scene = new GameOverPanelScene(adsAvailable: true, isLeaderboardActive: false);
        scene.OpenUntilReady(won, 50);
        var halo = scene.Layout.EmojiBackground;
        // The turn is measured from here and folded into -180 to 180, so passing a full circle
        // does no harm: from 350 to 62 the difference is -288, plus 540 is 252, less 180 is 72.
        var before = halo.Rotation2D;
        scene.Host.StepSeconds(1f);

        Assert.Equal(headline, scene.Layout.LevelCompleteMessage.Value);
        Assert.Same(won ? scene.Layout.VictoryEmoji : scene.Layout.DefeatEmoji, scene.Layout.EmojiImage.Texture);
        Assert.True(scene.Layout.EmojiArea.GameObject.ActiveInHierarchy);
        Assert.False(scene.Panel.LeaderboardTableElement!.GameObject.ActiveSelf);
        Assert.Equal(won, halo.GameObject.ActiveSelf);
        // A fifth of a turn a second, about the screen axis.
        if (won) Assert.Equal(72f, Math.Abs(((halo.Rotation2D - before) % 360f + 540f) % 360f - 180f), 1f);
    }

    [Fact]
    public void A_reward_left_to_the_panel_is_1000_to_1990_in_steps_of_ten()
    {
        using var scene = new GameOverPanelScene(adsAvailable: false, isLeaderboardActive: false);
        var rewards = new HashSet<int>();
        for (var i = 0; i < 20; i++)
        {
            // A reward of -1 asks the panel to draw one. It writes the amount back into the same
            // parameters, which is why they are read after opening.
            var parameters = scene.Open(true, -1);
            Assert.InRange(parameters.EarnedCoin, 1000, 1990);
            Assert.Equal(0, parameters.EarnedCoin % 10);
            rewards.Add(parameters.EarnedCoin);
            scene.Panel.ClosePanel();
        }
        // A hundred rewards are possible, so twenty draws with five or fewer different values
        // would mean the draw is stuck.
        Assert.True(rewards.Count > 5, "the reward is drawn, not fixed");
    }

    [Theory]
    // where the needle rests -> multiplier read
    [InlineData(-700f, 7)] // left of every field: the first
    [InlineData(700f, 9)] // right of every field: the last
    [InlineData(0f, 5)] // on the middle field
    public void The_needle_reads_the_field_it_is_over(float needleX, int multiplier)
    {
        using var scene = new GameOverPanelScene(adsAvailable: true, isLeaderboardActive: false);
        var fields = scene.Layout.MultiplierFields;
        // Gives the end fields values of their own so a reading tells which field was hit; the
        // middle one keeps its 5. This is done before opening, as the label checked at the end has
        // to show the new value.
        fields[0] = fields[0] with { MultiplierValue = 7 };
        fields[^1] = fields[^1] with { MultiplierValue = 9 };
        // Start and end of the sweep are the same point, so the needle stays put however long the
        // panel runs.
        scene.PinNeedle(needleX);

        scene.OpenUntilReady(true, 10);
        scene.Host.StepSeconds(0.5f);

        // With a base of 10 the three cases give 70, 90 and 50.
        Assert.Equal(10 * multiplier, scene.Panel.ResultEarnedAmount);
        Assert.Equal((10 * multiplier).ToString(), scene.Layout.MultipliedAmountText.Value);
        Assert.Equal("x7", fields[0].FieldText.Value);
    }

    [Theory]
    // the button pressed with the needle on an x3 field -> text after the press, coins paid
    [InlineData(true, "273", 273)]
    [InlineData(false, "91", 91)]
    public void A_claim_pays_the_multiplied_reward_and_no_thanks_the_base(bool claim, string shown, int paid)
    {
        using var scene = new GameOverPanelScene(adsAvailable: true, isLeaderboardActive: false);
        // Looks the field up by value, so the test does not depend on the order of the fields; 91
        // times 3 gives the 273 expected below.
        var x3 = Array.FindIndex(scene.Layout.MultiplierFields, f => f.MultiplierValue == 3);
        scene.PinNeedle(scene.FieldMiddle(x3));
        scene.OpenUntilReady(true, 91);
        Assert.Equal("273", scene.Layout.MultipliedAmountText.Value);
        Assert.Equal("91", scene.Panel.EarnedAmountText!.Value);
        // No thanks grows in two seconds after the expansion.
        Assert.True(scene.Host.StepUntil(() => scene.Layout.RejectButton.Transform.LocalScale.X >= 1f, 3f));

        scene.Tap(claim ? scene.Panel.ClaimButton! : scene.Layout.RejectButton);

        // Read before any further waiting: refusing puts the base amount back in place of the
        // multiplied one as soon as the press is taken.
        Assert.Equal(shown, scene.Layout.MultipliedAmountText.Value);
        Assert.False(scene.Layout.UiGroupWithAd.MultiplierArea.GameObject.ActiveSelf);
        Assert.False(scene.Panel.ClaimButton!.GameObject.ActiveSelf || scene.Layout.RejectButton.GameObject.ActiveSelf);
        // The payout is animated, so money and the rolled-down text are read only once the panel
        // has handed back.
        Assert.True(scene.Host.StepUntil(() => scene.Completions == 1, 5f));
        Assert.Equal(paid, scene.Money, 3);
        // The earned amount rolled away to nothing.
        Assert.Equal("0", scene.Panel.EarnedAmountText.Value);
    }

    [Fact]
    public void The_money_arrives_with_the_first_coin_and_the_panel_hands_back_a_second_after_the_last()
    {
        using var scene = new GameOverPanelScene(adsAvailable: false, isLeaderboardActive: false);
        scene.OpenUntilReady(true, 120);
        var coins = scene.Layout.MovingCoin.Coins;
        var currencyText = scene.Layout.CurrencyElement.CurrencyText!;
        Assert.Equal("0", currencyText.Value);

        scene.Tap(scene.Panel.ClaimButton!);
        // Stops on the first frame with any money. The checks below then show that the whole 120
        // came at once, with the first coin gone and the last still on its way.
        Assert.True(scene.Host.StepUntil(() => scene.Money > 0, 3f));

        Assert.Equal(120, scene.Money, 3);
        Assert.False(coins[0].GameObject.ActiveSelf);
        Assert.True(coins[^1].GameObject.ActiveSelf, "the last coin is still flying");
        Assert.Equal(0, scene.Completions);
        // The panel's own bar rolls up to the new money.
        Assert.True(scene.Host.StepUntil(() => currencyText.Value == "120", 1f));

        Assert.True(scene.Host.StepUntil(() => !coins[^1].GameObject.ActiveSelf, 2f));
        // 0.95 seconds is just short of the pause and 1.05 just past it, measured from the last
        // coin's landing.
        scene.Host.StepSeconds(0.95f);
        Assert.Equal(0, scene.Completions);
        scene.Host.StepSeconds(0.1f);
        Assert.Equal(1, scene.Completions);
        // Read again at the end, so coins landing after the first must not have added anything.
        Assert.Equal(120, scene.Money, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_buttons_wait_for_the_expansion_and_take_one_press(bool adsAvailable)
    {
        using var scene = new GameOverPanelScene(adsAvailable, isLeaderboardActive: false);
        scene.Open(true, 40);
        var claim = scene.Panel.ClaimButton!;

        // During the drop the claim does nothing.
        scene.Host.Step(5);
        Assert.False(claim.IsInteractable());
        // A tap too early must be lost, not kept for later: the panel still has to become ready
        // and wait for a second one.
        scene.Tap(claim);
        Assert.True(scene.Host.StepUntil(() => scene.Ready, 2f));
        Assert.All(scene.Panel.ShrinkedElements, e => Assert.Equal(1f, e.LocalScale.X, 3));
        Assert.Equal(Vector2.Zero, scene.Layout.TopArea.AnchoredPosition);

        scene.Tap(claim);
        // The needle stopped where the press landed; that is what gets paid.
        var paid = scene.Panel.ResultEarnedAmount;
        // The needle is not pinned here, so an amount that holds for 0.3 seconds shows that the
        // sweep has stopped.
        scene.Host.StepSeconds(0.3f);
        Assert.Equal(paid, scene.Panel.ResultEarnedAmount);
        Assert.False(claim.IsInteractable() || scene.Layout.RejectButton.IsInteractable());
        // Further taps on both buttons after the choice, followed by three spare seconds once it
        // completes, would reveal a second payout or completion.
        scene.Tap(claim);
        scene.Tap(scene.Layout.RejectButton);
        Assert.True(scene.Host.StepUntil(() => scene.Completions == 1, 5f));
        scene.Host.StepSeconds(3f);

        Assert.Equal(1, scene.Completions);
        Assert.Equal(paid, scene.Money, 3);
        // Without ads the base of 40 is paid as it is; with ads a multiplier is applied, so the
        // sum must differ.
        Assert.Equal(adsAvailable, paid != 40);
    }

    [Fact]
    public void Reopening_starts_shrunk_with_the_header_raised_and_no_thanks_at_once()
    {
        using var scene = new GameOverPanelScene(adsAvailable: true, isLeaderboardActive: false);
        // A full first round leaves the panel expanded, with its header down and a choice made,
        // which is the state the second opening has to clear.
        scene.OpenUntilReady(false, 30);
        Assert.True(scene.Host.StepUntil(() => scene.Layout.RejectButton.Transform.LocalScale.X >= 1f, 3f));
        scene.Tap(scene.Layout.RejectButton);
        Assert.True(scene.Host.StepUntil(() => scene.Completions == 1, 5f));
        scene.Panel.ClosePanel();

        scene.Open(true, 30);

        Assert.NotEmpty(scene.Panel.ShrinkedElements);
        // No frame has passed since Open, so the starting state must be set by the call itself and
        // not by an animation.
        Assert.All(scene.Panel.ShrinkedElements, e => Assert.Equal(Vector3.Zero, e.LocalScale));
        Assert.Equal(GameOverPanel.TopAreaRaisedPosition, scene.Layout.TopArea.AnchoredPosition);
        Assert.DoesNotContain(scene.Layout.RejectButton.Transform, scene.Panel.ShrinkedElements);
        Assert.Equal(Vector3.One, scene.Layout.RejectButton.Transform.LocalScale);
        Assert.True(scene.Panel.ClaimButton!.GameObject.ActiveSelf && scene.Layout.UiGroupWithAd.MultiplierArea.GameObject.ActiveSelf);
        Assert.True(scene.Host.StepUntil(() => scene.Ready, 2f));
    }

    [Fact]
    public void An_ad_that_was_not_watched_offers_the_choice_again()
    {
        using var scene = new GameOverPanelScene(adsAvailable: true, isLeaderboardActive: false);
        scene.OpenUntilReady(true, 20);

        // Reports the ad result directly, without a press or an ad. The panel must stay open for a
        // choice, with nothing paid and no completion even after three seconds.
        scene.Panel.OnAdResulted(false);

        Assert.True(scene.Panel.ClaimButton!.IsInteractable());
        Assert.Equal(0, scene.Money);
        scene.Host.StepSeconds(3f);
        Assert.Equal(0, scene.Completions);
    }

    [Fact]
    public void Other_parameters_are_refused_with_a_line()
    {
        using var scene = new GameOverPanelScene(adsAvailable: true, isLeaderboardActive: true);
        TamLog.IsDebugModeOn = true;
        try
        {
            // The content type name is the right one but the object is a plain PanelParams, so the
            // panel has to check the class and not the name.
            scene.Panel.OpenPanel(new TambleNavigation.Models.PanelParams(GameOverPanelParams.ContentTypeName));
        }
        finally
        {
            TamLog.IsDebugModeOn = false;
        }

        // The scene hides the panel when it builds it, so still being hidden means the refused
        // call never showed it.
        Assert.False(scene.Panel.GameObject.ActiveSelf);
        Assert.Contains(scene.Lines, l => l.Text.Contains("Panel params required for opening the GameOverPanel.", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 165f)]
    [InlineData(false, 50f)]
    public void The_league_table_climbs_before_the_choice_grows_in(bool adsAvailable, float tableY)
    {
        using var scene = new GameOverPanelScene(adsAvailable, isLeaderboardActive: true);
        scene.Open(false, 25);
        var table = scene.Panel.LeaderboardTableElement!;
        var rows = table.CompetitorsFrame!.CompetitorElements;
        // The size of the first league is where the player starts. With 50 players and a climb of
        // 8, for example, the stored position would be 42.
        var entry = table.LeagueData[0].PlayerCount;

        Assert.True(table.GameObject.ActiveInHierarchy);
        Assert.False(scene.Layout.EmojiArea.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(0f, tableY), ((RectTransform)table.Transform).AnchoredPosition);
        Assert.True(scene.Host.StepUntil(() => rows.Any(r => r.IsMoving), 2f), "the rows never moved");
        // Checked while the rows are moving: the claim button still has no size, so the expansion
        // waits for the table.
        Assert.Equal(Vector3.Zero, scene.Panel.ClaimButton!.Transform.LocalScale);
        Assert.False(scene.Ready);

        Assert.True(scene.Host.StepUntil(() => scene.Ready, 5f));
        Assert.DoesNotContain(rows, r => r.IsMoving);
        Assert.Equal(entry - table.Progress!.ProgressAmount, Flow.PlayerData.Instance.LeaderboardPosition);
        Assert.True(table.Progress.ProgressAmount > 0);
    }

    [Theory]
    [InlineData(true)] // two rows left in the window
    [InlineData(false)] // no names for the rows
    public void A_league_table_that_cannot_scroll_still_lets_the_panel_expand(bool fewRows)
    {
        using var scene = new GameOverPanelScene(adsAvailable: true, isLeaderboardActive: true);
        var frame = scene.Panel.LeaderboardTableElement!.CompetitorsFrame!;
        // Both cases leave the table with too little to animate, either rows or names, so nothing
        // may wait for a climb that never ends.
        if (fewRows) frame.CompetitorElements = frame.CompetitorElements[..2];
        else frame.Database = null;

        // Fails by itself after ten seconds if the panel is still waiting for the table.
        scene.OpenUntilReady(false, 25);

        Assert.All(scene.Panel.ShrinkedElements, e => Assert.Equal(1f, e.LocalScale.X, 3));
    }
}
