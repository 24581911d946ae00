/*
 * Checks the duel start card through one full showing: its numbers, its row of rival markers and
 * its timing. Each test starts a fresh PlayerDataHost, sets the count of beaten rivals where it
 * matters, builds the screen, then calls Show and steps the host through the animation. Waits are
 * put together from the screen's own constants, so the checks move with them if the delay, slide
 * or count changes.
 */
using System.Numerics;
using Moonbrook.Game.Content.Screens;
using Moonbrook.Game.Screens;
using Moonbrook.Game.Tests.PlayerData;

namespace Moonbrook.Game.Tests.DuelStart;

/// <summary>The card as laid out for the game, on a headless world with fresh player stats.</summary>
public sealed class DuelStartCardTests
{
    /// <summary>
    /// Rival accuracy is 55 plus one per win. Stamina fits 36 plus 1.25 per win with the fraction
    /// dropped: 5 wins give 42.25, shown as 42.
    /// </summary>
    [Theory]
    [InlineData(0, 55, 36)]
    [InlineData(1, 56, 37)]
    [InlineData(5, 60, 42)]
    [InlineData(8, 63, 46)]
    public void Shows_the_rivals_numbers_at_once_and_counts_the_players_up(int defeated, int rivalAccuracy, int rivalStamina)
    {
        using var data = new PlayerDataHost().Start();
        // Set before Build, since the rival's numbers are checked on the built screen before it is
        // shown.
        PlayerDataHost.Data.DefeatedOpponentCount = defeated;
        var screen = DuelStartScreenView.Build();
        Assert.Equal(rivalAccuracy, screen.OpponentAccuracy);
        Assert.Equal(rivalStamina, screen.OpponentStamina);
        // The starting upgrade levels.
        Assert.Equal(27, screen.PlayerAccuracy);
        Assert.Equal(16, screen.PlayerStamina);

        screen.Show();
        data.Host.Step();
        Assert.Equal(rivalAccuracy.ToString(), screen.TxtAccOpponent!.Value);
        Assert.Equal(rivalStamina.ToString(), screen.TxtStaminaOpponent!.Value);
        // The rival's name is drawn from the first frame and stays.
        var name = screen.EnemyName!.Value;
        Assert.Contains(name, DuelStartScreenView.RivalNames);

        // The player's numbers wait for their rows, which pop in once the card has arrived.
        data.Host.StepSeconds(UIDuelStartScreen.ShowDelay + UIDuelStartScreen.SlideSeconds - 0.05f);
        // Just short of the card's arrival, both counters still stand at zero.
        Assert.Equal("0", screen.TxtAccPlayer!.Value);
        Assert.Equal("0", screen.TxtStaminaPlayer!.Value);
        // The 0.1 makes up the 0.05 left out above and adds a little more; with the stagger and
        // half the counting time, the accuracy is caught strictly between 0 and 27.
        data.Host.StepSeconds(0.1f + UIDuelStartScreen.PopStagger + UIDuelStartScreen.CountSeconds / 2f);
        Assert.InRange(int.Parse(screen.TxtAccPlayer.Value), 1, 26);
        Assert.True(screen.AccuracyContainer!.LocalScale.X > 0.9f, "the row counts before it is in");
        data.Host.StepSeconds(UIDuelStartScreen.CountSeconds / 2f + 0.1f);
        Assert.Equal("27", screen.TxtAccPlayer.Value);
        Assert.Equal("16", screen.TxtStaminaPlayer.Value);
        Assert.Equal(name, screen.EnemyName.Value);
    }

    /// <summary>
    /// Seven markers make a cycle, so the next rival is the remainder of the count by 7: 9 wins
    /// give 2, 7 give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(6, 6)]
    // The boss of the last marker beaten: a new cycle with nothing crossed out.
    [InlineData(7, 0)]
    [InlineData(9, 2)]
    public void Crosses_out_the_beaten_rivals_and_marks_the_next(int defeated, int next)
    {
        using var data = new PlayerDataHost().Start();
        var screen = DuelStartScreenView.Build();
        var markers = screen.StageElements;
        Assert.Equal(7, markers.Count);
        var boss = markers[^1];
        Assert.True(boss.IsBoss);
        // Kept before anything is shown, as the look to compare with once the markers have been
        // repainted.
        var bossLook = boss.AuthoredLook;

        // A cycle that crossed the boss out first, so a new cycle must give it its own look back.
        PlayerDataHost.Data.DefeatedOpponentCount = 6 + 7;
        screen.Show();
        data.Host.StepSeconds(2f);
        PlayerDataHost.Data.DefeatedOpponentCount = defeated;
        screen.Show();
        data.Host.StepSeconds(2f);

        for (var i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            Assert.Equal(i < next, marker.IsCrossedOut);
            Assert.Equal(i >= next, marker.ImgIcon!.GameObject.ActiveSelf);
            // With 9 wins, markers 0 and 1 are crossed out in the default look, 2 is active, 3 to
            // 5 are default and the boss has its own look. The boss test comes before the next
            // test, so with 6 wins the boss is next and still keeps its own look.
            var look = i < next ? screen.DefaultSprite : marker.IsBoss ? bossLook : i == next ? screen.ActiveSprite : screen.DefaultSprite;
            Assert.Equal(look.Fill, marker.BGImage!.Color);
        }
    }

    [Fact]
    public void Slides_in_then_pops_its_parts_and_only_then_takes_presses()
    {
        using var data = new PlayerDataHost().Start();
        var screen = DuelStartScreenView.Build();
        var card = screen.Card!;
        Assert.False(screen.IsShown);
        Assert.False(screen.InputBlocker!.ActiveSelf);

        screen.Show();
        data.Host.Step();
        Assert.True(screen.IsShown);
        // Input is blocked from the first frame, while the card still waits at its resting place
        // with its parts at zero size.
        Assert.True(screen.InputBlocker.ActiveSelf);
        Assert.Equal(screen.DefaultAnchoredPosition, card.AnchoredPosition);
        Assert.Equal(Vector3.Zero, screen.StageElements[0].Transform.LocalScale);
        Assert.Equal(Vector3.Zero, screen.BtnDuel!.Transform.LocalScale);
        Assert.False(screen.BtnDuel.IsInteractable());

        data.Host.StepSeconds(UIDuelStartScreen.ShowDelay + UIDuelStartScreen.SlideSeconds);
        Assert.Equal(screen.ActivatedAnchoredPosition, card.AnchoredPosition);
        // Arriving is not enough: the button takes presses only after the parts have popped in,
        // within the next 0.8 seconds.
        Assert.False(screen.BtnDuel.IsInteractable());
        data.Host.StepSeconds(0.8f);
        Assert.True(screen.BtnDuel.IsInteractable());
        Assert.Equal(Vector3.One, screen.BtnDuel.Transform.LocalScale);
        Assert.Equal(Vector3.One, screen.StaminaContainer!.LocalScale);
        Assert.All(screen.StageElements, m => Assert.Equal(Vector3.One, m.Transform.LocalScale));

        screen.Hide();
        // Hiding disables the button at once, before the card has moved, while the blocker goes
        // only after the slide out.
        Assert.False(screen.BtnDuel.IsInteractable());
        data.Host.StepSeconds(UIDuelStartScreen.SlideSeconds + 0.05f);
        Assert.False(screen.IsShown);
        Assert.False(screen.InputBlocker.ActiveSelf);
        Assert.Equal(screen.DefaultAnchoredPosition, card.AnchoredPosition);
    }
}
