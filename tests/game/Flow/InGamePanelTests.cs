/*
 * Opens the in-game panel at several player levels and checks the caption each one gives.
 */
using Moonbrook.Game.Content.Screens;
using TambleNavigation.Models;

namespace Moonbrook.Game.Tests.LevelFlow;

public sealed class InGamePanelTests
{
    [Theory]
    [InlineData(1, "LEVEL 1")]
    [InlineData(2, "LEVEL 2")]
    [InlineData(12, "LEVEL 12")]
    public void Names_the_player_level(int level, string caption)
    {
        using var flow = new FlowHost();
        Moonbrook.Game.Flow.PlayerData.Instance.PlayerLevel = level;
        // No frame is stepped after this, so the caption must already be set when Open returns.
        var panel = ScreenViews.InGame(UiFactory.CreateCanvas("Canvas").Transform);
        panel.Open(new PanelParams("InGamePanel"));
        Assert.Equal(caption, panel.GameObject.GetComponentInChildren<Text>()!.Value);
    }
}
